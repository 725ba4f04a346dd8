using Raylib_cs;
using Senja.Core;

namespace Senja.Desktop;

/// <summary>The physical keys the front end reads, with the host's key code for each.</summary>
internal static class KeyMap
{
    /// <summary>Every mapped key: the window library's key and the host's code.</summary>
    public static IReadOnlyList<(KeyboardKey Key, KeyCode Code)> Keys { get; } = Build();

    /// <summary>The mouse buttons and their key codes (323 left, 324 right, 325 middle).</summary>
    public static IReadOnlyList<(MouseButton Button, KeyCode Code)> MouseButtons { get; } =
        [(MouseButton.Left, KeyCode.Mouse0), (MouseButton.Right, KeyCode.Mouse1), (MouseButton.Middle, KeyCode.Mouse2)];

    private static readonly HashSet<KeyboardKey> Swallowed = [];
    private static readonly HashSet<KeyboardKey> Queued = [];
    private static readonly HashSet<MouseButton> SwallowedButtons = [];

    /// <summary>
    /// Keys and mouse buttons held now are not reported until they are let go: a key that closed a front-end screen
    /// must not also act in the game (Escape closing the settings would resume a paused game too).
    /// </summary>
    public static void SwallowHeldKeys()
    {
        foreach (var (key, _) in Keys)
        {
            if (Raylib.IsKeyDown(key) || Pressed(key))
            {
                Swallowed.Add(key);
            }
        }

        foreach (var (button, _) in MouseButtons)
        {
            if (Raylib.IsMouseButtonDown(button) || Raylib.IsMouseButtonPressed(button))
            {
                SwallowedButtons.Add(button);
            }
        }
    }

    /// <summary>True while <paramref name="button"/> is down and was not swallowed by a front-end screen.</summary>
    public static bool MouseDown(MouseButton button)
    {
        bool down = Raylib.IsMouseButtonDown(button);
        if (SwallowedButtons.Contains(button))
        {
            if (!down)
            {
                SwallowedButtons.Remove(button);
            }

            return false;
        }

        return down;
    }

    /// <summary>
    /// Takes the frame's queue of pressed keys; call once a frame, after the window library's event poll.
    /// A key pressed and released within one poll is in the queue only: its state says nothing.
    /// </summary>
    public static void BeginFrame()
    {
        Queued.Clear();
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            Queued.Add((KeyboardKey)key);
        }
    }

    /// <summary>True when <paramref name="key"/> went down in the last frame's poll, also when it came up again in it.</summary>
    public static bool Pressed(KeyboardKey key) => Raylib.IsKeyPressed(key) || Queued.Contains(key);

    /// <summary>Reports every mapped key that is held, or was pressed and released since the last frame.</summary>
    public static void PollKeys(InputFrame frame)
    {
        foreach (var (key, code) in Keys)
        {
            if (Swallowed.Contains(key))
            {
                if (!Raylib.IsKeyDown(key))
                {
                    Swallowed.Remove(key);
                }

                continue;
            }

            if (Raylib.IsKeyDown(key))
            {
                frame.HoldKey(code);
            }
            else if (Pressed(key))
            {
                frame.TapKey(code);
            }
        }
    }

    private static (KeyboardKey, KeyCode)[] Build()
    {
        var list = new List<(KeyboardKey, KeyCode)>();
        for (int i = 0; i < 26; i++)
        {
            list.Add((KeyboardKey.A + i, KeyCode.A + i));
        }

        for (int i = 0; i < 10; i++)
        {
            list.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
        }

        for (int i = 0; i < 12; i++)
        {
            list.Add((KeyboardKey.F1 + i, KeyCode.F1 + i));
        }

        list.AddRange(
        [
            (KeyboardKey.Space, KeyCode.Space), (KeyboardKey.Tab, KeyCode.Tab), (KeyboardKey.Escape, KeyCode.Escape),
            (KeyboardKey.Enter, KeyCode.Return), (KeyboardKey.Backspace, KeyCode.Backspace), (KeyboardKey.Delete, KeyCode.Delete),
            (KeyboardKey.Up, KeyCode.UpArrow), (KeyboardKey.Down, KeyCode.DownArrow), (KeyboardKey.Left, KeyCode.LeftArrow), (KeyboardKey.Right, KeyCode.RightArrow),
            (KeyboardKey.LeftShift, KeyCode.LeftShift), (KeyboardKey.RightShift, KeyCode.RightShift),
            (KeyboardKey.LeftControl, KeyCode.LeftControl), (KeyboardKey.RightControl, KeyCode.RightControl),
            (KeyboardKey.LeftAlt, KeyCode.LeftAlt), (KeyboardKey.RightAlt, KeyCode.RightAlt),
        ]);
        return [.. list];
    }
}
