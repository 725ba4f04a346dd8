/*
 * Checks that the on-screen joystick, look pad and buttons turn pointer input into the axes, named
 * buttons and keys that the host's Input reports. Each test places controls with Control, runs a
 * frame, sends pointer events and runs another frame, because Input is read per frame. Pointer
 * numbers stand for separate fingers, and a control keeps the finger that pressed it even after it
 * slides off. The last tests cover hiding the controls, bringing them back with a press and mixing
 * them with other input.
 */
using System.Numerics;

namespace Senja.Core.Tests.UI;

public sealed class TouchControlTests
{
    /// <summary>
    /// Places a square control measured from the canvas centre. The default size of 200 gives a
    /// joystick a radius of 100, which the joystick numbers below rely on.
    /// </summary>
    private static T Control<T>(UiFixture f, Vector2 centre, float size = 200f) where T : TouchControl, new()
    {
        var obj = f.Element(typeof(T).Name, new Vector2(0.5f, 0.5f), centre, new Vector2(size, size));
        return (T)obj.AddComponent(new T());
    }

    [Theory]
    // Reference pixels from the joystick's centre (radius 100) → expected axes; the dead zone is 0.1.
    [InlineData(100f, 0f, 1f, 0f)]
    [InlineData(-100f, 0f, -1f, 0f)]
    [InlineData(0f, 100f, 0f, 1f)]
    [InlineData(0f, -300f, 0f, -1f)]
    [InlineData(55f, 0f, 0.5f, 0f)]
    [InlineData(5f, 5f, 0f, 0f)]
    public void Joystick_feeds_horizontal_and_vertical(float dx, float dy, float h, float v)
    {
        var f = new UiFixture(2560, 1440);
        var stick = Control<TouchJoystick>(f, new Vector2(-400f, -150f));
        f.T.Frame();

        var centre = stick.GetComponent<UiRect>()!.ScreenBox.Center;
        f.Ui.PointerDown(3, centre);
        // The window is twice the 1280 by 720 reference size, so offsets are doubled. Y is negated
        // because window pixels count downwards while the axis counts upwards.
        f.Ui.PointerMove(3, centre + new Vector2(dx, -dy) * 2f);
        f.T.Frame();
        // Travel beyond the dead zone is stretched to the full range: 55 of 100 gives (0.55 - 0.1)
        // / 0.9 = 0.5. The offset (5, 5) is about 7 long, inside the dead zone, and 300 is cut to
        // full deflection.
        Assert.Equal(h, f.T.Host.Input.GetAxis("Horizontal"), 3);
        Assert.Equal(v, f.T.Host.Input.GetAxis("Vertical"), 3);

        // Held without moving: the deflection stays.
        f.T.Frame();
        Assert.Equal(h, f.T.Host.Input.GetAxis("Horizontal"), 3);

        // Lifted while still deflected, so the zeros below come from the release and not from the
        // finger returning to the centre.
        f.Ui.PointerUp(3, centre + new Vector2(dx, -dy) * 2f);
        f.T.Frame();
        Assert.Equal(0f, f.T.Host.Input.GetAxis("Horizontal"));
        Assert.Equal(0f, f.T.Host.Input.GetAxis("Vertical"));
    }

    [Fact]
    public void Joystick_moves_its_knob_and_puts_it_back()
    {
        var f = new UiFixture();
        var stick = Control<TouchJoystick>(f, Vector2.Zero);
        var knob = f.Element("Knob", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(60f, 60f), stick.SceneObject).GetComponent<UiRect>()!;
        stick.Knob = knob;
        f.T.Frame();
        f.Ui.PointerDown(0, UiFixture.Pixel(Vector2.Zero));
        f.Ui.PointerMove(0, UiFixture.Pixel(new Vector2(500f, 0f)));
        f.T.Frame();
        // The finger is 500 away, but the knob stops at the joystick's radius of 100.
        Assert.Equal(new Vector2(100f, 0f), knob.AnchoredPosition);
        f.Ui.PointerUp(0, UiFixture.Pixel(new Vector2(500f, 0f)));
        f.T.Frame();
        Assert.Equal(Vector2.Zero, knob.AnchoredPosition);
    }

    [Fact]
    public void Look_pad_feeds_the_distance_moved_each_frame_and_nothing_while_still()
    {
        var f = new UiFixture(2560, 1440);
        var pad = Control<TouchLookPad>(f, new Vector2(300f, 0f), 400f);
        f.T.Frame();
        var start = pad.GetComponent<UiRect>()!.ScreenBox.Center;

        f.Ui.PointerDown(7, start);
        f.Ui.PointerMove(7, start + new Vector2(20f, 0f));
        // A second move in the same frame: the pad must report the whole way from the start, (40,
        // -20), and not just one of the steps.
        f.Ui.PointerMove(7, start + new Vector2(40f, -20f));
        f.T.Frame();
        // 40 window pixels at scale 2 are 20 reference pixels; 0.1 per reference pixel; screen up is look up.
        Assert.Equal(2f, f.T.Host.Input.GetAxis("Mouse X"), 4);
        Assert.Equal(1f, f.T.Host.Input.GetAxis("Mouse Y"), 4);

        f.T.Frame();
        // The finger is still down but did not move, so unlike the joystick the pad falls back to
        // zero.
        Assert.Equal(0f, f.T.Host.Input.GetAxis("Mouse X"));

        // The release carries a position of its own. From 40 back to 20 is -20 window pixels, or
        // -10 reference pixels, and that last stretch still counts as -1.
        f.Ui.PointerUp(7, start + new Vector2(20f, -20f));
        f.T.Frame();
        Assert.Equal(-1f, f.T.Host.Input.GetAxis("Mouse X"), 4);
    }

    [Fact]
    public void Touch_button_holds_a_named_button_and_a_key_while_pressed()
    {
        var f = new UiFixture();
        var fire = Control<TouchButton>(f, Vector2.Zero);
        fire.ButtonName = "Fire1";
        fire.Key = KeyCode.Mouse0;
        var input = f.T.Host.Input;
        f.T.Frame();

        f.Ui.PointerDown(0, UiFixture.Pixel(Vector2.Zero));
        f.T.Frame();
        // The frame of the press reports both "down" and "held"; from the next frame on only
        // "held" remains.
        Assert.True(input.GetButtonDown("Fire1") && input.GetButton("Fire1") && input.GetKeyDown(KeyCode.Mouse0));
        f.T.Frame();
        // 323 reads the same key as KeyCode.Mouse0, given here as a plain number.
        Assert.True(input.GetButton("Fire1") && !input.GetButtonDown("Fire1") && input.GetKey(323));

        // Sliding off keeps firing until the finger lifts.
        f.Ui.PointerMove(0, UiFixture.Pixel(new Vector2(400f, 0f)));
        f.T.Frame();
        Assert.True(input.GetButton("Fire1"));
        f.Ui.PointerUp(0, UiFixture.Pixel(new Vector2(400f, 0f)));
        f.T.Frame();
        Assert.True(input.GetButtonUp("Fire1") && !input.GetButton("Fire1") && input.GetKeyUp(KeyCode.Mouse0));
    }

    [Fact]
    public void A_quick_tap_between_frames_still_counts_as_pressed()
    {
        var f = new UiFixture();
        var reload = Control<TouchButton>(f, Vector2.Zero);
        reload.ButtonName = "Reload";
        var digit = Control<TouchButton>(f, new Vector2(300f, 0f));
        digit.Key = KeyCode.Alpha2;
        f.T.Frame();

        // Press and release both arrive before the next frame, so looking only at the finger's
        // state during the frame would miss the tap.
        f.Ui.Tap(UiFixture.Pixel(Vector2.Zero));
        // Uses pointer 1, as a second finger beside the tap with the default pointer.
        f.Ui.Tap(UiFixture.Pixel(new Vector2(300f, 0f)), 1);
        f.T.Frame();
        Assert.True(f.T.Host.Input.GetButtonDown("Reload"));
        Assert.True(f.T.Host.Input.GetKeyDown(50));
        f.T.Frame();
        // The tap is held for a single frame and is gone in this one.
        Assert.False(f.T.Host.Input.GetButton("Reload"));
    }

    [Fact]
    public void Several_fingers_work_the_joystick_the_look_pad_and_a_button_at_once()
    {
        var f = new UiFixture();
        var stick = Control<TouchJoystick>(f, new Vector2(-400f, 0f));
        var pad = Control<TouchLookPad>(f, new Vector2(100f, 0f));
        var fire = Control<TouchButton>(f, new Vector2(400f, 0f));
        fire.ButtonName = "Fire1";
        f.T.Frame();

        // The controls span -500 to -300, 0 to 200 and 300 to 500, so each finger meets exactly
        // one of them.
        f.Ui.PointerDown(0, UiFixture.Pixel(new Vector2(-400f, 0f)));
        f.Ui.PointerMove(0, UiFixture.Pixel(new Vector2(-400f, 100f)));
        f.Ui.PointerDown(1, UiFixture.Pixel(new Vector2(100f, 0f)));
        f.Ui.PointerMove(1, UiFixture.Pixel(new Vector2(130f, 0f)));
        f.Ui.PointerDown(2, UiFixture.Pixel(new Vector2(400f, 0f)));
        f.T.Frame();

        var input = f.T.Host.Input;
        Assert.Equal(1f, input.GetAxis("Vertical"), 3);
        // At scale 1 the 30 pixels moved are 30 reference pixels, at 0.1 each.
        Assert.Equal(3f, input.GetAxis("Mouse X"), 3);
        Assert.True(input.GetButton("Fire1"));
        Assert.True(stick.IsPressed && pad.IsPressed && fire.IsPressed);
    }

    [Fact]
    public void Hidden_on_screen_controls_are_not_drawn_take_no_pointers_and_let_go_of_held_ones()
    {
        var f = new UiFixture();
        var fire = Control<TouchButton>(f, Vector2.Zero);
        fire.ButtonName = "Fire1";
        // Marks the button as one that ShowTouchControls may hide. Skip below is left without the
        // mark and must keep working.
        fire.PlayControl = true;
        fire.SceneObject.AddComponent<Image>();
        var skip = Control<TouchButton>(f, new Vector2(-400f, 0f));
        skip.Key = KeyCode.B;
        var (_, menuClicks) = f.ClickCounter("Menu", new Vector2(400f, 0f));
        f.T.Frame();

        f.Ui.PointerDown(0, UiFixture.Pixel(Vector2.Zero));
        f.T.Frame();
        Assert.True(f.T.Host.Input.GetButton("Fire1"));

        f.Ui.ShowTouchControls = false;
        f.T.Frame();
        // The finger is still down here: hiding the control has to let go of the button, or Fire1
        // would stay held with nothing on screen to release it.
        Assert.False(f.T.Host.Input.GetButton("Fire1"));
        Assert.DoesNotContain(f.Ui.BuildDrawList().Items, i => i.Source.SceneObject == fire.SceneObject);

        f.Ui.PointerUp(0, UiFixture.Pixel(Vector2.Zero));
        // A fresh tap at the same place after the old finger has lifted, so both the stale release
        // and a new press are shown to do nothing.
        f.Ui.Tap(UiFixture.Pixel(Vector2.Zero));
        f.Ui.Tap(UiFixture.Pixel(new Vector2(400f, 0f)));
        f.T.Frame();
        Assert.False(f.T.Host.Input.GetButtonDown("Fire1"));
        Assert.Equal(1, menuClicks());

        // A menu's key button is no play control: it stays.
        f.Ui.Tap(UiFixture.Pixel(new Vector2(-400f, 0f)));
        f.T.Frame();
        Assert.True(f.T.Host.Input.GetKeyDown(KeyCode.B));
    }

    [Fact]
    public void Hidden_controls_appear_when_a_press_lands_on_one_and_that_press_works_at_once()
    {
        var f = new UiFixture();
        Control<TouchLookPad>(f, new Vector2(300f, 0f));
        var fire = Control<TouchButton>(f, Vector2.Zero);
        fire.ButtonName = "Fire1";
        fire.PlayControl = true;
        fire.SceneObject.AddComponent<Image>();
        f.Ui.ShowTouchControls = false;
        f.Ui.RevealTouchControlsOnPress = true;
        f.T.Frame();
        Assert.DoesNotContain(f.Ui.BuildDrawList().Items, i => i.Source.SceneObject == fire.SceneObject);

        // The look pad is invisible anyway: a press there, on a menu's key button or on nothing shows nothing.
        var play = Control<TouchButton>(f, new Vector2(-400f, 0f));
        play.Key = KeyCode.Alpha4;
        // The key button was added after the first frame, so another one runs before it is tapped.
        f.T.Frame();
        f.Ui.Tap(UiFixture.Pixel(new Vector2(300f, 0f)));
        f.Ui.Tap(UiFixture.Pixel(new Vector2(-400f, 0f)));
        // 200 above the key button's centre is outside it, as it reaches only 100 up.
        f.Ui.Tap(UiFixture.Pixel(new Vector2(-400f, 200f)));
        f.T.Frame();
        Assert.False(f.Ui.ShowTouchControls);

        f.Ui.PointerDown(0, UiFixture.Pixel(Vector2.Zero));
        f.T.Frame();
        Assert.True(f.Ui.ShowTouchControls);
        // The press that reveals the control also works it in the same frame, so the player need
        // not press twice.
        Assert.True(f.T.Host.Input.GetButtonDown("Fire1"));
        Assert.Contains(f.Ui.BuildDrawList().Items, i => i.Source.SceneObject == fire.SceneObject);
    }

    [Fact]
    public void Keyboard_and_touch_add_up_on_the_clamped_movement_axes()
    {
        var f = new UiFixture();
        Control<TouchJoystick>(f, Vector2.Zero);
        // Sets the axis on the test input, while the checks read the host's Input, where this
        // value and the joystick's are joined.
        f.T.Input.SetAxis("Horizontal", 1f);
        f.T.Frame();
        f.Ui.PointerDown(0, UiFixture.Pixel(Vector2.Zero));
        f.Ui.PointerMove(0, UiFixture.Pixel(new Vector2(100f, 0f)));
        f.T.Frame();
        // 1 from the axis plus 1 from the joystick would be 2, so the sum is cut to 1.
        Assert.Equal(1f, f.T.Host.Input.GetAxis("Horizontal"));
        f.Ui.PointerMove(0, UiFixture.Pixel(new Vector2(-100f, 0f)));
        f.T.Frame();
        // Full deflection the other way gives 1 - 1 = 0: touch neither replaces the other input
        // nor is replaced by it.
        Assert.Equal(0f, f.T.Host.Input.GetAxis("Horizontal"), 3);
    }
}
