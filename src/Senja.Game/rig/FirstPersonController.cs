using System.Numerics;
using Senja.Core;

namespace Senja.Game;

/// <summary>
/// The player's body: walks on "Horizontal" and "Vertical", looks on "Mouse X" and "Mouse Y",
/// sprints on left Shift, jumps on Space, and falls under gravity. It reads input only while its
/// control set is shown, so the death, win and pause screens take the controls away.
/// </summary>
public sealed class FirstPersonController : Component
{
    /// <summary>Steepest look up or down, in degrees.</summary>
    internal const float PitchLimit = 85f;

    /// <summary>Downward speed kept while standing, so the body stays on slopes and steps.</summary>
    internal const float GroundStick = -2f;

    /// <summary>Longest single move, in metres: a long frame is walked in pieces so it cannot pass through a thin floor.</summary>
    internal const float MaxMoveStep = 0.2f;

    /// <summary>Fastest fall, m/s; it also bounds the pieces a frame's move is cut into.</summary>
    internal const float TerminalSpeed = 50f;

    public float walkSpeed = 4f;
    public float sprintSpeed = 7f;
    public float jumpHeight = 1.1f;
    public float gravity = 20f;
    public float sensitivity = 2f;
    public Transform? view;
    public SceneObject? controls;

    /// <summary>Seconds between footsteps at walking speed; sprinting steps faster in proportion.</summary>
    public float footstepRate = 0.5f;

    /// <summary>
    /// How far below the last ground it stood on the body may fall before it has left the level: then it
    /// dies, through its health, rather than falling for ever with no way back.
    /// </summary>
    public float fallOutDepth = 60f;

    private CharacterController? _body;
    private float _yaw;
    private float _pitch;
    private float _fallSpeed;
    private float _nextFootstep;
    private float _groundY;
    private bool _fellOut;

    /// <summary>True while the control set is shown.</summary>
    internal bool HasControl => controls is null || controls.ActiveInHierarchy;

    /// <summary>The current downward (negative) or upward speed, m/s.</summary>
    internal float VerticalSpeed => _fallSpeed;

    protected override void OnFirstFrame()
    {
        _body = this.Found(GetComponent<CharacterController>(), "CharacterController on this object");
        _yaw = MathUtil.Wrap180(Transform.EulerAngles.Y);
        _groundY = Transform.Position.Y;
    }

    protected override void OnFrame()
    {
        var body = this.Found(_body, "CharacterController on this object");
        bool control = HasControl;
        Input.CursorLocked = control;
        float dt = Time.DeltaTime;
        var move = Vector3.Zero;
        if (control)
        {
            Look();
            var wish = new Vector3(Input.GetAxis("Horizontal"), 0f, Input.GetAxis("Vertical"));
            if (wish.LengthSquared() > 1f)
            {
                wish = Vector3.Normalize(wish);
            }

            float speed = Input.GetKey(KeyCode.LeftShift) ? sprintSpeed : walkSpeed;
            move = Transform.TransformDirection(wish) * speed;
            if (body.IsGrounded && Input.GetKeyDown(KeyCode.Space))
            {
                _fallSpeed = MathF.Sqrt(2f * jumpHeight * gravity);
            }
        }

        _fallSpeed = MathF.Max(_fallSpeed - gravity * dt, -TerminalSpeed);
        var displacement = (move + new Vector3(0f, _fallSpeed, 0f)) * dt;
        int pieces = Math.Max(1, (int)MathF.Ceiling(displacement.Length() / MaxMoveStep));
        for (int i = 0; i < pieces; i++)
        {
            body.Move(displacement / pieces);
        }

        if (body.IsGrounded && _fallSpeed < GroundStick)
        {
            _fallSpeed = GroundStick;
        }

        FallOut(body);
        Footsteps(body, move);
    }

    private void FallOut(CharacterController body)
    {
        float y = Transform.Position.Y;
        if (body.IsGrounded)
        {
            _groundY = y;
        }
        else if (!_fellOut && y < _groundY - fallOutDepth && GetComponent<Health>() is { } health)
        {
            _fellOut = true;
            health.TakeDamage(health.value);
        }
    }

    protected override void OnDeactivate() => Input.CursorLocked = false;

    /// <summary>While walking on the ground, the footstep system on this object or a child (if any) plays a step at the footstep rate.</summary>
    private void Footsteps(CharacterController body, Vector3 move)
    {
        float speed = move.Length();
        if (!body.IsGrounded || speed < 0.1f || Time.Time < _nextFootstep || GetComponentInChildren<SmartFootstepSystem>() is not { } steps)
        {
            return;
        }

        _nextFootstep = Time.Time + footstepRate * MathF.Max(walkSpeed, 0.1f) / speed;
        steps.Footstep();
    }

    private void Look()
    {
        _yaw = MathUtil.Wrap180(_yaw + Input.GetAxis("Mouse X") * sensitivity);
        _pitch = Math.Clamp(_pitch - Input.GetAxis("Mouse Y") * sensitivity, -PitchLimit, PitchLimit);
        Transform.Rotation = MathUtil.FromEuler(0f, _yaw, 0f);
        if (view is not null)
        {
            view.LocalRotation = MathUtil.FromEuler(_pitch, 0f, 0f);
        }
    }
}
