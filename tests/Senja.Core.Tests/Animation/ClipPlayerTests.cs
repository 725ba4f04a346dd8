/*
 * Drives a ClipPlayer through a headless host by advancing simulated time, then reads the moved
 * transform, the recorded animation events and the log. The tests share Make, which registers the
 * clips as assets before the player lists them by name, so a test only has to call Play and step
 * time.
 */
using System.Numerics;
using Senja.Core;
using Senja.Testing;
using static Senja.Core.Tests.Animation.AnimatorFixture;

namespace Senja.Core.Tests.Animation;

public sealed class ClipPlayerTests
{
    private static (TestHost Host, ClipPlayer Player, Transform Arm, Receiver Receiver) Make(params AnimationClip[] clips)
    {
        var t = new TestHost();
        foreach (var c in clips)
        {
            t.Host.Assets.Add(c.Name, c);
        }

        // The player sits on Gun while Arm hangs under Pivot, so a track whose path is just "Arm"
        // has to be found through the parent in between.
        var gun = t.Create("Gun");
        var arm = t.Create("Arm", t.Create("Pivot", gun)).Transform;
        var player = gun.AddComponent<ClipPlayer>();
        player.Clips.AddRange(clips.Select(c => c.Name));
        var receiver = gun.AddComponent<Receiver>();
        // One frame runs here so that the components are live before a test plays anything.
        t.Frame();
        return (t, player, arm, receiver);
    }

    [Fact]
    public void Plays_a_listed_clip_by_name_through_a_wrapping_parent_and_stops_at_its_end()
    {
        var fire = Swing("fire", 0.5f);
        fire.Events = [new AnimationEvent { Time = 0.25f, Function = "Step" }];
        var (t, player, arm, receiver) = Make(fire);
        Assert.True(player.Play("fire"));
        // Half of the 0.5 s clip has passed, so Z is expected near 0.5 on its way to 1; the range
        // leaves room for frame steps.
        t.Seconds(0.25f);
        Assert.True(player.IsPlaying);
        Assert.InRange(arm.LocalPosition.Z, 0.45f, 0.55f);
        // Total time is now 0.75 s, past the end. The arm must hold the last pose, and the event
        // at 0.25 s must have fired once only.
        t.Seconds(0.5f);
        Assert.False(player.IsPlaying);
        Assert.Equal(1f, arm.LocalPosition.Z, 3);
        Assert.Single(receiver.Calls);
    }

    [Fact]
    public void A_clip_the_player_does_not_list_is_refused_with_one_warning()
    {
        var (t, player, _, _) = Make(Swing("fire"));
        Assert.False(player.Play("reload"));
        Assert.False(player.Play("reload"));
        Assert.False(player.IsPlaying);
        Assert.Single(t.LogLines, l => l.Contains("no clip 'reload'", StringComparison.Ordinal));
    }

    [Fact]
    public void Relative_clips_move_parts_from_where_they_rest()
    {
        // A position key is time, x, y, z, so this single key at time 0 offsets Z by -0.5: from a
        // rest of 3 the arm lands on 2.5 with X and Y unchanged.
        var kick = new AnimationClip { Name = "kick", Relative = true, Length = 1f, Tracks = [new ClipTrack { Path = "Arm", Position = [[0f, 0f, 0f, -0.5f]] }] };
        var (t, player, arm, _) = Make(kick);
        // The rest pose is set after Make has already run a frame, so the player must take it no
        // earlier than this point.
        arm.LocalPosition = new Vector3(1f, 2f, 3f);
        player.Play("kick");
        t.Frame();
        Assert.Equal(new Vector3(1f, 2f, 2.5f), arm.LocalPosition);
    }
}
