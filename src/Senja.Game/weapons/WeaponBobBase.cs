using System.Numerics;
using Senja.Core;

namespace Senja.Game;

/// <summary>The weapon bobs share this: the rest pose, the phase and the rotator they may drive.</summary>
public abstract class WeaponBobBase : Component
{
    public const float INTERNAL_MULTIPLIER = 1.0f;

    public float bobMultiplier = 1f;
    public Transform? rig;
    public LocalRotator? rotator;
    public Vector3 initPos;
    public Vector3 initRot;
    public float timer;

    protected override void OnFirstFrame()
    {
        initPos = Transform.LocalPosition;
        if (rig is not null)
        {
            initRot = MathUtil.ToEuler(rig.LocalRotation);
        }

        if (rotator is not null)
        {
            rotator.Enabled = true;
        }
    }

    protected override void OnActivate()
    {
        if (rotator is not null)
        {
            rotator.Enabled = true;
        }
    }

    protected override void OnDeactivate()
    {
        if (rotator is not null)
        {
            rotator.Enabled = false;
        }
    }

    /// <summary>The smoothed stick: "Horizontal" and "Vertical".</summary>
    protected (float H, float V) Stick() => (Input.GetAxis("Horizontal"), Input.GetAxis("Vertical"));

    /// <summary>Eases the weapon toward <paramref name="target"/> by frame time × <paramref name="easing"/>.</summary>
    protected void EaseTo(Vector3 target, float easing) =>
        Transform.LocalPosition = VectorMath.Lerp(Transform.LocalPosition, target, Time.DeltaTime * easing);

    /// <summary>Turns the rotator to <paramref name="angle"/> degrees; the variants that turn need one.</summary>
    protected void Turn(float angle) => this.Need(rotator, nameof(rotator)).angleChanges = angle;
}
