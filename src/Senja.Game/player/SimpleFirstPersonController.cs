using System.Numerics;
using Senja.Core;

namespace Senja.Game;

/// <summary>
/// A rigid-body walker that moves in its own axes a fixed step per frame (strafing at half speed),
/// runs on left Shift and asks the footstep system on its object for a step at its footstep rate
/// while grounded.
/// </summary>
public sealed class SimpleFirstPersonController : Component
{
    public Rigidbody? rigid;
    public float Xinput;
    public float Yinput;
    public float movementSpeed = 8f;
    public float runMultiplier = 2f;
    public float footstepRate = 0.5f;
    public float groundCheckDistance;
    public float normalizedmovementSpeed;
    public float normalizedfootstepRate;
    public float nextFootstep;
    public bool isGrounded;

    protected override void OnFirstFrame()
    {
        rigid = this.Found(GetComponent<Rigidbody>(), "Rigidbody on this object");
        rigid.FreezeRotation = RotationLock.All;
        normalizedmovementSpeed = movementSpeed;
        normalizedfootstepRate = footstepRate;
        groundCheckDistance = this.Found(GetComponent<CapsuleCollider>(), "CapsuleCollider on this object").Height * 0.5f + 0.25f;
    }

    /// <summary>True when the ray from just above the object straight down meets a collider within <see cref="groundCheckDistance"/>.</summary>
    public bool Grounded() =>
        Physics.Raycast(Transform.Position + 0.1f * MathUtil.Up, -MathUtil.Up, out _, groundCheckDistance, Layers.All);

    protected override void OnFrame()
    {
        Xinput = Input.GetAxis("Horizontal");
        Yinput = Input.GetAxis("Vertical");
        isGrounded = Grounded();
        if (Xinput != 0f || Yinput != 0f)
        {
            bool run = Input.GetKey(KeyCode.LeftShift);
            movementSpeed = run ? normalizedmovementSpeed * runMultiplier : normalizedmovementSpeed;
            footstepRate = run ? normalizedfootstepRate / runMultiplier : normalizedfootstepRate;
            if (isGrounded && Time.Time > nextFootstep)
            {
                nextFootstep = Time.Time + footstepRate;
                this.Found(GetComponent<SmartFootstepSystem>(), "SmartFootstepSystem on this object").Footstep();
            }
        }

        Transform.Translate(new Vector3(Xinput * movementSpeed * 0.5f, 0f, Yinput * movementSpeed));
    }
}
