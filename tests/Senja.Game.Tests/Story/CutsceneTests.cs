/*
 * Runs the story's camera sequences in a TestHost and checks which objects are active at chosen
 * moments. Each test sets up the cameras and controls, lets the component's first frame run, then
 * advances time to just before and just after a switch is due. For Film, which ends by opening
 * another scene, a recording populator notes what was asked for. Starting states are mostly the
 * opposite of what is expected, so a switch that never happens shows up.
 */
using Senja.Core;
using Senja.Testing;

namespace Senja.Game.Tests.Story;

public sealed class CutsceneTests
{
    /// <summary>
    /// Takes the place of real scene loading: it notes the requested name and reports success
    /// without building anything, so a test can see which scene was opened and how often.
    /// </summary>
    private sealed class Loads : IScenePopulator
    {
        public readonly List<string> Names = [];

        public bool Populate(BuildEntry entry, Scene scene, out string? error)
        {
            Names.Add(entry.Name);
            error = null;
            return true;
        }
    }

    /// <summary>
    /// Cam2 to Cam4 are left on, so the first shot comes out right only if Film switches them off
    /// itself. The build list holds the loading scene that Film opens.
    /// </summary>
    private static (TestHost T, Film F, Loads L) FilmScene()
    {
        var t = new TestHost("Film");
        var loads = new Loads();
        t.Host.Scenes.BuildList = new BuildList(["Main", "Play", "loading", "Film"]);
        t.Host.Scenes.Populator = loads;
        var film = t.Add<Film>("Film", f =>
        {
            f.Cam1 = t.Create("Cam1");
            f.Cam2 = t.Create("Cam2");
            f.Cam3 = t.Create("Cam3");
            f.Cam4 = t.Create("Cam4");
            f.Cam5 = t.Create("Cam5");
            f.Cam2Object = t.Create("Cam2Object");
            f.Cam3Object = t.Create("Cam3Object");
            f.Cam4Object = t.Create("Cam4Object");
            f.Cam5Object = t.Create("Cam5Object");
            f.Cam5.SetActive(false);
            f.Cam5Object.SetActive(false);
        });
        return (t, film, loads);
    }

    /// <summary>
    /// Joins the names of the active objects in a fixed order, so any single switch changes the
    /// string and can be spotted by comparing it with the last one.
    /// </summary>
    private static string Shot(Film f) =>
        string.Join(",", new[] { f.Cam1, f.Cam2, f.Cam3, f.Cam4, f.Cam5, f.Cam2Object, f.Cam3Object, f.Cam4Object, f.Cam5Object }
            .Where(o => o!.ActiveSelf).Select(o => o!.Name));

    [Fact]
    public void The_film_runs_its_five_shots_and_opens_loading_after_twenty_seconds()
    {
        var (t, film, loads) = FilmScene();
        // Film must set the time scale back to 1 itself; with time stopped its shots would never
        // advance.
        t.Time.TimeScale = 0f;
        t.Frame();
        Assert.Equal(1f, t.Time.TimeScale);

        var shots = new List<(float At, string Shot)>();
        // Allows 21 seconds at 60 frames a second, one more than the film lasts, so a film that
        // never ends fails the asserts below instead of hanging the test.
        for (int i = 0; i < 60 * 21 && loads.Names.Count == 0; i++)
        {
            string shot = Shot(film);
            if (shots.Count == 0 || shots[^1].Shot != shot)
            {
                shots.Add((t.Time.TimeSinceLevelLoad, shot));
            }

            t.Frame();
        }

        Assert.Equal(
            ["Cam1,Cam2Object,Cam3Object,Cam4Object", "Cam2,Cam2Object,Cam3Object,Cam4Object", "Cam3,Cam3Object,Cam4Object", "Cam4,Cam4Object", "Cam5,Cam5Object"],
            shots.Select(s => s.Shot));
        // Rounding to whole seconds absorbs the frame or so by which a switch is seen late.
        Assert.Equal([0f, 5f, 8f, 11f, 14f], shots.Select(s => MathF.Round(s.At)));
        Assert.Equal(["loading"], loads.Names);
        Assert.InRange(t.Time.Time, 19.9f, 20.2f);
    }

    /// <summary>
    /// One moment in the first shot and one in the fourth, which runs from 11 to 14 seconds.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(12f)]
    public void Holding_B_opens_loading_at_once(float after)
    {
        var (t, _, loads) = FilmScene();
        t.Seconds(after);
        t.Input.Hold(KeyCode.B);
        t.Frame();
        Assert.Equal(["loading"], loads.Names);
    }

    [Fact]
    public void The_plane_plays_its_state_on_its_own_animator()
    {
        var t = new TestHost();
        var plane = t.Create("Pesawat");
        var anim = plane.AddComponent<Animator>();
        plane.AddComponent<Cutscene>();
        t.Frame();
        Assert.Equal("Pesawat", anim.CurrentState);
    }

    [Fact]
    public void The_short_opening_shot_hands_control_back_after_three_seconds()
    {
        var t = new TestHost();
        var sceneCam = t.Create("SceneCam");
        var playerCam = t.Create("PlayerCam");
        var info = t.Create("Info");
        var controls = t.Create("Controls");
        // With these two off and the other two on, the first frame has to flip all four.
        sceneCam.SetActive(false);
        info.SetActive(false);
        t.Add<Cutscene2>("Opening", c => { c.camScene = sceneCam; c.camPlayer = playerCam; c.txtInfo = info; c.Controller = controls; });

        t.Frame();
        Assert.Equal([true, false, true, false], new[] { sceneCam.ActiveSelf, playerCam.ActiveSelf, info.ActiveSelf, controls.ActiveSelf });
        // Stops just short of 3 seconds; the 0.1 s that follows crosses it.
        t.Seconds(2.95f);
        Assert.False(controls.ActiveSelf);
        t.Seconds(0.1f);
        Assert.Equal([false, true, false, true], new[] { sceneCam.ActiveSelf, playerCam.ActiveSelf, info.ActiveSelf, controls.ActiveSelf });
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(4f)]
    public void The_car_shot_lasts_ten_seconds_plus_any_pause(float pause)
    {
        var t = new TestHost();
        var playerCam = t.Create("PlayerCam");
        var controls = t.Create("Controls");
        var enemy = t.Create("Enemies");
        var goal = t.Create("Goal");
        var carCam = t.Create("CarCam");
        foreach (var o in new[] { controls, enemy, goal, carCam })
        {
            o.SetActive(false);
        }

        t.Add<CutsceneCar1>("Opening", c => { c.Cam1 = playerCam; c.Controller = controls; c.enemy = enemy; c.Tujuan = goal; c.Cam2 = carCam; });
        t.Frame();
        Assert.False(playerCam.ActiveSelf);
        Assert.True(carCam.ActiveSelf);

        // The shot counts scaled time: 3 + 6.9 = 9.9 seconds have run at this point whatever the
        // pause, and the last 0.2 s passes ten. A timer on real time would already have ended in
        // the 4 second case, at 13.9.
        t.Seconds(3f);
        t.Time.TimeScale = 0f;
        t.Seconds(pause);
        t.Time.TimeScale = 1f;
        t.Seconds(6.9f);
        Assert.False(controls.ActiveSelf);

        t.Seconds(0.2f);
        Assert.True(playerCam.ActiveSelf);
        Assert.False(carCam.ActiveSelf);
        Assert.True(controls.ActiveSelf);
        Assert.True(enemy.ActiveSelf);
        Assert.True(goal.ActiveSelf);
    }
}
