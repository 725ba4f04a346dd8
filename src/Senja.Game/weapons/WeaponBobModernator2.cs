/*
 * Keeps its own rest position and phase, and each frame eases the weapon toward an offset from
 * that rest position.
 */
using System.Numerics;
using Senja.Core;

namespace Senja.Game;

/// <summary>A wide sideways bob with a double dip, standing on its own (no rotator).</summary>
public sealed class WeaponBobModernator2 : Component
{
    public const float INTERNAL_MULTIPLIER = 1.0f;

    public float bobMultiplier = 1f;
    public Transform? rig;
    public Vector3 initPos;
    public Vector3 initRot;
    public float timer;
    public float bobbingSpeed = 0.1f;
    public float bobbingAmount = 0.02f;
    public float bobbingRotationAmount = 3f;

    protected override void OnFirstFrame()
    {
        // Targets are built from this stored position, not the current one, so offsets do not pile
        // up from frame to frame.
        initPos = Transform.LocalPosition;
        if (rig is not null)
        {
            initRot = MathUtil.ToEuler(rig.LocalRotation);
        }
    }

    protected override void OnFrame()
    {
        float h = Input.GetAxis("Horizontal");
        float v = Input.GetAxis("Vertical");
        BobPhase.Advance(ref timer, bobbingSpeed, h, v, out float s, out float w);
        // The 1.5 widens both axes: at strength 1 and s = 1 the sideways offset is 0.03.
        float k = 1.5f * BobPhase.Strength(h, v);
        var target = new Vector3(initPos.X + s * k * bobbingAmount, initPos.Y + w * k * bobbingAmount, Transform.LocalPosition.Z);
        Transform.LocalPosition = VectorMath.Lerp(Transform.LocalPosition, target, Time.DeltaTime * INTERNAL_MULTIPLIER * bobMultiplier);
    }
}
