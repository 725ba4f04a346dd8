using Senja.Core;

namespace Senja.Game;

/// <summary>Tank-style walker: turns on "Horizontal", walks forward or back on "Vertical" through its character controller.</summary>
public sealed class PlayerMovement : Component
{
    public CharacterController? characterController;
    [AnimatorUses(Parameters = [AnimatorParameters.Speed], InChildren = true)]
    public Animator? animator;
    public float forwardMoveSpeed = 7.5f;
    public float backwardMoveSpeed = 3f;
    public float turnSpeed = 150f;

    protected override void OnCreate()
    {
        characterController = GetComponent<CharacterController>();
        animator = GetComponentInChildren<Animator>();
        Input.CursorLocked = true;
    }

    // Leaving the walker (another scene, another walker) must give the menus their pointer back.
    protected override void OnDeactivate() => Input.CursorLocked = false;

    protected override void OnFrame()
    {
        float h = Input.GetAxis("Horizontal");
        float v = Input.GetAxis("Vertical");
        this.Need(animator, nameof(animator)).SetFloat(AnimatorParameters.Speed, v);
        Transform.Rotate(MathUtil.Up, h * turnSpeed * Time.DeltaTime);
        if (v == 0f)
        {
            return;
        }

        float s = v > 0f ? forwardMoveSpeed : backwardMoveSpeed;
        this.Need(characterController, nameof(characterController)).SimpleMove(Transform.Forward * s * v);
    }
}
