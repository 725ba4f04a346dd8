using System.Collections;
using Senja.Core;
using Senja.Testing;

namespace Senja.Core.Tests.Scene;

public sealed class StepOrderTests
{
    private sealed class Recorder : Component
    {
        public List<string> Calls = [];
        public string Label = "";

        protected internal override void OnCreate() => Calls.Add(Label + ":create");
        protected internal override void OnActivate() => Calls.Add(Label + ":activate");
        protected internal override void OnDeactivate() => Calls.Add(Label + ":deactivate");
        protected internal override void OnFirstFrame() => Calls.Add(Label + ":first");
        protected internal override void OnFrame() => Calls.Add(Label + ":frame");
        protected internal override void OnLateFrame() => Calls.Add(Label + ":late");
    }

    [Fact]
    public void Steps_run_in_scene_order_with_first_frame_before_frame()
    {
        var t = new TestHost();
        var log = new List<string>();
        var a = t.Add<Recorder>("A", r => { r.Calls = log; r.Label = "A"; });
        t.Add<Recorder>("B", r => { r.Calls = log; r.Label = "B"; }, a.SceneObject);
        t.Frame();
        Assert.Equal(["A:create", "A:activate", "B:create", "B:activate", "A:first", "B:first", "A:frame", "B:frame", "A:late", "B:late"], log);
    }

    private sealed class Waiter : Component
    {
        public int Frames;
        public bool Waited;

        public IEnumerator Run()
        {
            while (true)
            {
                Frames++;
                yield return null;
            }
        }

        public IEnumerator Wait()
        {
            yield return new WaitSeconds(1f);
            Waited = true;
        }
    }

    [Fact]
    public void Time_scale_zero_stops_seconds_waits_but_not_frame_waits()
    {
        var t = new TestHost();
        var w = t.Add<Waiter>("W");
        w.StartRoutine(nameof(Waiter.Run));
        w.StartRoutine(w.Wait());
        t.Time.TimeScale = 0f;
        t.Seconds(2f);
        Assert.False(w.Waited);
        Assert.True(w.Frames > 100);
        t.Time.TimeScale = 1f;
        t.Seconds(1.01f);
        Assert.True(w.Waited);
    }
}
