/*
 * Fire only adds a kick to two running sums, CurrentRecoil1 for rotation and CurrentRecoil3 for
 * position. Each physics step shrinks both sums toward zero, then eases the position transform and
 * RotationOutput toward what is left, so the model chases a target that is itself returning to
 * rest.
 */
using System.Numerics;
using Senja.Core;

namespace Senja.Game;

/// <summary>The weapon model's recoil: each shot adds a kick that decays to rest; the display transforms follow it smoothly.</summary>
public sealed class New_Weapon_Recoil_Script : Component
{
    [Required]
    public Transform? RecoilPositionTranform;
    [Required]
    public Transform? RecoilRotationTranform;
    public float PositionDampTime;
    public float RotationDampTime;
    public float Recoil1;
    public float Recoil3;
    public Vector3 RecoilRotation;
    public Vector3 RecoilKickBack;
    public Vector3 RecoilRotation_Aim;
    public Vector3 RecoilKickBack_Aim;
    public Vector3 CurrentRecoil1;
    public Vector3 CurrentRecoil3;
    public Vector3 RotationOutput;
    public bool aim;

    /// <summary>Adds one kick; kicks add up until they decay.</summary>
    public void Fire()
    {
        var rotation = aim ? RecoilRotation_Aim : RecoilRotation;
        var kick = aim ? RecoilKickBack_Aim : RecoilKickBack;
        // X keeps its sign while Y and Z are random: a rotation of (-10, 4, 2) adds exactly -10 on
        // X but anything from -4 to 4 on Y.
        CurrentRecoil1 += new Vector3(rotation.X, Spread(rotation.Y), Spread(rotation.Z));
        CurrentRecoil3 += new Vector3(Spread(kick.X), Spread(kick.Y), kick.Z);
    }

    protected override void OnPhysicsStep()
    {
        float dt = Time.DeltaTime;
        // Lerp clamps its factor to 0..1, so a large Recoil1 clears the kick in one step without
        // overshooting.
        CurrentRecoil1 = VectorMath.Lerp(CurrentRecoil1, Vector3.Zero, Recoil1 * dt);
        CurrentRecoil3 = VectorMath.Lerp(CurrentRecoil3, Vector3.Zero, Recoil3 * dt);
        var position = this.Need(RecoilPositionTranform, nameof(RecoilPositionTranform));
        position.LocalPosition = VectorMath.Slerp(position.LocalPosition, CurrentRecoil3, PositionDampTime * dt);
        RotationOutput = VectorMath.Slerp(RotationOutput, CurrentRecoil1, RotationDampTime * dt);
        this.Need(RecoilRotationTranform, nameof(RecoilRotationTranform)).LocalRotation = MathUtil.FromEuler(RotationOutput);
    }

    private float Spread(float amount) => Random.Range(-amount, amount);
}
