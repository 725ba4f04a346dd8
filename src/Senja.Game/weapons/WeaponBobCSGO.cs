/*
 * Each frame builds a target from the rest position, the side bob and a clamped push, then eases
 * the weapon toward it. The push carries over between frames in frontBobMovementAmount.
 */
using System.Numerics;
using Senja.Core;

namespace Senja.Game;

/// <summary>A side-to-side bob with a short push forward while a movement key is held.</summary>
public sealed class WeaponBobCSGO : WeaponBobBase
{
    public new const float INTERNAL_MULTIPLIER = 6.0f;
    public const float FRONT_BOB_MULTIPLIER = 100.0f;

    public float frontBobMovementAmount;
    public float maxFrontBobMovement = 0.05f;
    public float frontBobbingSpeed = 1f;
    public float sideBobbingSpeed = 0.15f;
    public float sideBobbingAmount = 0.02f;

    protected override void OnFrame()
    {
        var (h, v) = Stick();
        float k = BobPhase.Strength(h, v);

        bool vertical = Input.GetKey(KeyCode.W) || Input.GetKey(KeyCode.S);
        bool horizontal = Input.GetKey(KeyCode.A) || Input.GetKey(KeyCode.D);
        // The axis is smoothed and can outlast the key, so both are tested: the push starts to
        // fall as soon as the key is released.
        if ((v != 0f && vertical) || (h != 0f && horizontal))
        {
            frontBobMovementAmount += k * frontBobbingSpeed * FRONT_BOB_MULTIPLIER;
        }
        else
        {
            frontBobMovementAmount = MathF.Max(0f, frontBobMovementAmount - frontBobbingSpeed * FRONT_BOB_MULTIPLIER);
        }

        // Scaled by the frame time every frame, so it settles instead of growing.
        frontBobMovementAmount *= Time.DeltaTime;
        // With k and frontBobbingSpeed at 1 and a 0.02 s frame, the first frame gives 100 * 0.02 =
        // 2, which is cut to 0.05.
        float f = Math.Clamp(frontBobMovementAmount, -maxFrontBobMovement, maxFrontBobMovement);

        BobPhase.Advance(ref timer, sideBobbingSpeed, h, v, out float s, out float w);
        var target = new Vector3(
            initPos.X + s * k * sideBobbingAmount + f,
            initPos.Y + 2f * w * k * sideBobbingAmount - f,
            initPos.Z - f);
        EaseTo(target, INTERNAL_MULTIPLIER * bobMultiplier);
    }
}
