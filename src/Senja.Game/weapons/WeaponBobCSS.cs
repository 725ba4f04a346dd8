using System.Numerics;
using Senja.Core;

namespace Senja.Game;

/// <summary>A figure-of-eight bob, faster and wider while sprinting.</summary>
public sealed class WeaponBobCSS : WeaponBobBase
{
    /// <summary>The phase runs this much faster while sprinting.</summary>
    internal const float SprintSpeed = 1.2f;

    /// <summary>The bob is this much wider while sprinting.</summary>
    internal const float SprintAmount = 1.5f;

    public float bobbingSpeed = 0.1f;
    public float bobbingAmount = 0.1f;

    protected override void OnFrame()
    {
        var (h, v) = Stick();
        bool sprint = Input.GetKey(KeyCode.LeftShift);
        BobPhase.Advance(ref timer, sprint ? bobbingSpeed * SprintSpeed : bobbingSpeed, h, v, out float s, out _);
        float k = BobPhase.Strength(h, v);
        float amount = sprint ? bobbingAmount * SprintAmount : bobbingAmount;
        var target = new Vector3(
            initPos.X + 0.5f * s * k * amount,
            initPos.Y - s * k * amount,
            Transform.LocalPosition.Z);
        EaseTo(target, INTERNAL_MULTIPLIER * bobMultiplier);
    }
}
