/*
 * Pins the order in which component steps, routines and the main camera lookup go through a scene.
 * Scene order here is depth first: an object, then its children, then the next root. Recorder and
 * Stepper write into a list shared by the components of one test, so the list shows the real
 * calling order, which is compared with a fixed sequence or with a fresh walk of the tree. Waiter
 * serves the separate check of how routines wait when time stands still.
 */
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
        // The callback has to run before OnCreate, or "A:create" would go to the component's own
        // list with an empty label. B is added as a child of A, so it follows A in scene order.
        var a = t.Add<Recorder>("A", r => { r.Calls = log; r.Label = "A"; });
        t.Add<Recorder>("B", r => { r.Calls = log; r.Label = "B"; }, a.SceneObject);
        t.Frame();
        // Creation and activation go object by object, while the frame steps go phase by phase:
        // both objects finish OnFirstFrame before either gets OnFrame, and both finish OnFrame
        // before either gets OnLateFrame.
        Assert.Equal(["A:create", "A:activate", "B:create", "B:activate", "A:first", "B:first", "A:frame", "B:frame", "A:late", "B:late"], log);
    }

    /// <summary>
    /// Logs the object's name as it is at the time of the call, so a renamed copy appears under its
    /// new name. The test replaces Seen with one shared list.
    /// </summary>
    private sealed class Stepper : Component
    {
        public List<string> Seen = [];

        protected internal override void OnFrame() => Seen.Add(SceneObject.Name);
    }

    // The names of the objects whose steppers are live, in scene order: what one frame's steps must follow.
    private static List<string> SceneOrder(TestHost t)
    {
        var names = new List<string>();
        foreach (var scene in t.Host.Scenes.Loaded)
        {
            foreach (var root in scene.Roots)
            {
                Walk(root.Transform);
            }
        }

        return names;

        // Adds the object before its children, which makes the walk depth first. GetComponent
        // yields one Stepper, so an object that carries two is still listed once.
        void Walk(Transform tr)
        {
            if (tr.SceneObject.GetComponent<Stepper>() is { IsLive: true })
            {
                names.Add(tr.SceneObject.Name);
            }

            foreach (var child in tr.Children)
            {
                Walk(child);
            }
        }
    }

    public static TheoryData<string> Changes => ["append", "append then destroy", "destroy middle", "copy under a parent", "move under another", "component added", "destroy most"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void Frame_steps_keep_scene_order_through_copies_destructions_and_moves(string change)
    {
        var t = new TestHost();
        var log = new List<string>();
        // The prototype is made outside the host and serves as the template's content; its own
        // Stepper is not given the shared log.
        var proto = new SceneObject("proto");
        proto.AddComponent(new Stepper());
        var template = new Template("copy", proto);
        var objects = new List<SceneObject>();
        for (int i = 0; i < 6; i++)
        {
            objects.Add(t.Add<Stepper>("R" + i, s => s.Seen = log).SceneObject);
        }

        // C0 is created last but sits under R2, so the order starts as R0, R1, R2, C0, R3, R4, R5
        // and already differs from the order of creation.
        t.Add<Stepper>("C0", s => s.Seen = log, objects[2]);
        t.Frame();
        int copies = 0;
        SceneObject Copy(Transform? parent = null)
        {
            var o = t.Host.Instantiate(template, parent);
            // Names stay unique through the shared counter (K0, K1, ...), which the comparison by
            // name relies on. The log must be set on each copy before the frame that is checked.
            o.Name = "K" + copies++;
            o.GetComponent<Stepper>()!.Seen = log;
            return o;
        }

        // Each round changes the scene the same way twice, with a frame between, and checks the frame after each.
        for (int round = 0; round < 4; round++)
        {
            // The change is applied once per round, and the four rounds share one host, so later
            // rounds work on what earlier ones left behind.
            switch (change)
            {
                case "append":
                    Copy();
                    Copy();
                    break;
                case "append then destroy":
                    var k = Copy();
                    Copy();
                    t.Host.Destroy(k);
                    break;
                case "destroy middle":
                    // Rounds 0 to 3 remove R1, R2, R3 and R4 in turn, so the index stays within
                    // the six objects and R0 and R5 remain.
                    t.Host.Destroy(objects[1 + round]);
                    Copy();
                    break;
                case "copy under a parent":
                    Copy();
                    // The second copy is the newest object, yet under R2 it has to step ahead of
                    // R3.
                    Copy(objects[2].Transform);
                    break;
                case "move under another":
                    var moved = Copy();
                    Copy();
                    // Created as the last root, the copy moves to a place under R0 in round 0, R1
                    // in round 1 and so on, so its step has to move forward in the order.
                    moved.Transform.SetParent(objects[round].Transform);
                    break;
                case "component added":
                    var last = Copy();
                    Copy();
                    // Both objects already have a Stepper, so this gives each a second one, and
                    // their names are logged twice in a frame.
                    objects[round].AddComponent(new Stepper { Seen = log });
                    last.AddComponent(new Stepper { Seen = log });
                    break;
                case "destroy most":
                    for (int i = 0; i < 6; i++)
                    {
                        Copy();
                    }

                    // Keeps the newest copy and destroys the other root copies: round 0 makes K0
                    // to K5 and leaves K5, round 1 adds K6 to K11 and leaves K11. ToList takes a
                    // snapshot, so the loop does not enumerate Roots while it destroys.
                    foreach (var o in t.Scene.Roots.Where(o => o.Name.StartsWith('K')).SkipLast(1).ToList())
                    {
                        t.Host.Destroy(o);
                    }

                    break;
            }

            // The first frame takes in the additions and removals and its log is thrown away. The
            // second is then a frame with no change pending, and it is the one compared.
            t.Frame();
            log.Clear();
            t.Frame();
            var expected = SceneOrder(t);
            // Distinct keeps the first appearance of each name, which folds the double entries of
            // objects with two Steppers into the single entry SceneOrder gives.
            Assert.Equal(expected, log.Distinct());
            log.Clear();
        }
    }

    [Fact]
    public void The_main_camera_is_the_first_in_scene_order_after_copies_and_moves()
    {
        var t = new TestHost();
        var a = t.Add<Camera>("A").SceneObject;
        var b = t.Add<Camera>("B").SceneObject;
        a.Tag = SceneTag.MainCamera;
        b.Tag = SceneTag.MainCamera;
        t.Frame();
        Assert.Equal(a, Camera.Main(t.Host)?.SceneObject);

        // A new root goes after both; a camera moved under the other then comes after it.
        t.Add<Camera>("C").SceneObject.Tag = SceneTag.MainCamera;
        t.Frame();
        Assert.Equal(a, Camera.Main(t.Host)?.SceneObject);
        // The order changes from A, B, C to B, A, C, so B becomes the main camera although A was
        // created first.
        a.Transform.SetParent(b.Transform);
        t.Frame();
        Assert.Equal(b, Camera.Main(t.Host)?.SceneObject);
        // A is B's child by now and goes with it, which leaves C as the camera to be found.
        t.Host.Destroy(b);
        t.Frame();
        Assert.Equal("C", Camera.Main(t.Host)?.SceneObject.Name);
    }

    private sealed class Waiter : Component
    {
        public int Frames;
        public bool Waited;

        /// <summary>
        /// Counts one per resume and never ends, so Frames tells how many frames the routine was
        /// given.
        /// </summary>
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
        // Both routines are started before the scale drops to 0. The 2 seconds that follow would
        // more than cover the 1 second wait if it ran on unscaled time, while Run still has to be
        // resumed over 100 times.
        t.Time.TimeScale = 0f;
        t.Seconds(2f);
        Assert.False(w.Waited);
        Assert.True(w.Frames > 100);
        t.Time.TimeScale = 1f;
        // The stopped period counts for nothing, so the wait needs its whole second again; 1.01
        // goes just past it.
        t.Seconds(1.01f);
        Assert.True(w.Waited);
    }
}
