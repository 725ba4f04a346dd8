/*
 * Offsets the rest position by the bob phase and eases the weapon there, while the rotator gets
 * its angle directly, without easing.
 */
using System.Numerics;

namespace Senja.Game;

/// <summary>A sideways sway with a dip and a turn of the weapon about its up axis.</summary>
public sealed class WeaponBobModernator1 : WeaponBobBase
{
    public new const float INTERNAL_MULTIPLIER = 6.0f;

    public float bobbingSpeed = 0.1f;
    public float bobbingAmount = 0.02f;
    public float bobbingRotationAmount = 3f;

    protected override void OnFrame()
    {
        var (h, v) = Stick();
        BobPhase.Advance(ref timer, bobbingSpeed, h, v, out float s, out _);
        float k = BobPhase.Strength(h, v);
        // The absolute value dips the weapon on both sides of the sway: s of 1 or -1 with k = 1
        // lowers it by 0.015.
        var target = new Vector3(
            initPos.X + s * k * bobbingAmount,
            initPos.Y - 0.5f * MathF.Abs(s) * k * bobbingAmount * 1.5f,
            Transform.LocalPosition.Z);
        Turn(initRot.Y + s * k * bobbingRotationAmount);
        EaseTo(target, INTERNAL_MULTIPLIER * bobMultiplier);
    }
}
