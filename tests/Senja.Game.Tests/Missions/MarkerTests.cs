/*
 * Checks two on-screen markers: Tujuan, which creates a floating marker from a template, and
 * MissionWaypoint, which also loads the next scene when the player is close enough. The
 * constructor builds a player, a camera and a canvas; Floating and Goal each add one kind of
 * marker for a test to place and run. Player and camera start at the origin with the camera
 * looking along positive Z, so a target's coordinates give its distance and whether it is in
 * front.
 */
using System.Numerics;
using Senja.Core;
using Senja.Testing;

namespace Senja.Game.Tests.Missions;

public sealed class MarkerTests
{
    private readonly TestHost _t = new();
    private readonly Camera _cam;
    private readonly SceneObject _player;
    private readonly SceneObject _canvas;

    public MarkerTests()
    {
        // Level6 has to be among these names, since it is the scene the goal marker loads on
        // arrival.
        CodeScenes.On(_t, "Main", "Menu", "loading", "Level5", "Level6");
        _player = Make.Obj(_t.Scene, "Player", tag: "Player");
        _cam = Make.Obj(_t.Scene, "Camera", tag: "MainCamera").AddComponent<Camera>();
        _canvas = Make.Obj(_t.Scene, "Waypoints");
        _canvas.AddComponent<Canvas>();
    }

    /// <summary>
    /// Builds the template outside the scene, with the distance label as a child, and returns the
    /// component that makes the marker from it.
    /// </summary>
    private Tujuan Floating(Vector3 goal)
    {
        var proto = new SceneObject("Marker");
        proto.AddComponent<UiRect>();
        proto.AddComponent<Image>();
        var label = new SceneObject("Distance");
        label.AddComponent<TextLabel>();
        label.Transform.SetParent(proto.Transform, false);
        var tujuan = _t.Add<Tujuan>("Goal", g => g.prebab = new Template("Marker", proto));
        tujuan.Transform.Position = goal;
        return tujuan;
    }

    [Fact]
    public void The_floating_marker_sits_over_the_goal_with_its_rounded_distance()
    {
        var goal = Floating(new Vector3(3f, 0f, 12f));
        // Lined up with the goal in X, so the distance is 12 + 0.6 = 12.6, which rounds to "13m".
        _player.Transform.Position = new Vector3(3f, 0f, -0.6f);
        _t.Frame();

        var marker = goal.waypoint!;
        Assert.Same(_canvas.Transform, marker.Transform.Parent);
        Assert.True(marker.SceneObject.ActiveSelf);
        // The marker is drawn 1.25 above the goal, not at its own position.
        var expected = _cam.WorldToScreenPoint(new Vector3(3f, 1.25f, 12f));
        Assert.Equal(expected.X, marker.ScreenPosition.X, 2);
        Assert.Equal(expected.Y, marker.ScreenPosition.Y, 2);
        Assert.Equal("13m", goal.distanceText!.Text);
    }

    [Fact]
    public void The_floating_marker_hides_while_its_goal_is_behind_the_camera()
    {
        // The height of -1.25 cancels the marker's raise, so the marked point lies level with the
        // camera, straight behind it. The distance is about 8.1 and is still written while the
        // marker is hidden.
        var goal = Floating(new Vector3(0f, -1.25f, -8f));
        _t.Frame();
        Assert.False(goal.waypoint!.SceneObject.ActiveSelf);
        Assert.Equal("8m", goal.distanceText!.Text);

        // Half a turn about the up axis brings the goal in front.
        _cam.Transform.Rotation = Quaternion.CreateFromAxisAngle(MathUtil.Up, MathF.PI);
        _t.Frame();
        Assert.True(goal.waypoint.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The fields are filled before the component is attached, and the marker joins the canvas
    /// last, when all its parts are in place.
    /// </summary>
    private (MissionWaypoint W, TextLabel Win, Image Icon, TextLabel Distance) Goal(Vector3 target, float arrival = 5f)
    {
        var ui = new SceneObject("GoalMarker");
        ui.AddComponent<UiRect>();
        var icon = ui.AddComponent<Image>();
        var distance = Make.Loose("Distance").AddComponent<TextLabel>();
        distance.Transform.SetParent(ui.Transform, false);
        var win = Make.Text(_t.Scene, "WinText");
        var goal = Make.Obj(_t.Scene, "Car");
        goal.Transform.Position = target;
        var w = new MissionWaypoint { player = _player.Transform, target = goal.Transform, cam = _cam, winText = win, scenename = "Level6", jarakyangcukup = arrival };
        ui.AddComponent(w);
        ui.Transform.SetParent(_canvas.Transform, false);
        return (w, win, icon, distance);
    }

    /// <summary>
    /// The comparison uses the exact distance, not the text: 5 and 4.99 both show "5.0m", but only
    /// 4.99 is inside the limit of 5 and ends the level.
    /// </summary>
    [Theory]
    [InlineData(5f, false, "5.0m")]
    [InlineData(4.99f, true, "5.0m")]
    [InlineData(12.34f, false, "12.3m")]
    public void The_level_ends_only_strictly_inside_the_arrival_distance(float distance, bool ends, string shown)
    {
        var (_, win, _, text) = Goal(new Vector3(0f, 0f, distance));
        _t.Frame();
        Assert.Equal(shown, text.Text);
        Assert.Equal(ends, win.Enabled);
        // "Test" is the host's own scene, still active when the player has not arrived.
        Assert.Equal(ends ? "Level6" : "Test", _t.Host.Scenes.ActiveScene!.Name);
    }

    /// <summary>
    /// All three goals are at least 20 away, beyond the arrival distance, so no scene change
    /// disturbs the check. A goal exactly to the side has no depth in front of the camera and
    /// counts as hidden.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 20f, true)]
    [InlineData(20f, 0f, 0f, false)]
    [InlineData(3f, 0f, -20f, false)]
    public void The_goal_marker_shows_only_while_the_goal_is_in_front(float x, float y, float z, bool shown)
    {
        var (w, _, icon, text) = Goal(new Vector3(x, y, z));
        _t.Frame();
        Assert.Equal(shown, icon.Enabled);
        Assert.Equal(shown, text.Enabled);
        if (shown)
        {
            var expected = _cam.WorldToScreenPoint(new Vector3(x, y, z));
            var at = w.GetComponent<UiRect>()!.ScreenPosition;
            Assert.Equal(expected.X, at.X, 2);
            Assert.Equal(expected.Y, at.Y, 2);
        }
    }

    [Fact]
    public void The_goal_marker_hides_while_a_cutscene_camera_is_on_screen()
    {
        var (_, _, icon, text) = Goal(new Vector3(0f, 0f, 20f));
        var scene = Make.Obj(_t.Scene, "SceneCamera").AddComponent<Camera>();
        // A greater depth puts this camera on top of the player's, which hides the marker although
        // the goal is in front; switching it off brings the marker back.
        scene.Depth = 5f;
        _t.Frame();
        Assert.False(icon.Enabled);
        Assert.False(text.Enabled);

        scene.SceneObject.SetActive(false);
        _t.Frame();
        Assert.True(icon.Enabled);
        Assert.True(text.Enabled);
    }

    [Fact]
    public void Without_a_target_the_goal_marker_does_nothing()
    {
        var (w, win, icon, text) = Goal(new Vector3(0f, 0f, 1f));
        // The goal is 1 away, inside the arrival distance of 5, so the level would end if the
        // target were still used.
        w.target = null;
        text.Text = "unchanged";
        _t.Frame(3);
        Assert.Equal("unchanged", text.Text);
        Assert.False(win.Enabled);
        // The icon is left as it was, neither hidden nor updated.
        Assert.True(icon.Enabled);
        Assert.DoesNotContain(_t.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
