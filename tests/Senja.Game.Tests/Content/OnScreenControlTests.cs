/*
 * Plays the real scenes through simulated fingers and keys to check that the on-screen controls
 * can be reached and do their work. Level sets the window, loads a scene and gets past its opening
 * screens, since those would stand between the test and play; Control then finds a touch control
 * by name. Tests press at the centre of a control's laid-out box and run a frame before they read
 * the input or the player, because a press takes effect as the game steps.
 */
using System.Numerics;
using System.Reflection;
using Senja.Core;
using Senja.Testing;

namespace Senja.Game.Tests.Content;

/// <summary>The levels' on-screen controls, as a player on a touch screen meets them in the real content.</summary>
[Collection(GameStatics.Name)]
public sealed class OnScreenControlTests
{
    private readonly TestHost _t = new("Start");

    public OnScreenControlTests()
    {
        GameState.Reset();
        _t.UseContent(Assembly.Load("Senja.Game"));
    }

    /// <summary>
    /// The size is set before loading so that the scene opens in that window. The first frame lets
    /// its components start before a key is pressed.
    /// </summary>
    private void Level(string scene, int width, int height)
    {
        _t.Host.Screen.Width = width;
        _t.Host.Screen.Height = height;
        _t.LoadContentScene(scene);
        _t.Frame();

        // Level 1 opens on the tutorial; 4 starts playing (elsewhere 4 is the inventory's quit key).
        if (_t.Host.FindComponent<Tutorial>() is not null)
        {
            _t.Input.Hold(KeyCode.Alpha4);
            _t.Frame();
            _t.Input.Release(KeyCode.Alpha4);
        }

        // Level 2 opens on the shop's offer; 3 goes on.
        if (_t.Host.FindComponent<Penawaran>() is not null)
        {
            _t.Input.Press(KeyCode.Alpha3);
            _t.Frame();
        }
    }

    /// <summary>
    /// Looks only among touch controls, so another object of the same name is not picked up. A
    /// missing control throws and fails the test.
    /// </summary>
    private SceneObject Control(string name) =>
        _t.Host.FindComponents<TouchControl>().Select(c => c.SceneObject).First(o => o.Name == name);

    /// <summary>
    /// Chosen pairs, not every scene at every size; they range from a very wide 2560×1080 to an
    /// upright 800×1280.
    /// </summary>
    public static TheoryData<string, int, int> Windows => new()
    {
        { "Main", 1280, 720 },
        { "Main", 800, 1280 },
        { "FirstPersonDemo", 1280, 720 },
        { "ThirdPersonDemo", 800, 1280 },
        { "Menu", 2560, 1080 },
        { "loading", 1024, 768 },
        { "Level1", 1280, 720 },
        { "Level1", 2560, 1080 },
        { "Level1", 1024, 768 },
        { "Level1", 800, 1280 },
        { "Level2", 1920, 1080 },
        { "Level3", 1280, 720 },
        { "Level4", 800, 1280 },
        { "Level7", 1024, 768 },
        { "Film", 1280, 720 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_live_button_and_control_can_be_reached_inside_the_window(string scene, int width, int height)
    {
        Level(scene, width, height);

        // The loading screen shows the level menu once its bar has run.
        _t.Seconds(1.5f);
        Reach.AssertEveryTargetReachable(_t);
    }

    [Theory]
    [InlineData("Level1")]
    [InlineData("Level2")]
    public void A_level_has_a_joystick_a_look_pad_and_touch_buttons(string scene)
    {
        Level(scene, 1280, 720);
        var controls = _t.Host.FindComponents<TouchControl>();
        Assert.Single(controls.OfType<TouchJoystick>());
        Assert.Single(controls.OfType<TouchLookPad>());
        Assert.Contains(controls.OfType<TouchButton>(), b => b.ButtonName == "Fire1");
    }

    /// <summary>
    /// Each row names either a button or a key; the empty string or KeyCode.None switches the other
    /// check off.
    /// </summary>
    [Theory]
    [InlineData("Fire", "Fire1", KeyCode.None)]
    [InlineData("Reload", "Reload", KeyCode.None)]
    [InlineData("Jump", "", KeyCode.Space)]
    [InlineData("Sprint", "", KeyCode.LeftShift)]
    [InlineData("BuyAmmo", "", KeyCode.Alpha0)]
    public void Each_touch_button_holds_its_named_button_or_key(string control, string button, KeyCode key)
    {
        Level("Level1", 1280, 720);
        // The finger is never lifted, so the control is still held when the input is read after
        // the frame.
        _t.Ui.PointerDown(5, Control(control).GetComponent<UiRect>()!.ScreenBox.Center);
        _t.Frame();
        var input = _t.Host.Input;
        Assert.True(button.Length == 0 || input.GetButton(button), $"{control} does not hold {button}");
        Assert.True(key == KeyCode.None || input.GetKey(key), $"{control} does not hold {key}");
    }

    [Fact]
    public void The_joystick_walks_and_the_look_pad_turns_the_player()
    {
        Level("Level1", 1280, 720);
        var player = _t.Host.Find("Player")!.Transform;
        var start = player.Position;
        float yaw = player.EulerAngles.Y;

        var stick = Control("Joystick").GetComponent<UiRect>()!.ScreenBox.Center;
        _t.Ui.PointerDown(0, stick);
        // Screen y grows downwards, so -200 pushes the stick up. Pointer 0 stays there while
        // pointer 1 works the look pad, as two thumbs would.
        _t.Ui.PointerMove(0, stick + new Vector2(0f, -200f));
        var pad = Control("LookPad").GetComponent<UiRect>()!.ScreenBox.Center;
        _t.Ui.PointerDown(1, pad);
        // Twenty steps of 5 drag the pad 100 to the right, one frame each, so the turn arrives as
        // movement per frame and the player has twenty frames to walk.
        for (int i = 1; i <= 20; i++)
        {
            _t.Ui.PointerMove(1, pad + new Vector2(i * 5f, 0f));
            _t.Frame();
        }

        // A walk must cover more than 0.5, so a slight shift of the player does not pass for one.
        Assert.True(Vector3.Distance(start, player.Position) > 0.5f, "the player did not walk");
        Assert.NotEqual(yaw, player.EulerAngles.Y);
    }

    [Fact]
    public void Hidden_on_screen_controls_leave_the_keyboard_working()
    {
        Level("Level1", 1280, 720);
        _t.Ui.ShowTouchControls = false;
        var fire = Control("Fire").GetComponent<UiRect>()!.ScreenBox.Center;
        // The cast gives null both for an empty spot and for some other kind of target, so
        // ordinary UI may lie where the button was.
        Assert.Null(_t.Ui.TargetAt(fire) as TouchControl);
        Assert.DoesNotContain(_t.Ui.BuildDrawList().Items, i => i.Source.SceneObject.Name == "Fire");
        _t.Input.Hold("Fire1");
        _t.Frame();
        Assert.True(_t.Host.Input.GetButton("Fire1"));
    }
}
