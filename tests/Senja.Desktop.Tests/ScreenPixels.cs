using Raylib_cs;

namespace Senja.Desktop.Tests;

/// <summary>Draws one frame in the test's window and reads back what reached the screen.</summary>
internal static class ScreenPixels
{
    /// <summary>The window's picture after <paramref name="draw"/>; the caller unloads it.</summary>
    public static Image Capture(Action draw)
    {
        Raylib.BeginDrawing();
        draw();
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        return image;
    }

    /// <summary>The colours at <paramref name="points"/> of the frame <paramref name="draw"/> makes.</summary>
    public static Color[] At(Action draw, params (int X, int Y)[] points)
    {
        var image = Capture(draw);
        try
        {
            return [.. points.Select(p => Raylib.GetImageColor(image, p.X, p.Y))];
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
