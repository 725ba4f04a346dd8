using System.Numerics;
using Raylib_cs;
using Senja.Core;

namespace Senja.Desktop;

/// <summary>
/// Keyboard, mouse and the first gamepad as the touch-input package sees them: W, A, S, D and the
/// arrows move ("Horizontal", "Vertical"), the mouse looks ("Mouse X", "Mouse Y", only while the
/// cursor is locked), the left button is "Fire1", the right "Fire2", the middle "Fire3", R is
/// "Reload", and every key also counts as its key code. On a gamepad the left stick moves, the
/// right stick looks, the right trigger fires, the left trigger aims, X reloads, A jumps (Space),
/// Y interacts (E), B sprints (left Shift), the shoulder buttons switch weapons (digits 1 and 2)
/// and Start pauses (Escape).
/// </summary>
internal sealed class DesktopInput : IInputSource
{
    /// <summary>Look-axis units per pixel of mouse movement at sensitivity 1.</summary>
    public const float MouseScale = 0.1f;

    /// <summary>Look-axis units per frame at full stick deflection at sensitivity 1.</summary>
    public const float StickLookScale = 2.5f;

    private static readonly (GamepadButton Button, string? Named, KeyCode Key)[] PadButtons =
    [
        (GamepadButton.RightTrigger2, "Fire1", KeyCode.None),
        (GamepadButton.LeftTrigger2, "Fire2", KeyCode.None),
        (GamepadButton.RightFaceLeft, "Reload", KeyCode.R),
        (GamepadButton.RightFaceDown, null, KeyCode.Space),
        (GamepadButton.RightFaceUp, null, KeyCode.E),
        (GamepadButton.RightFaceRight, null, KeyCode.LeftShift),
        (GamepadButton.LeftTrigger1, null, KeyCode.Alpha1),
        (GamepadButton.RightTrigger1, null, KeyCode.Alpha2),
        (GamepadButton.MiddleRight, null, KeyCode.Escape),
        (GamepadButton.MiddleLeft, null, KeyCode.Tab),
    ];

    /// <summary>Mouse look speed multiplier.</summary>
    public float Sensitivity { get; set; } = 1f;

    /// <summary>Whether moving the mouse up looks down.</summary>
    public bool InvertY { get; set; }

    /// <summary>True while the cursor is locked to the window for looking.</summary>
    public bool LookEnabled { get; set; }

    /// <summary>False while a front-end screen (settings) takes the input.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>True while the free cursor is over a button or on-screen control: its clicks are the UI's, not "Fire1".</summary>
    public bool PointerOnUi { get; set; }

    /// <summary>True while a menu or page is worked with the pointer: the left button is the screen's wherever it lands, never "Fire1".</summary>
    public bool LeftButtonOnUi { get; set; }

    /// <summary>Clicks quicker than a frame, where the platform lets them be seen.</summary>
    public QuickClicks? Quick { get; set; }

    public void Poll(InputFrame frame)
    {
        if (!Enabled)
        {
            return;
        }

        KeyMap.PollKeys(frame);

        foreach (var (button, code) in KeyMap.MouseButtons)
        {
            if (PointerOnUi || (LeftButtonOnUi && button == MouseButton.Left))
            {
                continue;
            }

            string named = button switch { MouseButton.Left => "Fire1", MouseButton.Right => "Fire2", _ => "Fire3" };
            if (KeyMap.MouseDown(button))
            {
                frame.HoldKey(code);
                frame.HoldButton(named);
            }
            else if (Quick?.Clicked(button) == true)
            {
                // Down and up within the frame: a shot still fires.
                frame.TapKey(code);
                frame.TapButton(named);
            }
        }

        if (Raylib.IsKeyDown(KeyboardKey.R))
        {
            frame.HoldButton("Reload");
        }
        else if (KeyMap.Pressed(KeyboardKey.R))
        {
            // A tap quicker than a frame (common when frames are slow) still reloads.
            frame.TapButton("Reload");
        }

        float h = (Down(KeyboardKey.D) || Down(KeyboardKey.Right) ? 1f : 0f) - (Down(KeyboardKey.A) || Down(KeyboardKey.Left) ? 1f : 0f);
        float v = (Down(KeyboardKey.W) || Down(KeyboardKey.Up) ? 1f : 0f) - (Down(KeyboardKey.S) || Down(KeyboardKey.Down) ? 1f : 0f);
        frame.AddAxis("Horizontal", h);
        frame.AddAxis("Vertical", v);

        float invert = InvertY ? -1f : 1f;
        if (LookEnabled)
        {
            Vector2 d = Raylib.GetMouseDelta();
            frame.AddAxis("Mouse X", d.X * MouseScale * Sensitivity);
            frame.AddAxis("Mouse Y", -d.Y * MouseScale * Sensitivity * invert);
        }

        PollGamepad(frame, invert);
    }

    private void PollGamepad(InputFrame frame, float invert)
    {
        const int pad = 0;
        if (!Raylib.IsGamepadAvailable(pad))
        {
            return;
        }

        frame.AddAxis("Horizontal", DeadZone(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX)));
        frame.AddAxis("Vertical", -DeadZone(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY)));
        frame.AddAxis("Mouse X", DeadZone(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightX)) * StickLookScale * Sensitivity);
        frame.AddAxis("Mouse Y", -DeadZone(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightY)) * StickLookScale * Sensitivity * invert);
        foreach (var (button, named, key) in PadButtons)
        {
            bool down = Raylib.IsGamepadButtonDown(pad, button)
                || (button == GamepadButton.RightTrigger2 && Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger) > 0.3f)
                || (button == GamepadButton.LeftTrigger2 && Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftTrigger) > 0.3f);
            if (!down)
            {
                continue;
            }

            if (named is not null)
            {
                frame.HoldButton(named);
            }

            if (key != KeyCode.None)
            {
                frame.HoldKey(key);
            }
        }
    }

    /// <summary>Stick values inside the dead zone read 0; beyond it they rise smoothly from 0.</summary>
    internal static float DeadZone(float v, float zone = 0.15f) =>
        MathF.Abs(v) < zone ? 0f : MathF.Sign(v) * (MathF.Abs(v) - zone) / (1f - zone);

    private static bool Down(KeyboardKey k) => Raylib.IsKeyDown(k);
}

/// <summary>The physical keyboard only, for the host's own keyboard reader.</summary>
internal sealed class PhysicalKeyboard : IInputSource
{
    public void Poll(InputFrame frame) => KeyMap.PollKeys(frame);
}
