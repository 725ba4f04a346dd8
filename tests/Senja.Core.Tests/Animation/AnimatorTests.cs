/*
 * Checks the animator's state machine and the poses it writes: triggers, conditions, fades,
 * layers, exit times, pausing and root motion. A test typically builds a set-up with
 * AnimatorFixture, runs a first frame to enter the starting state, changes a parameter or asks for
 * a state, then runs frames and reads the state or the arm's position. The clips are made so that
 * a position gives the blend weight or the time played directly.
 */
using System.Numerics;
using Senja.Core;
using static Senja.Core.Tests.Animation.AnimatorFixture;

namespace Senja.Core.Tests.Animation;

public sealed class AnimatorTests
{
    [Fact]
    public void A_trigger_is_used_up_by_exactly_one_transition()
    {
        // Both layers wait for "Attack"; the first to test it takes it, the other never sees it.
        var setup = Setup(
            new AnimatorLayer { Name = "Base", States = [State("Idle", "", To("Strike", "Attack")), State("Strike")] },
            new AnimatorLayer { Name = "Upper", States = [State("Idle", "", To("Strike", "Attack")), State("Strike")] });
        var (t, animator, _, _) = Make(setup);
        t.Frame();
        animator.SetTrigger("Attack");
        Assert.True(animator.IsTriggerSet("Attack"));
        t.Frame();
        Assert.Equal("Strike", animator.GetCurrentAnimatorStateInfo(0).Name);
        Assert.Equal("Idle", animator.GetCurrentAnimatorStateInfo(1).Name);
        Assert.False(animator.IsTriggerSet("Attack"));
    }

    [Fact]
    public void A_trigger_no_transition_uses_stays_set()
    {
        // Both conditions must hold. For ten frames Attack is set but Walking is not, so the
        // transition is not taken and the trigger must survive; it is used up only in the frame
        // Walking lets the transition through.
        var setup = Setup(new AnimatorLayer { States = [State("Idle", "", To("Walk", "Walking", "Attack")), State("Walk")] });
        var (t, animator, _, _) = Make(setup);
        animator.SetTrigger("Attack");
        t.Frame(10);
        Assert.True(animator.IsTriggerSet("Attack"));
        Assert.Equal("Idle", animator.CurrentState);
        animator.SetBool("Walking", true);
        t.Frame();
        Assert.Equal("Walk", animator.CurrentState);
        Assert.False(animator.IsTriggerSet("Attack"));
    }

    /// <summary>
    /// The comparison is strict: 0.5 is not greater than 0.5, so that case stays in A.
    /// </summary>
    [Theory]
    [InlineData("Speed > 0.5", 0.6f, true)]
    [InlineData("Speed > 0.5", 0.5f, false)]
    [InlineData("Speed < 0.5", 0.4f, true)]
    [InlineData("Weapon == 2", 2f, true)]
    [InlineData("Weapon == 2", 3f, false)]
    [InlineData("Weapon != 2", 3f, true)]
    [InlineData("!Walking", 0f, true)]
    [InlineData("!Walking", 1f, false)]
    public void Conditions_compare_their_parameter(string condition, float value, bool taken)
    {
        var setup = Setup(new AnimatorLayer { States = [State("A", "", To("B", condition)), State("B")] });
        var (t, animator, _, _) = Make(setup);
        var c = TransitionCondition.Parse(condition);
        // The setter must fit the parameter's declared type, so the float from the test data is
        // turned into an int or a bool here.
        switch (c.Parameter)
        {
            case "Speed": animator.SetFloat("Speed", value); break;
            case "Weapon": animator.SetInteger("Weapon", (int)value); break;
            default: animator.SetBool("Walking", value != 0f); break;
        }

        t.Frame();
        Assert.Equal(taken ? "B" : "A", animator.CurrentState);
    }

    [Fact]
    public void Cross_fade_in_fixed_time_blends_over_those_seconds_whatever_the_frame_rate()
    {
        // A track with one key holds the arm still, so in a fade from Y 0 to Y 2 the height is
        // twice the blend weight.
        var still = new AnimationClip { Name = "still", Length = 1f, Loop = true, Tracks = [new ClipTrack { Path = "Arm", Position = [[0f, 0f, 0f, 0f]] }] };
        var up = new AnimationClip { Name = "up", Length = 1f, Loop = true, Tracks = [new ClipTrack { Path = "Arm", Position = [[0f, 0f, 2f, 0f]] }] };
        var setup = Setup(new AnimatorLayer { States = [State("Still", "still"), State("Up", "up")] });
        foreach (float fps in new[] { 30f, 60f, 144f })
        {
            var (t, animator, arm, _) = Make(setup, still, up);
            t.FrameTime = 1f / fps;
            t.Frame();
            animator.CrossFadeInFixedTime("Up", 0.5f);
            // Half of the 0.5 s fade gives a weight of 0.5 and a height near 1; the 0.1 either way
            // allows for whole frames. A further 0.3 s makes 0.55 s, past the end.
            t.Seconds(0.25f);
            Assert.True(animator.IsInTransition(0));
            Assert.InRange(arm.LocalPosition.Y, 0.9f, 1.1f);
            t.Seconds(0.3f);
            Assert.False(animator.IsInTransition(0));
            Assert.Equal(2f, arm.LocalPosition.Y, 3);
        }
    }

    [Fact]
    public void Normalised_cross_fade_is_a_fraction_of_the_current_state_length()
    {
        var setup = Setup(new AnimatorLayer { States = [State("Long", "long"), State("Swing", "swing")] });
        var (t, animator, _, _) = Make(setup, Swing("long", 2f, loop: true), Swing());
        t.Frame();
        // The fraction is of the state being left: 0.25 of 2 s is 0.5 s, so the fade is still on
        // at 0.45 s and over at 0.55 s. Measured on the one-second Swing it would already have
        // ended at 0.25 s.
        animator.CrossFade("Swing", 0.25f);
        t.Seconds(0.45f);
        Assert.True(animator.IsInTransition(0));
        t.Seconds(0.1f);
        Assert.False(animator.IsInTransition(0));
        Assert.Equal("Swing", animator.GetCurrentAnimatorStateInfo(0).Name);
    }

    [Fact]
    public void Play_from_a_normalised_time_and_normalised_time_grows_past_one_for_a_loop()
    {
        var setup = Setup(new AnimatorLayer { States = [State("Idle"), State("Swing", "swing")] });
        var (t, animator, arm, _) = Make(setup, Swing("swing", 1f, loop: true));
        t.Frame();
        animator.Play("Swing", 0, 0.5f);
        t.Frame();
        // The time is 0.5 plus one frame, and the arm's Z shows the same figure because Swing
        // moves it one unit per pass.
        Assert.InRange(animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 0.51f, 0.52f);
        Assert.InRange(arm.LocalPosition.Z, 0.5f, 0.53f);
        t.Seconds(1f);
        // One second is a whole pass of the clip, so the time gains 1 instead of wrapping: the
        // whole part counts passes and the fraction is the place in the current one.
        Assert.InRange(animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 1.51f, 1.53f);
    }

    [Fact]
    public void Cross_fading_to_the_state_already_playing_goes_on_unless_a_start_is_given()
    {
        var setup = Setup(new AnimatorLayer { States = [State("Swing", "swing")] });
        var (t, animator, _, _) = Make(setup, Swing());
        t.Seconds(0.5f);
        // Without a start time, asking for the state already playing must not rewind it, so the
        // time goes on past 0.5.
        animator.CrossFadeInFixedTime("Swing", 0.1f);
        t.Frame();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).NormalizedTime > 0.5f);
        // An explicit start of 0 does restart it: the state fades into a fresh pass of itself,
        // found under the next state while the blend lasts. WeaponScript.Shoot makes the same
        // call, so each shot plays its pose from the beginning.
        animator.CrossFade("Swing", 0.02f, 0, 0f);
        t.Frame();
        Assert.True(animator.GetNextAnimatorStateInfo(0).NormalizedTime < 0.1f);
    }

    [Fact]
    public void Layer_weights_blend_an_upper_layer_over_the_base()
    {
        var down = new AnimationClip { Name = "down", Tracks = [new ClipTrack { Path = "Arm", Position = [[0f, 0f, 0f, 0f]] }] };
        var up = new AnimationClip { Name = "up", Tracks = [new ClipTrack { Path = "Arm", Position = [[0f, 0f, 4f, 0f]] }] };
        var setup = Setup(
            new AnimatorLayer { Name = "Base", States = [State("Down", "down")] },
            new AnimatorLayer { Name = "Empty", Weight = 0f, States = [State("Up", "up")] });
        var (t, animator, arm, _) = Make(setup, down, up);
        t.Frame();
        Assert.Equal(0f, arm.LocalPosition.Y, 3);
        // The upper layer replaces the base in proportion to its weight: base 0 and upper 4 at
        // 0.25 give 1, and at full weight the base no longer shows.
        animator.SetLayerWeight(1, 0.25f);
        t.Frame();
        Assert.Equal(1f, arm.LocalPosition.Y, 3);
        animator.SetLayerWeight(1, 1f);
        t.Frame();
        Assert.Equal(4f, arm.LocalPosition.Y, 3);
        Assert.Equal(1, animator.GetLayerIndex("Empty"));
    }

    [Fact]
    public void A_disabled_animator_holds_its_pose_and_state()
    {
        var setup = Setup(new AnimatorLayer { States = [State("Swing", "swing")] });
        var (t, animator, arm, _) = Make(setup, Swing());
        t.Seconds(0.5f);
        var held = arm.LocalPosition;
        float time = animator.GetCurrentAnimatorStateInfo(0).NormalizedTime;
        // Both pose and time must stay exactly as they were for 0.3 s, and switching the animator
        // on again must carry on from there, not start over as a reactivated object does.
        animator.Enabled = false;
        t.Seconds(0.3f);
        Assert.Equal(held, arm.LocalPosition);
        Assert.Equal(time, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);
        animator.Enabled = true;
        t.Frame();
        Assert.True(arm.LocalPosition.Z > held.Z);
    }

    [Fact]
    public void An_object_activated_again_starts_over_in_the_default_state()
    {
        // Idle is listed second and named as the default, so coming back to it shows that
        // DefaultState decides and not the order of the list.
        var setup = Setup(new AnimatorLayer { DefaultState = "Idle", States = [State("Swing", "swing"), State("Idle")] });
        var (t, animator, _, _) = Make(setup, Swing());
        t.Frame();
        animator.Play("Swing");
        t.Frame();
        animator.SceneObject.SetActive(false);
        t.Frame();
        animator.SceneObject.SetActive(true);
        // No frame runs between the activation and this check, so the state must already read as
        // Idle without waiting for an update.
        Assert.Equal("Idle", animator.CurrentState);
    }

    [Fact]
    public void Missing_states_and_parameters_warn_once_and_change_nothing()
    {
        var setup = Setup(new AnimatorLayer { States = [State("Idle"), State("Walk")] });
        var (t, animator, _, _) = Make(setup);
        t.Frame();
        // Three rounds repeat the same mistakes, yet each may warn only once. Walking does exist
        // but is a Bool, so setting it as a float is refused and its value stays false.
        for (int i = 0; i < 3; i++)
        {
            animator.Play("Fly");
            animator.SetBool("Flying", true);
            animator.SetFloat("Walking", 2f);
            t.Frame();
        }

        Assert.Equal("Idle", animator.CurrentState);
        Assert.False(animator.GetBool("Walking"));
        var warnings = t.Log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();
        Assert.Single(warnings, w => w.Contains("'Fly'", StringComparison.Ordinal));
        Assert.Single(warnings, w => w.Contains("'Flying'", StringComparison.Ordinal));
        Assert.Single(warnings, w => w.Contains("'Walking'", StringComparison.Ordinal));
    }

    [Fact]
    public void Exit_time_transitions_wait_for_the_state_to_play_that_far()
    {
        // With no conditions, only the exit time holds it back: 1 means one whole pass, 0.5 s for
        // this clip. Strike therefore still plays after 0.4 s and has given way to Idle by 0.55 s.
        var back = new AnimatorTransition { To = "Idle", HasExitTime = true, ExitTime = 1f, Duration = 0f };
        var setup = Setup(new AnimatorLayer { States = [State("Idle", "", To("Strike", "Attack")), State("Strike", "swing", back)] });
        var (t, animator, _, _) = Make(setup, Swing("swing", 0.5f));
        t.Frame();
        animator.SetTrigger("Attack");
        t.Frame();
        Assert.Equal("Strike", animator.CurrentState);
        t.Seconds(0.4f);
        Assert.Equal("Strike", animator.CurrentState);
        t.Seconds(0.15f);
        Assert.Equal("Idle", animator.CurrentState);
    }

    [Fact]
    public void Animators_stand_still_while_the_game_is_paused_unless_they_run_on_unscaled_time()
    {
        var setup = Setup(new AnimatorLayer { States = [State("Swing", "swing")] });
        var (t, animator, arm, _) = Make(setup, Swing());
        t.Frame();
        // A time scale of 0 makes the scaled frame time 0, so ten frames move nothing; the
        // unscaled clock still runs, which is why the arm moves once the animator uses it.
        t.Time.TimeScale = 0f;
        var before = arm.LocalPosition;
        t.Frame(10);
        Assert.Equal(before, arm.LocalPosition);
        animator.UseUnscaledTime = true;
        t.Frame(10);
        Assert.True(arm.LocalPosition.Z > before.Z);
    }

    [Fact]
    public void Copies_of_a_template_run_their_own_state_machines()
    {
        var setup = Setup(new AnimatorLayer { States = [State("Idle"), State("Walk")] });
        var (t, _, _, _) = Make(setup);
        var proto = new SceneObject("Walker");
        // The set-up object is given to the prototype once and serves both copies, so what must be
        // separate is the current state: playing Walk on one leaves the other in Idle.
        proto.AddComponent<Animator>().SetupData = setup;
        var template = new Template("walker", proto);
        var a = t.Host.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<Animator>()!;
        var b = t.Host.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<Animator>()!;
        a.Play("Walk");
        t.Frame();
        Assert.Equal("Walk", a.CurrentState);
        Assert.Equal("Idle", b.CurrentState);
    }

    [Fact]
    public void Root_motion_carries_the_object_along_its_facing_only_when_applied()
    {
        // The clip carries its object 2 units along local Z in its one second.
        var stride = new AnimationClip { Name = "stride", Loop = true, Length = 1f, RootMotion = [0f, 0f, 2f] };
        var setup = Setup(new AnimatorLayer { States = [State("Walk", "stride")] });
        var (t, animator, _, _) = Make(setup, stride);
        // A quarter turn about Y makes the facing +X, so half a second of applied motion ends at X
        // 1 and Z 0. The first half second, with root motion off, must not be made up for later.
        animator.Transform.Rotation = MathUtil.FromEuler(0f, 90f, 0f);
        t.Seconds(0.5f);
        Assert.Equal(Vector3.Zero, animator.Transform.Position);
        animator.ApplyRootMotion = true;
        t.Seconds(0.5f);
        Assert.Equal(1f, animator.Transform.Position.X, 2);
        Assert.Equal(0f, animator.Transform.Position.Z, 2);
    }
}
