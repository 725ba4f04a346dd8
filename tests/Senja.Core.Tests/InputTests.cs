/*
 * Feeds simulated buttons, keys and axes into a TestHost, runs a frame, and reads the state back
 * through the host. The feed has to come before Frame, because the assertions read what that frame
 * took up. One test holds the on-screen input and the physical keyboard apart, and the last pins
 * key codes to fixed numbers.
 */
using Senja.Core;
using Senja.Testing;

namespace Senja.Core.Tests;

/// <summary>The touch-input package and the host's own keyboard reader.</summary>
public sealed class InputTests
{
    [Fact]
    public void A_held_button_is_pressed_only_in_its_first_frame_and_released_once()
    {
        var t = new TestHost();
        t.Input.Hold("Fire1");
        t.Frame();
        Assert.True(t.Host.Input.GetButtonDown("Fire1"));
        Assert.True(t.Host.Input.GetButton("Fire1"));

        t.Frame();
        Assert.False(t.Host.Input.GetButtonDown("Fire1"));
        Assert.True(t.Host.Input.GetButton("Fire1"));

        t.Input.Release("Fire1");
        // The release shows only once a frame has run: in that frame the button reads as up and no
        // longer held, and one frame later the up signal is gone too.
        t.Frame();
        Assert.True(t.Host.Input.GetButtonUp("Fire1"));
        Assert.False(t.Host.Input.GetButton("Fire1"));
        t.Frame();
        Assert.False(t.Host.Input.GetButtonUp("Fire1"));
    }

    [Fact]
    public void A_tapped_key_is_down_for_exactly_one_frame()
    {
        var t = new TestHost();
        t.Input.Press(KeyCode.E);
        t.Frame();
        // 101 is the number of KeyCode.E, so a query by plain number must find the same press as a
        // query by enum.
        Assert.True(t.Host.Input.GetKeyDown(101));
        t.Frame();
        Assert.False(t.Host.Input.GetKeyDown(KeyCode.E));
        Assert.False(t.Host.Input.GetKey(KeyCode.E));
    }

    [Theory]
    [InlineData("Horizontal", 1.7f, 1f)]
    [InlineData("Vertical", -3f, -1f)]
    [InlineData("Mouse X", 12.5f, 12.5f)]
    public void Movement_axes_are_clamped_and_look_axes_are_not(string axis, float fed, float read)
    {
        var t = new TestHost();
        t.Input.SetAxis(axis, fed);
        t.Frame();
        Assert.Equal(read, t.Host.Input.GetAxis(axis));
    }

    [Fact]
    public void The_hosts_keyboard_sees_only_the_physical_keyboard()
    {
        var t = new TestHost();
        t.Input.Hold(KeyCode.Escape); // an on-screen button pressing the key code
        t.Keyboard.Hold(KeyCode.Q);
        t.Frame();

        // Each reader is asked about both keys, so a leak in either direction fails the test.
        Assert.True(t.Host.Input.GetKey(KeyCode.Escape));
        Assert.False(t.Host.Keyboard.GetKey(KeyCode.Escape));
        Assert.True(t.Host.Keyboard.GetKeyDown(KeyCode.Q));
        Assert.False(t.Host.Input.GetKey(KeyCode.Q));
    }

    [Theory]
    [InlineData(KeyCode.Alpha0, 48)]
    [InlineData(KeyCode.Alpha9, 57)]
    [InlineData(KeyCode.A, 97)]
    [InlineData(KeyCode.Z, 122)]
    [InlineData(KeyCode.Tab, 9)]
    [InlineData(KeyCode.Space, 32)]
    [InlineData(KeyCode.LeftShift, 304)]
    [InlineData(KeyCode.Mouse0, 323)]
    [InlineData(KeyCode.Mouse1, 324)]
    public void Key_codes_keep_their_numbers(KeyCode key, int number) => Assert.Equal(number, (int)key);
}
