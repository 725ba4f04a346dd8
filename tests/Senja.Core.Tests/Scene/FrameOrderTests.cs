/*
 * Runs frames on a test host and records what components see, to pin down the order of steps
 * inside a frame. The click tests tap before running a frame and use a handler that throws if its
 * target has not had OnFirstFrame. The physics test counts key edges from OnPhysicsStep at several
 * frame rates, and the routine test notes the frame numbers in which a routine resumes after being
 * started from different steps.
 */
using System.Collections;
using System.Numerics;
using Senja.Core.Tests.UI;
using Senja.Testing;

namespace Senja.Core.Tests.Scene;

/// <summary>What a component may rely on about the order of a frame: clicks, physics-step presses and routines.</summary>
public sealed class FrameOrderTests
{
    /// <summary>
    /// Source stays null until OnFirstFrame, so a Press that comes too early throws before it
    /// counts, leaving Taps short and an exception in the log.
    /// </summary>
    public sealed class SetUpLate : Component
    {
        public string? Source;
        public int Taps;

        protected internal override void OnFirstFrame() => Source = "ready";

        public void Press()
        {
            ArgumentNullException.ThrowIfNull(Source);
            Taps++;
        }
    }

    [Fact]
    public void A_click_in_the_first_frame_of_a_scene_reaches_its_component_after_the_first_frame_step()
    {
        var f = new UiFixture();
        var target = f.T.Add<SetUpLate>("Menu");
        var (button, _) = f.ClickCounter("B", Vector2.Zero);
        button.SceneObject.AddComponent(new ClickBinding { Button = button, Target = target, Method = nameof(SetUpLate.Press) });

        // Tapped before the frame in which the menu and its button first run.
        f.Ui.Tap(UiFixture.Pixel(Vector2.Zero));
        f.T.Frame();
        Assert.Equal(1, target.Taps);
        Assert.DoesNotContain(f.T.LogLines, l => l.Contains("Exception"));
    }

    [Fact]
    public void A_click_on_a_component_woken_by_a_first_frame_step_waits_for_its_own_first_frame_step()
    {
        var f = new UiFixture();
        var target = f.T.Add<SetUpLate>("Panel");
        target.SceneObject.SetActive(false);
        f.T.Add<Waker>("Menu", w => w.Target = target.SceneObject);
        var (button, clicks) = f.ClickCounter("B", Vector2.Zero);
        button.AddHandler(target.Press);

        f.Ui.Tap(UiFixture.Pixel(Vector2.Zero));
        f.T.Frame();
        f.T.Frame();
        Assert.Equal((1, 1), (target.Taps, clicks()));
        Assert.DoesNotContain(f.T.LogLines, l => l.Contains("Exception"));
    }

    // Shows the panel in its first-frame step, after the panel's own first-frame steps were due.
    private sealed class Waker : Component
    {
        public SceneObject? Target;

        protected internal override void OnFirstFrame() => Target!.SetActive(true);
    }

    private sealed class PhysicsReader : Component
    {
        public int Presses;
        public int Releases;

        /// <summary>
        /// Edges are summed per physics step, so an edge seen by two steps of one frame would count
        /// twice, and one falling in a frame without a step could be missed.
        /// </summary>
        protected internal override void OnPhysicsStep()
        {
            Presses += Input.GetKeyDown(KeyCode.E) ? 1 : 0;
            Releases += Input.GetKeyUp(KeyCode.E) ? 1 : 0;
        }
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void Physics_steps_see_each_press_and_release_once_whatever_the_frame_rate(int fps)
    {
        var t = new TestHost { FrameTime = 1f / fps };
        var reader = t.Add<PhysicsReader>("Door");
        t.Frame();

        // Twelve presses held for one frame, a physics step or a little more apart, as quick players press.
        for (int i = 0; i < 12; i++)
        {
            t.Input.Hold(KeyCode.E);
            t.Frame();
            t.Input.Release(KeyCode.E);
            // The gap varies from press to press: 1, 2 or 3 frames at 30 and 60 fps, and 2, 3 or 4
            // at 144, where 144 / 50 gives 2. Math.Max keeps at least one frame when 30 / 50 gives
            // 0.
            t.Frame(Math.Max(1, fps / 50) + i % 3);
        }

        // A tenth of a second lets edges still waiting for a physics step arrive before the counts
        // are compared.
        t.Frame(fps / 10);
        Assert.Equal((12, 12), (reader.Presses, reader.Releases));

        // Outside the physics step the frame's own meaning holds.
        t.Input.Press(KeyCode.E);
        t.Frame();
        Assert.True(t.Host.Input.GetKeyDown(KeyCode.E));
        t.Frame();
        Assert.False(t.Host.Input.GetKeyDown(KeyCode.E));
    }

    private sealed class Starter : Component
    {
        public string StartIn = "";
        public readonly List<long> Ran = [];
        public float Wait = -1f;

        protected internal override void OnFirstFrame() => StartHere("first");

        protected internal override void OnFrame() => StartHere("frame");

        protected internal override void OnPhysicsStep() => StartHere("physics");

        protected internal override void OnLateFrame() => StartHere("late");

        private void StartHere(string step)
        {
            if (step == StartIn)
            {
                // Cleared before starting, so later frames do not start a second routine.
                StartIn = "";
                StartRoutine(Typing());
            }
        }

        private IEnumerator Typing()
        {
            while (Ran.Count < 3)
            {
                Ran.Add(Time.FrameCount);
                // A negative Wait yields null, while 0 yields a zero-length WaitSeconds, which
                // must not resume within the same frame either.
                yield return Wait < 0f ? null : new WaitSeconds(Wait);
            }
        }
    }

    [Theory]
    [InlineData("first", -1f)]
    [InlineData("frame", -1f)]
    [InlineData("physics", -1f)]
    [InlineData("late", -1f)]
    [InlineData("frame", 0f)]
    public void A_routine_runs_to_its_first_yield_when_started_and_goes_on_no_earlier_than_the_next_frame(string startIn, float wait)
    {
        var t = new TestHost { FrameTime = 0.02f };
        var s = t.Add<Starter>("S", c => { c.StartIn = startIn; c.Wait = wait; });
        t.Frame(4);
        long first = s.Ran[0];
        // Three consecutive frame numbers rule out both a second run in the starting frame and a
        // skipped one; four frames leave one to spare.
        Assert.Equal([first, first + 1, first + 2], s.Ran);
    }
}
