/*
 * Exercises two scripted story pieces: a side-view character steered by the horizontal axis, and a
 * jumpscare that swaps cameras when something enters its trigger. Objects are wired through the
 * setup callback, a frame or more is run, input or a trigger entry is supplied, and the state is
 * read at times chosen around the expected change.
 */
using System.Numerics;
using Senja.Core;
using Senja.Game;
using Senja.Testing;

namespace Senja.Game.Tests.Enemies;

public sealed class StoryCharacterTests
{
    private readonly TestHost _t = new();

    [Fact]
    public void The_side_view_character_moves_with_the_axis_stops_dead_when_released_and_never_falls()
    {
        // The side view has no gravity of its own; the script holds the height.
        var girl = _t.Add<MoveGirlScript>("Girl", g => g.SceneObject.AddComponent<Rigidbody2D>().GravityScale = 0f);
        var body = girl.GetComponent<Rigidbody2D>()!;
        // Half an axis to the left gives a velocity of -2.5, so full deflection is worth 5 units
        // per second. The position check allows 0.15 for the frames around the start of the
        // movement.
        _t.Input.SetAxis("Horizontal", -0.5f);
        _t.Seconds(1f);

        Assert.Equal(new Vector2(-2.5f, 0f), body.Velocity);
        Assert.Equal(-2.5f, girl.Transform.Position.X, 0.15f);
        Assert.Equal(0f, girl.Transform.Position.Y, 1e-3f);

        _t.Input.SetAxis("Horizontal", 0f);
        _t.Seconds(0.1f);
        // The position is sampled 0.1 s after release, once the stop has reached the body; the two
        // seconds that follow must then add no drift.
        float x = girl.Transform.Position.X;
        _t.Seconds(2f);
        Assert.Equal(Vector2.Zero, body.Velocity);
        Assert.Equal(x, girl.Transform.Position.X, 1e-3f);
        Assert.Equal(0f, girl.Transform.Position.Y, 1e-3f);
    }

    private (JumpscareEnemy Scare, SceneObject CamPlayer, SceneObject CamEnemy, SceneObject Flash) Scare()
    {
        var camPlayer = _t.Create("PlayerCamera");
        var camEnemy = _t.Create("ScareCamera");
        var flash = _t.Create("Flash");
        // The scare camera and the flash start hidden and the player's camera shown, so each of
        // the three switches has a visible change both on entry and at the end.
        camEnemy.SetActive(false);
        flash.SetActive(false);
        var sting = _t.Add<AudioSource>("Sting", a => a.Clip = Foes.Clip("sting"));
        var scare = _t.Add<JumpscareEnemy>("Scare", j => { j.camPlayer = camPlayer; j.camEnemy = camEnemy; j.flash = flash; j.jumpscare = sting; });
        return (scare, camPlayer, camEnemy, flash);
    }

    [Fact]
    public void Anything_entering_swaps_the_view_for_the_scare_for_two_point_oh_three_seconds_and_the_scare_goes()
    {
        var s = Scare();
        _t.Frame();
        _t.TriggerEnter(s.Scare.SceneObject, _t.Visitor("Crate"));

        Assert.Equal(1, _t.Sounds.Count("sting"));
        Assert.False(s.CamPlayer.ActiveSelf);
        Assert.True(s.CamEnemy.ActiveSelf);
        Assert.True(s.Flash.ActiveSelf);
        _t.Seconds(2f);
        Assert.True(s.CamEnemy.ActiveSelf);
        // The clock goes from 2.00 to 2.05 s, bracketing the end at 2.03 s.
        _t.Seconds(0.05f);

        Assert.True(s.CamPlayer.ActiveSelf);
        Assert.False(s.CamEnemy.ActiveSelf);
        Assert.False(s.Flash.ActiveSelf);
        Assert.True(s.Scare.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_scare_entered_twice_ends_two_point_oh_three_seconds_after_the_first_entry()
    {
        var s = Scare();
        var visitor = _t.Visitor("Player", "Player");
        _t.Frame();
        _t.TriggerEnter(s.Scare.SceneObject, visitor);
        _t.Seconds(1f);
        _t.TriggerEnter(s.Scare.SceneObject, visitor);
        // The entries are at 0 and 1 s, and this reaches 2.05 s: past the end set by the first
        // entry, but before 3.03 s, where a restarted timer would end. The later 1.5 s run goes
        // beyond 3.03 s to show that the second entry changes nothing afterwards.
        _t.Seconds(1.05f);

        Assert.True(s.Scare.SceneObject.IsDestroyed);
        Assert.True(s.CamPlayer.ActiveSelf);
        _t.Seconds(1.5f);
        Assert.True(s.CamPlayer.ActiveSelf);
        Assert.False(s.Flash.ActiveSelf);
    }
}
