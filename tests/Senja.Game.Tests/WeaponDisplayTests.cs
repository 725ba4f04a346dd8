/*
 * Tests what the player sees of a weapon: recoil, sway, animation clips and a rotating part. The
 * tests set the components' public fields, feed input or call Fire, step the host, and compare the
 * resulting vectors, transforms, clip names or log lines. Values that ease towards a goal are
 * compared within a tolerance, while those that add up or are cleared can be compared exactly.
 */
using System.Numerics;
using Senja.Core;
using Senja.Game;
using Senja.Testing;

namespace Senja.Game.Tests;

public sealed class WeaponDisplayTests
{
    private readonly TestHost _t = new();

    /// <summary>
    /// Builds a weapon whose position and rotation recoil act on the same transform. One decay
    /// value serves both kicks: 0 keeps them for good, 100 clears them at once.
    /// </summary>
    private New_Weapon_Recoil_Script Recoil(float decay)
    {
        var r = _t.Add<New_Weapon_Recoil_Script>("Weapon");
        r.RecoilPositionTranform = r.Transform;
        r.RecoilRotationTranform = r.Transform;
        r.Recoil1 = decay;
        r.Recoil3 = decay;
        r.RecoilRotation = new Vector3(-4f, 2f, 1f);
        r.RecoilKickBack = new Vector3(0.02f, 0.02f, -0.1f);
        return r;
    }

    [Fact]
    public void Kicks_add_up_and_without_decay_never_fade()
    {
        var r = Recoil(0f);
        r.Fire();
        r.Fire();
        // Two kicks of -4 make -8 about X, and two of -0.1 make -0.2 along Z. Y is held only to a
        // range: at most 2 either way for each kick gives -4 to 4.
        Assert.Equal(-8f, r.CurrentRecoil1.X);
        Assert.Equal(-0.2f, r.CurrentRecoil3.Z, 5);
        Assert.InRange(r.CurrentRecoil1.Y, -4f, 4f);

        _t.Seconds(1f);
        Assert.Equal(-8f, r.CurrentRecoil1.X);
    }

    [Fact]
    public void A_decay_of_one_step_or_more_clears_the_kick_in_one_step()
    {
        var r = Recoil(100f);
        r.PositionDampTime = 10f;
        r.Fire();
        _t.Frame(2);
        // Exact zero is required, because a decay this large must stop at the rest value and not
        // swing past it.
        Assert.Equal(Vector3.Zero, r.CurrentRecoil1);
        Assert.Equal(Vector3.Zero, r.CurrentRecoil3);

        // The position eases back on its own damping, so it gets two more seconds and a small
        // tolerance.
        _t.Seconds(2f);
        Assert.True(r.Transform.LocalPosition.Length() < 1e-3f);
    }

    [Fact]
    public void The_aiming_kick_is_used_while_aiming()
    {
        var r = Recoil(0f);
        r.aim = true;
        // Y and Z are zero here so that the result is exact, and X differs from the -4 of the
        // normal kick.
        r.RecoilRotation_Aim = new Vector3(-1f, 0f, 0f);
        r.Fire();
        Assert.Equal(new Vector3(-1f, 0f, 0f), r.CurrentRecoil1);
    }

    [Fact]
    public void Sway_lags_the_look_and_returns_to_where_it_started()
    {
        var holder = Make.Obj(_t.Scene, "Holder");
        var sway = _t.Add<WeaponSway>("Gun", s =>
        {
            s.value = 0.1f;
            s.maxAmount = 0.05f;
            s.smooth = 6f;
            s.Transform.LocalPosition = new Vector3(0.2f, -0.2f, 0.4f);
        }, holder);
        _t.Frame();

        // 5 times 0.1 would be 0.5, which is cut to the limit of 0.05. The gun moves against the
        // look, so X settles at 0.2 - 0.05 = 0.15.
        _t.Input.SetAxis("Mouse X", 5f);
        _t.Seconds(1f);
        Assert.Equal(0.2f - 0.05f, sway.Transform.LocalPosition.X, 3);

        _t.Input.ReleaseAll();
        _t.Seconds(2f);
        Assert.Equal(new Vector3(0.2f, -0.2f, 0.4f), sway.initalPostion);
        Assert.True(Vector3.Distance(sway.Transform.LocalPosition, sway.initalPostion) < 1e-3f);
    }

    [Fact]
    public void Reload_wins_over_fire_pressed_in_the_same_frame()
    {
        var player = Make.Obj(_t.Scene, "Clips").AddComponent<ClipPlayer>();
        player.Clips.AddRange(["shoot", "reload", "draw"]);
        _t.Add<WeaponAnimation>("Gun", a =>
        {
            a.anim = player;
            a.fire = new AnimationClip { Name = "shoot" };
            a.reload = new AnimationClip { Name = "reload" };
            a.draw = new AnimationClip { Name = "draw" };
        });
        // Both keys go down before the same frame, so the component must choose, and reload is the
        // clip left playing.
        _t.Keyboard.Press(KeyCode.R);
        _t.Keyboard.Press(KeyCode.Mouse0);
        _t.Frame();

        Assert.Equal("reload", player.Playing);
    }

    [Fact]
    public void Missing_clips_are_named_in_the_log_at_creation()
    {
        // Only reload is assigned. No frame is run, so the messages for the other two clips must
        // be logged while the component is created.
        _t.Add<WeaponAnimation>("Gun", a => a.reload = new AnimationClip { Name = "reload" });

        Assert.Contains("Please assign a fire aimation in the inspector!", _t.LogLines);
        Assert.Contains("Please assign a draw animation in the inspector!", _t.LogLines);
        Assert.DoesNotContain("Please assign a reload animation in the inspector!", _t.LogLines);
    }

    [Fact]
    public void The_rotator_turns_its_start_rotation_about_its_local_axis()
    {
        var r = _t.Add<LocalRotator>("Bob", l => l.Transform.LocalRotation = MathUtil.FromEuler(0f, 90f, 0f));
        r.localAxis = Vector3.UnitX;
        // This frame runs before the angle is set, so the component has its start rotation when
        // the 30 degrees arrive.
        _t.Frame();
        r.angleChanges = 30f;
        _t.Frame();

        // With the start rotation on the left of the product, the turn is about the object's local
        // X axis. A quaternion and its negative are the same rotation, hence the absolute value of
        // the dot product.
        var expected = MathUtil.FromEuler(0f, 90f, 0f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 30f * MathUtil.Deg2Rad);
        Assert.True(MathF.Abs(Quaternion.Dot(expected, r.Transform.LocalRotation)) > 0.9999f);
    }
}
