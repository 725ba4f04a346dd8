/*
 * Checks what clips and states call while an animator plays: events fire on the receiver at their
 * time in the clip, and state behaviours run when their state is entered. The tests build a set-up
 * and a host with AnimatorFixture, run frames, then read the receiver's calls, the log or the
 * sounds played. Mistakes in the data are expected to reach the log while the animation goes on.
 */
using Senja.Core;
using static Senja.Core.Tests.Animation.AnimatorFixture;

namespace Senja.Core.Tests.Animation;

public sealed class AnimationEventTests
{
    /// <summary>
    /// Event times are in seconds of a clip one second long, so a time of 0.5 is half-way and 1 is
    /// the very end.
    /// </summary>
    private static AnimationClip WithEvents(bool loop, params AnimationEvent[] events)
    {
        var clip = Swing("walk", 1f, loop);
        clip.Events = [.. events];
        return clip;
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(60f)]
    [InlineData(144f)]
    public void Events_fire_once_per_pass_at_their_time_at_any_frame_rate(float fps)
    {
        var clip = WithEvents(true, new AnimationEvent { Time = 0f, Function = "Step" }, new AnimationEvent { Time = 0.5f, Function = "Step" });
        var setup = Setup(new AnimatorLayer { States = [State("Walk", "walk")] });
        var (t, _, _, receiver) = Make(setup, clip);
        t.FrameTime = 1f / fps;
        // Stopping at 2.75 s leaves a quarter of a second before the fourth pass, so its event at
        // time 0 cannot slip in at any of the frame rates.
        t.Seconds(3f - 0.25f);

        // Passes start at 0, 1 and 2 s; half-way events at 0.5, 1.5 and 2.5 s.
        Assert.Equal(6, receiver.Calls.Count);
        for (int i = 0; i < receiver.Calls.Count; i++)
        {
            // Event i is due at i * 0.5 s and is heard on the frame that reaches it: never early,
            // at most one frame late. The extra 1e-4 allows for rounding in the summed frame
            // times.
            Assert.InRange(receiver.Calls[i].Time, i * 0.5, i * 0.5 + 1.0 / fps + 1e-4);
        }
    }

    [Fact]
    public void An_event_at_the_end_of_a_clip_that_does_not_loop_fires_once()
    {
        var clip = WithEvents(false, new AnimationEvent { Time = 1f, Function = "Step" });
        var setup = Setup(new AnimatorLayer { States = [State("Walk", "walk")] });
        var (t, _, _, receiver) = Make(setup, clip);
        // Two more seconds pass after the clip's end, in which an event tested against the held
        // end time would fire again.
        t.Seconds(3f);
        Assert.Single(receiver.Calls);
    }

    [Fact]
    public void Events_pass_their_argument_and_a_throwing_receiver_is_reported_once()
    {
        var clip = WithEvents(true, new AnimationEvent { Time = 0.1f, Function = "Hit", Argument = "2.5" }, new AnimationEvent { Time = 0.2f, Function = "Boom" });
        var setup = Setup(new AnimatorLayer { States = [State("Walk", "walk")] });
        var (t, _, _, receiver) = Make(setup, clip);
        // In 2.5 s the event at 0.1 comes round three times, at 0.1, 1.1 and 2.1 s. Boom is due
        // three times as well, but it throws without recording a call, so the three calls are all
        // Hit, and the log holds a single error.
        t.Seconds(2.5f);
        Assert.Equal(2.5f, receiver.LastFloat);
        Assert.Equal(3, receiver.Calls.Count);
        var errors = t.Log.Entries.Where(e => e.Level == LogLevel.Error).ToList();
        var error = Assert.Single(errors);
        Assert.Contains("animation event 'Boom'", error.Message, StringComparison.Ordinal);
        Assert.Contains("Receiver on 'Zombie'", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_event_without_a_receiver_warns_once()
    {
        var clip = WithEvents(true, new AnimationEvent { Time = 0.1f, Function = "Nobody" });
        var setup = Setup(new AnimatorLayer { States = [State("Walk", "walk")] });
        var (t, _, _, _) = Make(setup, clip);
        t.Seconds(2.5f);
        Assert.Single(t.LogLines, l => l.Contains("'Nobody' has no receiver", StringComparison.Ordinal));
    }

    public sealed class CountEnters : StateBehaviour
    {
        /// <summary>
        /// Static because the animator creates the behaviour from its type name, leaving the test
        /// no instance to ask. The list outlives a test, so it must be cleared before use.
        /// </summary>
        public static List<(string State, int Layer, string Label)> Seen { get; } = [];

        public string label = "";

        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Seen.Add((stateInfo.Name, layerIndex, label));
    }

    [Fact]
    public void State_behaviours_named_in_the_set_up_hear_each_entry_with_their_fields_set()
    {
        CountEnters.Seen.Clear();
        var walk = State("Walk", "", To("Idle", "!Walking"));
        // The class is given by name and the field value as text, which must have reached label
        // before OnStateEnter reads it.
        walk.Behaviours = [new StateBehaviourSetup { Type = nameof(CountEnters), Fields = { ["label"] = "steps" } }];
        var setup = Setup(new AnimatorLayer { States = [State("Idle", "", To("Walk", "Walking")), walk] });
        var (t, animator, _, _) = Make(setup);
        t.Frame();
        // Two rounds of Idle to Walk and back give two entries. Returning to Idle adds none, as
        // only Walk carries the behaviour.
        for (int i = 0; i < 2; i++)
        {
            animator.SetBool("Walking", true);
            t.Frame(3);
            animator.SetBool("Walking", false);
            t.Frame(3);
        }

        Assert.Equal([("Walk", 0, "steps"), ("Walk", 0, "steps")], CountEnters.Seen);
    }

    public sealed class SoundOnEnter : StateBehaviour
    {
        public AudioClip? soundClip;

        /// <summary>
        /// Needs an AudioSource on the animator's own object, so the tests using it add one before
        /// the first frame.
        /// </summary>
        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
        {
            var source = animator.GetComponent<AudioSource>()!;
            source.Clip = soundClip;
            source.Play();
        }
    }

    [Fact]
    public void A_behaviour_gets_its_sound_by_name_and_plays_it_as_its_state_begins()
    {
        var scream = State("Scream");
        scream.Behaviours = [new StateBehaviourSetup { Type = nameof(SoundOnEnter), Fields = { ["soundClip"] = "scream" } }];
        var setup = Setup(new AnimatorLayer { States = [State("Idle", "", To("Scream", "Attack")), scream] });
        var (t, animator, _, _) = Make(setup);
        animator.SceneObject.AddComponent<AudioSource>();
        t.Frame();
        animator.SetTrigger("Attack");
        t.Frame();
        // Frames spent in Idle play nothing; the one sound comes from the frame in which the
        // trigger leads into Scream.
        var played = Assert.Single(t.Sounds.Played);
        Assert.Equal("scream", played.Clip);
        Assert.Equal("Zombie", played.ObjectPath);
    }

    [Fact]
    public void A_behaviour_the_set_up_names_wrongly_is_reported_and_the_state_still_plays()
    {
        var walk = State("Walk");
        // Three separate mistakes: an unknown class, an unknown sound for a real field, and a
        // field the class does not have. Each has its own log line below, so one must not hide the
        // next.
        walk.Behaviours = [new StateBehaviourSetup { Type = "NoSuchBehaviour" }, new StateBehaviourSetup { Type = nameof(SoundOnEnter), Fields = { ["soundClip"] = "no_such_sound", ["volume"] = "1" } }];
        var setup = Setup(new AnimatorLayer { States = [walk] });
        var (t, animator, _, _) = Make(setup);
        animator.SceneObject.AddComponent<AudioSource>();
        t.Frame();
        Assert.Equal("Walk", animator.CurrentState);
        Assert.Contains(t.LogLines, l => l.Contains("no state behaviour class named 'NoSuchBehaviour'", StringComparison.Ordinal));
        Assert.Contains(t.LogLines, l => l.Contains("'no_such_sound' is not a value for field 'soundClip'", StringComparison.Ordinal));
        Assert.Contains(t.LogLines, l => l.Contains("has no public field 'volume'", StringComparison.Ordinal));
    }
}
