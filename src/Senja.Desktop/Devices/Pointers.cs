using Raylib_cs;
using Senja.Core;

namespace Senja.Desktop;

/// <summary>Reports the mouse to the UI as pointer 0 (presses, drags and releases), for buttons and on-screen controls.</summary>
internal static class Pointers
{
    /// <summary>Reports this frame's press, drag or release of the left button; a click within one frame (<paramref name="quick"/>) is a press and a release.</summary>
    public static void Report(UiSystem? ui, QuickClicks? quick)
    {
        if (ui is null)
        {
            return;
        }

        var at = Raylib.GetMousePosition();
        if (quick?.Clicked(MouseButton.Left) == true)
        {
            ui.PointerDown(0, at);
            ui.PointerUp(0, at);
        }
        else if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            ui.PointerDown(0, at);
        }
        else if (Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            ui.PointerUp(0, at);
        }
        else if (Raylib.IsMouseButtonDown(MouseButton.Left) && Raylib.GetMouseDelta() != System.Numerics.Vector2.Zero)
        {
            ui.PointerMove(0, at);
        }
    }
}
