/*
 * Drives a TestHost through whole frames or stretches of seconds and checks when components are
 * created, activated, stepped, scheduled and destroyed. Small nested components such as Probe and
 * Sleeper append to lists or raise counters, which the tests compare with expected sequences.
 * Creation and activation happen inside the call that places an active object, first-frame and
 * frame steps need a frame, and destruction takes effect when a frame runs. The later tests turn
 * to looking objects up and to the structure and layout version counters of the host.
 */
using System.Collections;
using System.Numerics;
using Senja.Core;
using Senja.Testing;

namespace Senja.Core.Tests.Scene;

/// <summary>When components get their steps: creation, first frame, routines and destruction.</summary>
public sealed class LifecycleTests
{
    /// <summary>
    /// Records its steps in order under a label. Several setups replace Seen with the test's own
    /// list in the configure callback, which has to run before OnCreate for the create entry to
    /// land there.
    /// </summary>
    private sealed class Probe : Component
    {
        public List<string> Seen = [];
        public string Label = "";
        public int Frames;
        public int PhysicsSteps;
        public int RoutineTicks;
        public int Calls;
        public Template? SpawnOnFirstFrame;
        public SceneObject? Spawned;

        protected internal override void OnCreate() => Seen.Add(Label + ":create");
        protected internal override void OnActivate() => Seen.Add(Label + ":activate");
        protected internal override void OnDeactivate() => Seen.Add(Label + ":deactivate");

        protected internal override void OnFirstFrame()
        {
            Seen.Add(Label + ":first@" + Time.FrameCount);
            if (SpawnOnFirstFrame is not null)
            {
                Spawned = Instantiate(SpawnOnFirstFrame, new Vector3(1, 2, 3), Quaternion.Identity);
            }
        }

        protected internal override void OnFrame() => Frames++;

        protected internal override void OnPhysicsStep() => PhysicsSteps++;

        /// <summary>
        /// Counts once when started and once per resumed frame, and never ends by itself, so the
        /// counter stops only when the host drops the routine.
        /// </summary>
        public IEnumerator Tick()
        {
            while (true)
            {
                RoutineTicks++;
                yield return null;
            }
        }

        public void Ping() => Calls++;
    }

    [Fact]
    public void A_component_added_during_a_frame_gets_its_first_frame_step_before_its_first_frame_step_next_frame()
    {
        var t = new TestHost();
        t.Frame(3);
        var log = new List<string>();
        var p = t.Add<Probe>("Late", c => { c.Seen = log; c.Label = "L"; });
        // Both entries are there before any further frame runs, so placing an object creates and
        // activates it at once; only the first-frame step waits.
        Assert.Equal(["L:create", "L:activate"], log);
        Assert.Equal(0, p.Frames);

        t.Frame();
        Assert.Equal(1, p.Frames);
        // The frame number read after the frame equals the one recorded during it, so the counter
        // moves on before the steps run, not after them.
        Assert.Equal("L:first@" + t.Time.FrameCount, log[2]);
    }

    private sealed class Waker : Component
    {
        public SceneObject? Target;

        protected internal override void OnFrame() => Target?.SetActive(true);
    }

    private sealed class NeedsFirstFrame : Component
    {
        public List<string> Seen = [];

        protected internal override void OnFirstFrame() => Seen.Add("first");

        protected internal override void OnFrame() => Seen.Add("frame");
    }

    [Fact]
    public void An_object_woken_by_an_earlier_frame_step_gets_its_first_frame_step_before_its_frame_step()
    {
        var t = new TestHost();
        var sleeper = new SceneObject("Sleeper");
        var probe = sleeper.AddComponent<NeedsFirstFrame>();
        sleeper.SetActive(false);
        // The waker enters the scene before the sleeper, so its frame step wakes the sleeper after
        // the first-frame steps of that frame have passed.
        t.Add<Waker>("Waker", w => w.Target = sleeper);
        t.Scene.Add(sleeper);
        t.Frame(3);
        Assert.Equal("first", probe.Seen[0]);
        Assert.Equal(1, probe.Seen.Count(s => s == "first"));
    }

    [Fact]
    public void An_object_placed_inactive_is_created_only_when_first_activated()
    {
        var t = new TestHost();
        var log = new List<string>();
        var obj = new SceneObject("Sleeper");
        obj.SetActive(false);
        obj.AddComponent(new Probe { Seen = log, Label = "S" });
        t.Scene.Add(obj);
        t.Frame(2);
        Assert.Empty(log);

        obj.SetActive(true);
        t.Frame();
        obj.SetActive(false);
        obj.SetActive(true);
        // Create and first appear once although the object is activated twice; the second round
        // adds just a deactivate and an activate.
        Assert.Equal(["S:create", "S:activate", $"S:first@{t.Time.FrameCount}", "S:deactivate", "S:activate"], log);
    }

    [Fact]
    public void A_template_copied_in_a_step_is_created_at_once_and_placed_where_asked()
    {
        var t = new TestHost();
        var proto = new SceneObject("Zombie");
        proto.AddComponent(new Probe { Label = "Z" });
        // The prototype is wrapped in a Template and not added to the scene, so it must get no
        // steps of its own.
        var spawner = t.Add<Probe>("Spawner", c => c.SpawnOnFirstFrame = new Template("Zombie", proto));
        t.Frame();

        Assert.NotNull(spawner.Spawned);
        Assert.Equal(new Vector3(1, 2, 3), spawner.Spawned.Transform.Position);
        var copy = spawner.Spawned.GetComponent<Probe>()!;
        Assert.Equal(["Z:create", "Z:activate", "Z:first@1"], copy.Seen);
        // Copied before the frame steps ran, so it takes part in the same frame.
        Assert.Equal(1, copy.Frames);
        Assert.DoesNotContain(proto.Components.OfType<Probe>(), p => p.Frames > 0);
    }

    [Fact]
    public void Deactivating_an_object_stops_its_routines_but_disabling_the_component_does_not()
    {
        var t = new TestHost();
        var disabled = t.Add<Probe>("Disabled");
        var deactivated = t.Add<Probe>("Deactivated");
        disabled.StartRoutine(nameof(Probe.Tick));
        deactivated.StartRoutine(disabled.Tick()); // started by reference, owned by the other component
        deactivated.StartRoutine(deactivated.Tick());
        t.Frame();

        disabled.Enabled = false;
        deactivated.SceneObject.SetActive(false);
        int before = deactivated.RoutineTicks;
        // Read after the deactivation, so the five frames may add 5 from the component's own
        // routine. The enumerator borrowed by the deactivated component raises the same counter,
        // and would make it 10 if it still ran.
        int disabledBefore = disabled.RoutineTicks;
        t.Frame(5);

        Assert.Equal(before, deactivated.RoutineTicks);
        Assert.Equal(disabledBefore + 5, disabled.RoutineTicks);
        Assert.Equal(1, disabled.Frames);

        deactivated.SceneObject.SetActive(true);
        t.Frame(2);
        Assert.Equal(before, deactivated.RoutineTicks);
    }

    [Fact]
    public void At_time_scale_zero_frames_and_frame_waits_go_on_while_scheduled_calls_and_physics_stand_still()
    {
        var t = new TestHost();
        var p = t.Add<Probe>("P");
        p.StartRoutine(nameof(Probe.Tick));
        p.ScheduleCall(nameof(Probe.Ping), 0.5f);
        t.Time.TimeScale = 0f;
        t.Seconds(2f);

        // Seconds counts unscaled time here: 2 seconds at 60 frames each give 120. The routine may
        // show one tick more, from running up to its first yield when started.
        Assert.Equal(120, p.Frames);
        Assert.True(p.RoutineTicks >= 120);
        Assert.Equal(0, p.Calls);
        Assert.Equal(0, p.PhysicsSteps);
        Assert.Equal(0f, t.Time.DeltaTime);

        t.Time.TimeScale = 1f;
        t.Seconds(1f);
        Assert.Equal(1, p.Calls);
        Assert.InRange(p.PhysicsSteps, 49, 51);
    }

    private sealed class Sleeper : Component
    {
        public List<string> Woke = [];

        public IEnumerator Sleep(string label, float seconds)
        {
            yield return new WaitSeconds(seconds);
            // The time is written to two places with the invariant culture, so the expected
            // strings hold under any regional setting.
            Woke.Add(label + "@" + Time.TimeAsDouble.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));
        }

        public IEnumerator AfterOther(RoutineHandle other)
        {
            // Yielding a handle waits for that other routine to finish, so this entry must come
            // behind the other's own.
            yield return other;
            Woke.Add("after");
        }

        public void Ping() => Woke.Add("call@" + Time.TimeAsDouble.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void Waits_and_calls_started_later_but_due_sooner_are_not_held_back_by_earlier_ones()
    {
        var t = new TestHost();
        var s = t.Add<Sleeper>("S");
        t.Frame();
        var longOne = s.StartRoutine(s.Sleep("long", 1f));
        s.ScheduleCall(nameof(Sleeper.Ping), 2f);
        t.Seconds(0.25f);
        s.StartRoutine(s.Sleep("short", 0.25f));
        s.StartRoutine(s.AfterOther(longOne));
        s.ScheduleCall(nameof(Sleeper.Ping), 0.5f);
        t.Seconds(2.1f);

        // Times include the first frame of 1/60 second, about 0.02. The long wait ends at 1.02;
        // after 15 more frames the clock reads 0.27, so the short wait of 0.25 ends at 0.52 and
        // the call due in 0.5 comes at 0.77, ahead of entries queued earlier. The waiting routine
        // follows its target.
        Assert.Equal(["short@0.52", "call@0.77", "long@1.02", "after", "call@2.02"], s.Woke);
    }

    [Fact]
    public void Scheduled_calls_survive_disabling_and_end_only_with_the_object()
    {
        var t = new TestHost();
        var p = t.Add<Probe>("P");
        p.ScheduleRepeating(nameof(Probe.Ping), 0.1f, 0.1f);
        p.Enabled = false;
        // Calls fall due at 0.1, 0.2, 0.3, 0.4 and 0.5; stopping at 0.55 keeps half an interval
        // clear of the sixth, so frame rounding cannot change the count.
        t.Seconds(0.55f);
        Assert.Equal(5, p.Calls);

        p.Destroy(p.SceneObject);
        t.Frame();
        int calls = p.Calls;
        t.Seconds(1f);
        Assert.Equal(calls, p.Calls);
    }

    [Fact]
    public void Destruction_takes_effect_at_the_end_of_the_frame_and_a_delay_counts_game_time()
    {
        var t = new TestHost();
        var log = new List<string>();
        var victim = t.Add<Probe>("Victim", c => { c.Seen = log; c.Label = "V"; });
        var later = t.Add<Probe>("Later");
        t.Frame();

        victim.Destroy(victim.SceneObject);
        later.Destroy(later.SceneObject, 1f);
        // Between the Destroy call and the end of the next frame, the object can still be found
        // and IsDestroyed stays false.
        Assert.Same(victim.SceneObject, t.Host.Find("Victim"));
        Assert.False(victim.SceneObject.IsDestroyed);

        t.Frame();
        Assert.Null(t.Host.Find("Victim"));
        Assert.Contains("V:deactivate", log);
        Assert.NotNull(t.Host.Find("Later"));

        t.Seconds(1f);
        Assert.Null(t.Host.Find("Later"));
    }

    private sealed class Thrower : Component
    {
        public int Frames;

        protected internal override void OnFrame()
        {
            Frames++;
            throw new InvalidOperationException("boom");
        }

        public IEnumerator Broken()
        {
            // Yielding first moves the throw out of StartRoutine and into a later resume by the
            // host.
            yield return null;
            throw new InvalidOperationException("routine broke");
        }

        public void BrokenCall() => throw new InvalidOperationException("call broke");
    }

    private sealed class Counter : Component
    {
        public int Private;
        public int Valued;

        public int Count() => ++Valued;

#pragma warning disable IDE0051 // reached by name, through the scheduler: the point of the test
        private void Bump() => Private++;
#pragma warning restore IDE0051
    }

    [Fact]
    public void A_scheduled_call_reaches_a_private_method_and_one_whose_value_is_dropped_on_every_repeat()
    {
        var t = new TestHost();
        var c = t.Add<Counter>("C");
        // Bump is private to Counter, so nameof cannot reach it from here and the name is given as
        // text.
        c.ScheduleRepeating("Bump", 0.1f, 0.1f);
        c.ScheduleRepeating(nameof(Counter.Count), 0.1f, 0.1f);
        t.Seconds(0.55f);

        Assert.Equal(5, c.Private);
        Assert.Equal(5, c.Valued);
    }

    [Fact]
    public void A_failing_component_is_logged_once_with_component_object_and_step_while_the_others_run()
    {
        var t = new TestHost();
        var bad = t.Add<Thrower>("Bad");
        var good = t.Add<Probe>("Good");
        bad.StartRoutine(bad.Broken());
        bad.ScheduleCall(nameof(Thrower.BrokenCall), 0.05f);
        t.Frame(10);

        // A component that throws keeps getting its step; only the logging is limited to the first
        // time.
        Assert.Equal(10, bad.Frames);
        Assert.Equal(10, good.Frames);
        var errors = t.Host.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        Assert.Single(errors, m => m.Contains("boom", StringComparison.Ordinal));
        var frameError = errors.Single(m => m.Contains("boom", StringComparison.Ordinal));
        Assert.Contains("Thrower", frameError, StringComparison.Ordinal);
        Assert.Contains("Bad", frameError, StringComparison.Ordinal);
        Assert.Contains("in frame step", frameError, StringComparison.Ordinal);
        Assert.Single(errors, m => m.Contains("routine broke", StringComparison.Ordinal));
        Assert.Single(errors, m => m.Contains("call broke", StringComparison.Ordinal));
    }

    [Fact]
    public void Finding_returns_the_first_active_object_in_scene_order_and_the_first_live_component()
    {
        var t = new TestHost();
        var hidden = t.Add<Probe>("Twin");
        hidden.SceneObject.Tag = "Enemy";
        hidden.SceneObject.SetActive(false);
        var first = t.Add<Probe>("Twin");
        first.SceneObject.Tag = "Enemy";
        var second = t.Add<Probe>("Twin");
        second.SceneObject.Tag = "Enemy";
        // Disabling the component leaves its object active: object lookups still return this twin,
        // while FindComponent passes over it to the second.
        first.Enabled = false;

        Assert.Same(first.SceneObject, t.Host.Find("Twin"));
        Assert.Same(first.SceneObject, t.Host.FindWithTag("Enemy"));
        Assert.Equal([first.SceneObject, second.SceneObject], t.Host.FindAllWithTag("Enemy"));
        Assert.Same(second, t.Host.FindComponent<Probe>());
    }

    [Fact]
    public void Finding_sees_every_change_of_the_hierarchy_at_once()
    {
        var t = new TestHost();
        var a = t.Create("A");
        Assert.Same(a, t.Host.Find("A"));

        var b = t.Create("B", a);
        Assert.Equal([a, b], t.Scene.AllObjects());
        b.Transform.SetParent(null);
        var c = t.Create("C", a);
        // AllObjects lists a parent, then its children, then the next root. C, added last but
        // under A, therefore comes before B, which had become a root.
        Assert.Equal([a, c, b], t.Scene.AllObjects());

        foreach (var o in t.Scene.AllObjects())
        {
            t.Create(o.Name + "2"); // adding while walking a snapshot is safe
        }

        Assert.NotNull(t.Host.Find("C2"));
        t.Host.Destroy(c);
        t.Frame();
        // C2 is still in the scene, so this holds only if the lookup matches whole names.
        Assert.Null(t.Host.Find("C"));
        Assert.DoesNotContain(c, t.Scene.AllObjects());
    }

    private sealed class Mark : Component
    {
    }

    /// <summary>
    /// The flag says whether LayoutVersion must change. A child placed under the last root counts
    /// as a change although it too comes at the end of the scene order; a new root at the end does
    /// not.
    /// </summary>
    public static TheoryData<string, bool> HierarchyChanges => new()
    {
        { "a root placed last", false },
        { "a root destroyed", false },
        { "a child destroyed", false },
        { "a child placed", true },
        { "a component added", true },
        { "a root moved under another", true },
    };

    [Theory]
    [MemberData(nameof(HierarchyChanges))]
    public void Only_appends_at_the_end_and_removals_leave_the_layout_where_it_was(string change, bool moves)
    {
        var t = new TestHost();
        var a = t.Create("A");
        var child = t.Create("A1", a);
        var b = t.Create("B");
        t.Frame();
        long structure = t.Host.StructureVersion;
        long layout = t.Host.LayoutVersion;
        switch (change)
        {
            case "a root placed last":
                t.Create("C");
                break;
            case "a root destroyed":
                t.Host.Destroy(a);
                break;
            case "a child destroyed":
                t.Host.Destroy(child);
                break;
            case "a child placed":
                t.Create("B1", b);
                break;
            case "a component added":
                a.AddComponent<Mark>();
                break;
            case "a root moved under another":
                b.Transform.SetParent(a.Transform);
                break;
        }

        // Destruction takes effect only when a frame runs, so the versions are compared after one.
        t.Frame();
        Assert.True(t.Host.StructureVersion > structure, $"{change}: the structure did not count it");
        // Compared both ways: a layout change that should not happen fails as well as one that is
        // missing.
        Assert.Equal(moves, t.Host.LayoutVersion != layout);
    }
}
