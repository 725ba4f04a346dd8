/*
 * Exercises the first-person body against a real floor collider, and then the Escape key buttons
 * and the loading screen. The constructor builds floor, control set, body and camera and lets the
 * body settle for half a second, so each test starts with it standing near the origin. Tests feed
 * axes and keys through the TestHost input, advance time and measure position or angles. Axis
 * values and held keys stay in force until released, so the number of frames stepped matters.
 */
using System.Numerics;
using Senja.Core;
using Senja.Game;
using Senja.Testing;

namespace Senja.Game.Tests;

public sealed class RigTests
{
    private readonly TestHost _t = new();
    private readonly FirstPersonController _rig;
    private readonly SceneObject _controls;
    private readonly SceneObject _camera;

    public RigTests()
    {
        var floor = Make.Obj(_t.Scene, "Floor");
        // The box is 1 m thick and centred at -0.5, so its top is y = 0. It reaches 100 m from the
        // origin on each side, which is why x = 150 further down is past the edge.
        floor.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        _controls = Make.Obj(_t.Scene, "Controls");
        var body = Make.Loose("Player", "Player");
        body.AddComponent<CharacterController>();
        _rig = body.AddComponent<FirstPersonController>();
        _camera = new SceneObject("Camera");
        _camera.Transform.SetParent(body.Transform, false);
        _camera.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        _rig.view = _camera.Transform;
        _rig.controls = _controls;
        body.Transform.Position = new Vector3(0f, 0.05f, 0f);
        // Added only once the view and controls are assigned and the body stands just above the
        // floor, so its first frame finds everything in place.
        _t.Scene.Add(body);
        _t.Seconds(0.5f);
    }

    private Vector3 Position => _rig.Transform.Position;

    [Theory]
    [InlineData(false, 4f)]
    [InlineData(true, 7f)]
    public void It_walks_on_the_axes_and_sprints_on_left_shift(bool sprint, float speed)
    {
        var start = Position;
        // Both axes at full test the diagonal: its length must equal the plain speed. At 4 m/s
        // that is about 2.8 m along each axis, where adding the axes unscaled would give about 5.7
        // m in total.
        _t.Input.SetAxis("Vertical", 1f);
        _t.Input.SetAxis("Horizontal", 1f);
        if (sprint)
        {
            _t.Input.Hold(KeyCode.LeftShift);
        }

        _t.Seconds(1f);

        var moved = Position - start;
        Assert.Equal(speed, new Vector2(moved.X, moved.Z).Length(), 0.3f);
        Assert.Equal(moved.X, moved.Z, 0.05f);
        Assert.Equal(start.Y, Position.Y, 0.05f);
    }

    [Fact]
    public void It_turns_with_the_look_axes_and_walks_where_it_faces()
    {
        _t.Input.SetAxis("Mouse X", 45f);
        _t.Input.SetAxis("Mouse Y", 10f);
        // Just one frame, because the look axes turn the body again on each frame they stay set.
        // One unit turns 2 degrees: 45 gives a yaw of 90, and 10 gives a pitch of -20, which is
        // upwards.
        _t.Frame();
        _t.Input.ReleaseAll();

        Assert.Equal(90f, MathUtil.Wrap180(_rig.Transform.EulerAngles.Y), 0.1f);
        Assert.Equal(-20f, MathUtil.Wrap180(_camera.Transform.LocalEulerAngles.X), 0.1f);

        var start = Position;
        // After the 90 degree turn forward is +X, so half a second at 4 m/s should cover about 2 m
        // there and nothing along Z.
        _t.Input.SetAxis("Vertical", 1f);
        _t.Seconds(0.5f);
        Assert.True(Position.X - start.X > 1.5f);
        Assert.Equal(start.Z, Position.Z, 0.05f);
    }

    [Fact]
    public void A_long_fall_stops_speeding_up()
    {
        // High enough that five seconds of falling never reach the floor.
        _rig.Transform.Position = new Vector3(0f, 2000f, 0f);
        _t.Seconds(4f);

        // An exact comparison works because the speed is clamped to the limit and does not merely
        // approach it.
        Assert.Equal(-FirstPersonController.TerminalSpeed, _rig.VerticalSpeed);
        float y = Position.Y;
        _t.Seconds(1f);
        Assert.Equal(FirstPersonController.TerminalSpeed, y - Position.Y, 1f);
    }

    [Fact]
    public void A_body_that_falls_off_the_level_dies_once_past_its_fall_out_depth()
    {
        var health = _rig.SceneObject.AddComponent<Health>();
        health.Danger = Make.Obj(_t.Scene, "Danger");
        health.Background = Make.Obj(_t.Scene, "Background");
        health.Backgrounddamage = Make.Obj(_t.Scene, "Backgrounddamage");
        _rig.SceneObject.AddComponent<AudioSource>();
        _t.Frame();

        // Off the edge of the floor: a fall of 50 m is only a fall, one past 60 m below the floor is the end.
        _rig.Transform.Position = new Vector3(150f, 0.05f, 0f);
        // After 2.2 s the body is between 40 and 60 m down and unhurt. The further 1.5 s carry it
        // past the fall-out depth, which takes all 100 health.
        _t.Seconds(2.2f);
        Assert.True(Position.Y < -40f && Position.Y > -60f, $"at {Position.Y}");
        Assert.Equal(100f, health.value);
        _t.Seconds(1.5f);
        Assert.Equal(0f, health.value);
    }

    [Fact]
    public void Looking_up_and_down_stops_short_of_straight()
    {
        // At 2 degrees per unit this asks for 1000 degrees in each frame, so only the clamp can
        // hold the pitch at its limit. A negative axis looks down, which is a positive angle.
        _t.Input.SetAxis("Mouse Y", -500f);
        _t.Frame(3);
        Assert.Equal(FirstPersonController.PitchLimit, MathUtil.Wrap180(_camera.Transform.LocalEulerAngles.X), 0.1f);
    }

    [Fact]
    public void Space_jumps_off_the_ground_and_gravity_brings_it_back()
    {
        float ground = Position.Y;
        _t.Input.Press(KeyCode.Space);
        _t.Frame();
        // A quarter of a second samples the jump while the body is well up; the 1.5 s after it
        // leave enough time to land.
        _t.Seconds(0.25f);
        float top = Position.Y;
        _t.Seconds(1.5f);

        Assert.InRange(top - ground, 0.6f, 1.3f);
        Assert.Equal(ground, Position.Y, 0.05f);
    }

    [Fact]
    public void Without_its_control_set_it_ignores_input_frees_the_cursor_and_still_falls()
    {
        Assert.True(_t.Host.Input.CursorLocked);
        // Switching the control set off is what cuts the input. The axes set below stay at their
        // values throughout, yet Z and yaw remain 0 while the body drops from 3 m to the floor.
        _controls.SetActive(false);
        _rig.Transform.Position = new Vector3(0f, 3f, 0f);
        _t.Input.SetAxis("Vertical", 1f);
        _t.Input.SetAxis("Mouse X", 30f);
        _t.Seconds(1.5f);

        Assert.False(_t.Host.Input.CursorLocked);
        Assert.Equal(0f, Position.Z, 0.01f);
        Assert.Equal(0f, MathUtil.Wrap180(_rig.Transform.EulerAngles.Y), 0.01f);
        Assert.True(Position.Y < 0.1f);
    }

    [Fact]
    public void A_key_button_clicks_its_button_but_not_in_the_frame_that_showed_it()
    {
        // The resume button comes after the pause button, so it would run later in the same frame.
        int paused = 0, resumed = 0;
        var pause = Make.Obj(_t.Scene, "PauseButton").AddComponent<Button>();
        var resume = Make.Obj(_t.Scene, "ResumeButton", active: false).AddComponent<Button>();
        resume.AddHandler(() => resumed++);
        resume.SceneObject.AddComponent<KeyButton>();
        // Pausing activates the resume button while Escape still counts as pressed in this frame.
        // A KeyButton that reacted at once would undo the pause immediately.
        pause.AddHandler(() =>
        {
            paused++;
            pause.SceneObject.SetActive(false);
            resume.SceneObject.SetActive(true);
        });
        pause.SceneObject.AddComponent<KeyButton>();
        _t.Frame();

        _t.Input.Press(KeyCode.Escape);
        _t.Frame();
        Assert.Equal((1, 0), (paused, resumed));

        // The pause button is inactive by now, so only the resume button can answer the second
        // press.
        _t.Keyboard.Press(KeyCode.Escape);
        _t.Frame();
        Assert.Equal((1, 1), (paused, resumed));
    }

    [Fact]
    public void The_loading_screen_fills_its_bar_in_real_time_then_shows_what_comes_next()
    {
        var next = Make.Obj(_t.Scene, "LevelMenu", active: false);
        var bar = Make.Obj(_t.Scene, "Bar").AddComponent<Image>();
        var percent = Make.Text(_t.Scene, "Percent");
        var screen = _t.Add<LoadingScreen>("Loading", l =>
        {
            l.seconds = 1f;
            l.bar = bar;
            l.percent = percent;
            l.next = next;
        });
        // With game time stopped, the bar can only move if the screen counts unscaled time.
        _t.Time.TimeScale = 0f;

        _t.Seconds(0.5f);
        Assert.InRange(bar.FillAmount, 0.45f, 0.55f);
        Assert.StartsWith("Loading ", percent.Text, StringComparison.Ordinal);
        Assert.False(next.ActiveSelf);

        // 0.5 + 0.55 s passes the 1 s duration, at which point the screen shows the next object
        // and hides itself.
        _t.Seconds(0.55f);
        Assert.True(next.ActiveSelf);
        Assert.False(screen.SceneObject.ActiveSelf);
    }
}
