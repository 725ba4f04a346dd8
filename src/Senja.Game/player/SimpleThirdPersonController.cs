using Senja.Core;

namespace Senja.Game;

/// <summary>An animated character turned by "Horizontal"; its animation ("Walk", "Run") moves it.</summary>
public sealed class SimpleThirdPersonController : Component
{
    [AnimatorUses(Parameters = [AnimatorParameters.Walk, AnimatorParameters.Run])]
    public Animator? anim;
    public Rigidbody? rigid;
    public float Xinput;
    public float Yinput;

    protected override void OnFirstFrame()
    {
        anim = GetComponent<Animator>();
        rigid = this.Found(GetComponent<Rigidbody>(), "Rigidbody on this object");
        rigid.FreezeRotation = RotationLock.All;
    }

    protected override void OnFrame()
    {
        UpdateAnimatorValues();
        Xinput = Input.GetAxis("Horizontal");
        Yinput = Input.GetAxis("Vertical");
        Transform.Rotate(MathUtil.Up, 2f * Xinput);
    }

    /// <summary>Feeds the animator last frame's vertical input as "Walk" and left Shift as "Run".</summary>
    public void UpdateAnimatorValues()
    {
        var a = this.Need(anim, nameof(anim));
        a.SetFloat(AnimatorParameters.Walk, Yinput);
        a.SetBool(AnimatorParameters.Run, Input.GetKey(KeyCode.LeftShift));
    }
}
