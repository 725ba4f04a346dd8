using System.Numerics;

namespace Senja.Core;

/// <summary>
/// An on-screen button that holds a named button ("Fire1", "Reload", "Jump", ...) and/or a key
/// code while a pointer is down on it. A press and release between two frames still counts as
/// pressed in the next frame. A finger that slides off keeps holding until it is lifted.
/// </summary>
public sealed class TouchButton : TouchControl
{
    private bool _pressedSinceFeed;

    /// <summary>The named button held while pressed, or empty.</summary>
    public string ButtonName { get; set; } = "";

    /// <summary>The key code held while pressed, or <see cref="KeyCode.None"/>.</summary>
    public KeyCode Key { get; set; } = KeyCode.None;

    /// <summary>
    /// Whether the button is a play control (fire, reload, jump...) hidden with the on-screen controls;
    /// off, as for a menu's or a film's key button, it stays shown whatever the setting.
    /// </summary>
    public bool PlayControl { get; set; }

    internal override bool IsPlayControl => PlayControl;

    internal override void Feed(InputFrame frame)
    {
        bool held = IsPressed;
        bool tapped = !held && _pressedSinceFeed;
        _pressedSinceFeed = false;
        if (!held && !tapped)
        {
            return;
        }

        if (!string.IsNullOrEmpty(ButtonName))
        {
            if (held)
            {
                frame.HoldButton(ButtonName);
            }
            else
            {
                frame.TapButton(ButtonName);
            }
        }

        if (Key != KeyCode.None)
        {
            if (held)
            {
                frame.HoldKey(Key);
            }
            else
            {
                frame.TapKey(Key);
            }
        }
    }

    private protected override void PointerDown(int pointer, Vector2 position) => _pressedSinceFeed = true;

    private protected override void PointerUp(int pointer, Vector2 position, bool over)
    {
    }

    private protected override void ResetPointers()
    {
        base.ResetPointers();
        _pressedSinceFeed = false;
    }
}
