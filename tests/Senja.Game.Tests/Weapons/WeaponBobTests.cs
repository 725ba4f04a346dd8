/*
 * Drives the weapon bob components through a headless host and checks the phase, position offset
 * and rotator angle they leave behind. Bob builds a weapon beside a separate pivot object, one
 * idle frame runs with the weapon at rest, then Walk holds the axes for a set number of frames.
 * Exact offsets are compared only where a huge multiplier or an ignored one lets the weapon reach
 * its target at once.
 */
using System.Numerics;
using Senja.Core;
using Senja.Game;
using Senja.Testing;

namespace Senja.Game.Tests.Weapons;

public sealed class WeaponBobTests
{
    private static readonly Vector3 Rest = new(0.2f, -0.2f, 0.4f);
    private readonly TestHost _t = new();

    /// <summary>
    /// Add runs the callback before the object joins the scene, so the rest position and the
    /// rotator are in place before the component's first frame. The test's own setup runs last and
    /// can override both.
    /// </summary>
    private T Bob<T>(Action<T>? setup = null) where T : Component, new()
    {
        var rotator = _t.Add<LocalRotator>("Pivot");
        return _t.Add<T>("Weapon", b =>
        {
            b.Transform.LocalPosition = Rest;
            if (b is WeaponBobBase based)
            {
                based.rotator = rotator;
            }

            setup?.Invoke(b);
        });
    }

    /// <summary>
    /// The axes stay held after this returns, so later frames keep walking until a call with zeros
    /// lets go.
    /// </summary>
    private void Walk(float h, float v, int frames)
    {
        _t.Input.SetAxis("Horizontal", h);
        _t.Input.SetAxis("Vertical", v);
        _t.Frame(frames);
    }

    [Fact]
    public void The_phase_advances_a_step_a_frame_not_a_second_and_stays_within_a_cycle()
    {
        var bob = Bob<WeaponBobModernator1>(b => b.bobbingSpeed = 0.5f);
        _t.Frame();
        Walk(0f, 1f, 10);
        // Ten steps of 0.5 give 5. Four more at half the frame time give 7, which passes the end
        // of the cycle, so only the remainder is left.
        Assert.Equal(5f, bob.timer, 3);

        _t.FrameTime = 1f / 120f;
        Walk(0f, 1f, 4);
        Assert.Equal(7f - BobPhase.Cycle, bob.timer, 3);
    }

    [Fact]
    public void Releasing_the_stick_resets_the_phase_and_eases_back_to_rest()
    {
        var bob = Bob<WeaponBobCSS>();
        _t.Frame();
        Walk(1f, 0f, 30);
        Assert.NotEqual(Rest, bob.Transform.LocalPosition);

        Walk(0f, 0f, 1);
        Assert.Equal(0f, bob.timer);
        _t.Seconds(5f);
        Assert.True(Vector3.Distance(Rest, bob.Transform.LocalPosition) < 1e-3f);
    }

    [Fact]
    public void The_CSS_bob_runs_faster_and_wider_while_sprinting()
    {
        var walking = Bob<WeaponBobCSS>(b => b.bobMultiplier = 1000f);
        _t.Frame();
        Walk(0f, 1f, 5);
        float walkTimer = walking.timer;
        var walkOffset = walking.Transform.LocalPosition - Rest;

        // A second host gives the sprinting weapon its own input and a phase that starts from
        // zero, so both weapons are compared after the same five frames.
        var t2 = new TestHost();
        var sprinting = t2.Add<WeaponBobCSS>("Weapon", b => { b.Transform.LocalPosition = Rest; b.bobMultiplier = 1000f; });
        t2.Frame();
        t2.Input.Hold(KeyCode.LeftShift);
        t2.Input.SetAxis("Vertical", 1f);
        t2.Frame(5);

        Assert.Equal(walkTimer * 1.2f, sprinting.timer, 4);
        // The offset comes from the phase before that frame's step: after five frames the timer
        // holds five steps but the position shows four. Walking gives -sin(0.4) × 0.1, about
        // -0.039; sprinting gives -sin(0.48) × 0.15, about -0.069.
        float walkPhase = MathF.Sin(4 * 0.1f);
        float sprintPhase = MathF.Sin(4 * 0.12f);
        Assert.Equal(-walkPhase * 0.1f, walkOffset.Y, 3);
        Assert.Equal(-sprintPhase * 0.15f, (sprinting.Transform.LocalPosition - Rest).Y, 3);
    }

    [Fact]
    public void The_PD2_bob_never_moves_sideways_ignores_the_multiplier_and_turns_the_rotator()
    {
        var bob = Bob<WeaponBobPD2>(b => { b.bobMultiplier = 1000f; b.bobbingRotationAmount = 2f; });
        _t.Frame();
        Walk(1f, 1f, 20);

        Assert.Equal(Rest.X, bob.Transform.LocalPosition.X, 5);
        Assert.NotEqual(Rest.Y, bob.Transform.LocalPosition.Y);
        Assert.NotEqual(0f, bob.rotator!.angleChanges);
        Assert.InRange(bob.rotator.angleChanges, -2f, 2f);
        Assert.NotEqual(Quaternion.Identity, bob.rotator.Transform.LocalRotation);
    }

    [Fact]
    public void The_front_push_moves_the_weapon_by_its_limit_while_a_movement_key_is_held_and_drops_at_once()
    {
        var bob = Bob<WeaponBobCSGO>(b => b.bobMultiplier = 1000f);
        _t.Frame();
        _t.Input.Hold(KeyCode.W);
        Walk(0f, 1f, 1);
        var target = bob.Transform.LocalPosition;
        Assert.Equal(Rest.Z - 0.05f, target.Z, 4);
        Assert.Equal(Rest.X + 0.05f, target.X, 4);

        // The vertical axis stays at 1 while the key goes up, which shows that the push follows
        // the key and not the axis.
        _t.Input.Release(KeyCode.W);
        Walk(0f, 1f, 1);
        Assert.Equal(0f, bob.frontBobMovementAmount);
        Assert.Equal(Rest.Z, bob.Transform.LocalPosition.Z, 4);
    }

    [Fact]
    public void The_second_modernator_bob_dips_at_the_start_of_a_walk()
    {
        var bob = Bob<WeaponBobModernator2>(b => b.bobMultiplier = 1000f);
        _t.Frame();
        Walk(0f, 1f, 1);

        // Phase 0: no sideways term, the full dip of 1.5 × the amount.
        Assert.Equal(Rest.X, bob.Transform.LocalPosition.X, 5);
        Assert.Equal(Rest.Y - 1.5f * 0.02f, bob.Transform.LocalPosition.Y, 5);
    }

    [Fact]
    public void A_bob_switches_its_rotator_with_itself()
    {
        var bob = Bob<WeaponBobModernator1>();
        _t.Frame();
        // The rotator sits on the pivot object, so deactivating the weapon reaches it only through
        // the bob component.
        bob.SceneObject.SetActive(false);
        Assert.False(bob.rotator!.Enabled);
        bob.SceneObject.SetActive(true);
        Assert.True(bob.rotator.Enabled);
    }
}
