using System.Numerics;

namespace Senja.Game;

/// <summary>A vertical bob with a turn about the up axis; it never moves the weapon sideways.</summary>
public sealed class WeaponBobPD2 : WeaponBobBase
{
    public new const float INTERNAL_MULTIPLIER = 6.0f;

    public float bobbingSpeed = 0.1f;
    public float bobbingAmount = 0.05f;
    public float bobbingRotationAmount = 0.75f;
    public float vertBobbingAmount = 1f;

    protected override void OnFrame()
    {
        var (h, v) = Stick();
        BobPhase.Advance(ref timer, bobbingSpeed, h, v, out float s, out float w);
        float k = BobPhase.Strength(h, v);
        var here = Transform.LocalPosition;
        var target = new Vector3(here.X, initPos.Y + w * k * bobbingAmount * vertBobbingAmount, here.Z);
        Turn(initRot.Y + s * k * bobbingRotationAmount);
        EaseTo(target, INTERNAL_MULTIPLIER);
    }
}
