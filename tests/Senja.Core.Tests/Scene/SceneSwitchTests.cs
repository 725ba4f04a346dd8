/*
 * Exercises the scene manager's two-step switching: LoadScene makes a request, and the set of
 * loaded scenes changes later, when a frame ends or ApplyPendingSwitches is called. A BuildList
 * fixes the names and indices that can be asked for, and an IScenePopulator fills each scene as it
 * is built, so both are set before the first load. HostWithBuildList does this and leaves Main
 * active as the shared starting point. Objects named after their scene, each with a Marker, then
 * show which scenes are alive.
 */
using Senja.Core;
using Senja.Testing;

namespace Senja.Core.Tests.Scene;

/// <summary>Switching scenes by index and by name, replacing or adding, refused when unknown.</summary>
public sealed class SceneSwitchTests
{
    /// <summary>
    /// The test keeps its reference to the component across the switch, so Ended can still be read
    /// once the old scene is gone.
    /// </summary>
    private sealed class Marker : Component
    {
        public bool Ended;

        protected internal override void OnDeactivate() => Ended = true;
    }

    /// <summary>Adds the scene named <see cref="Adds"/> on top as it is created, as a menu adds its panel scene.</summary>
    private sealed class Adder : Component
    {
        public string Adds = "";

        protected internal override void OnCreate() => Scenes.LoadScene(Adds, LoadMode.Additive);
    }

    private sealed class CodePopulator(Action<Senja.Core.Scene> build) : IScenePopulator
    {
        public bool Populate(BuildEntry entry, Senja.Core.Scene scene, out string? error)
        {
            build(scene);
            error = null;
            return true;
        }
    }

    /// <summary>Builds each scene as one object named after it; "Broken" fails to build.</summary>
    private sealed class NamedObjectPopulator : IScenePopulator
    {
        public bool Populate(BuildEntry entry, Senja.Core.Scene scene, out string? error)
        {
            if (entry.Name == "Broken")
            {
                // The refusal test searches the error log for part of this text, so the two must
                // change together.
                error = "Broken.json: object 'X': unknown component 'Nope'";
                return false;
            }

            scene.CreateObject(entry.Name + "Root").AddComponent<Marker>();
            error = null;
            return true;
        }
    }

    private static TestHost HostWithBuildList()
    {
        // List positions are the build indices: Main 0, Menu 1, loading 2, Broken 3. The load of
        // index 0 is only a request until the frame runs, so without t.Frame() the callers would
        // start with no Main.
        var t = new TestHost();
        t.Host.Scenes.BuildList = new BuildList(["Main", "Menu", "loading", "Broken"]);
        t.Host.Scenes.Populator = new NamedObjectPopulator();
        t.Host.Scenes.LoadScene(0);
        t.Frame();
        return t;
    }

    [Fact]
    public void Pending_switches_carried_out_between_frames_include_the_scenes_the_new_ones_add()
    {
        var t = new TestHost();
        t.Host.Scenes.BuildList = new BuildList(["Main", "Menu"]);
        t.Host.Scenes.Populator = new CodePopulator(scene =>
        {
            var root = scene.CreateObject(scene.Name + "Root");
            if (scene.Name == "Main")
            {
                // Adds is filled in by the initializer before AddComponent attaches the component,
                // so OnCreate already reads "Menu" when it makes its request.
                root.AddComponent(new Adder { Adds = "Menu" });
            }
        });

        t.Host.Scenes.LoadScene("Main");
        // Loading Main creates the Adder, whose OnCreate requests Menu while this call is still at
        // work. One call has to carry out both, leaving nothing pending and the frame count at 0.
        t.Host.Scenes.ApplyPendingSwitches();

        Assert.Equal(["Main", "Menu"], t.Host.Scenes.Loaded.Select(s => s.Name));
        Assert.False(t.Host.Scenes.HasPendingRequest);
        Assert.Equal(0, t.Time.FrameCount);
    }

    [Fact]
    public void A_switch_takes_effect_at_the_end_of_the_frame_and_ends_every_component_of_the_old_scene()
    {
        var t = HostWithBuildList();
        // Taken before the switch, because afterwards MainRoot can no longer be found by name.
        var main = t.Host.Find("MainRoot")!.GetComponent<Marker>()!;

        // A true result means the request was accepted, not carried out: Main stays active and its
        // object findable until the frame below has run.
        Assert.True(t.Host.Scenes.LoadScene("loading"));
        Assert.Equal("Main", t.Host.Scenes.ActiveScene!.Name);
        Assert.NotNull(t.Host.Find("MainRoot"));

        t.Frame();
        Assert.Equal(2, t.Host.Scenes.ActiveScene!.BuildIndex);
        Assert.Null(t.Host.Find("MainRoot"));
        Assert.True(main.Ended);
        Assert.True(main.IsDestroyed);
        Assert.NotNull(t.Host.Find("loadingRoot"));
    }

    [Fact]
    public void An_additive_load_keeps_both_scenes_and_the_active_one()
    {
        var t = HostWithBuildList();
        t.Host.Scenes.LoadScene(1, LoadMode.Additive);
        t.Frame();

        Assert.Equal("Main", t.Host.Scenes.ActiveScene!.Name);
        Assert.Equal(["Main", "Menu"], t.Host.Scenes.Loaded.Select(s => s.Name));
        Assert.NotNull(t.Host.Find("MainRoot"));
        Assert.NotNull(t.Host.Find("MenuRoot"));
    }

    /// <summary>
    /// Each row pairs a request with text its error line must contain. Indices 9 and -1 lie outside
    /// 0..3, and "main" fails because names match case-sensitively. "Broken" is in the list, so it
    /// is the populator's error that refuses it.
    /// </summary>
    public static TheoryData<Func<SceneManager, bool>, string> Refusals => new()
    {
        { s => s.LoadScene(9), "build index 9" },
        { s => s.LoadScene(-1), "build index -1" },
        { s => s.LoadScene("Level99"), "'Level99'" },
        { s => s.LoadScene("main"), "'main'" },
        { s => s.LoadScene("Broken"), "unknown component 'Nope'" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_scene_the_build_list_lacks_or_that_cannot_be_built_is_refused_with_a_log_line_and_nothing_changes(Func<SceneManager, bool> request, string logged)
    {
        var t = HostWithBuildList();
        request(t.Host.Scenes);
        t.Frame();

        Assert.Equal("Main", t.Host.Scenes.ActiveScene!.Name);
        Assert.NotNull(t.Host.Find("MainRoot"));
        Assert.Contains(t.Host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(logged, StringComparison.Ordinal));
    }

    [Fact]
    public void Time_since_level_load_restarts_with_each_replacing_switch()
    {
        var t = HostWithBuildList();
        // Two seconds build up a value well away from zero, so the later reading near 0.5 proves a
        // restart; without one it would be about 2.5. The ranges leave room for the length of
        // single frames.
        t.Seconds(2f);
        Assert.InRange(t.Time.TimeSinceLevelLoad, 1.9f, 2.1f);

        t.Host.Scenes.LoadScene("Menu");
        t.Frame();
        t.Seconds(0.5f);
        Assert.InRange(t.Time.TimeSinceLevelLoad, 0.45f, 0.55f);
    }
}
