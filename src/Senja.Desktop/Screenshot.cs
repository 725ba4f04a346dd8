using Raylib_cs;
using Senja.Core;

namespace Senja.Desktop;

/// <summary>Saves what is on screen as a PNG.</summary>
internal static class Screenshot
{
    /// <summary>Saves the frame being drawn (call before it is shown) to <paramref name="path"/>; logs where, or why not.</summary>
    public static bool Save(string path, DevLog log)
    {
        string full = Path.GetFullPath(path);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Screenshot folder for {full} cannot be made: {e.Message}");
            return false;
        }

        // Shapes and text wait in a batch until the frame ends; flush them so they are on the image.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (ok)
        {
            log.Info($"Screenshot saved to {full}");
        }
        else
        {
            log.Error($"Screenshot could not be saved to {full}");
        }

        return ok;
    }
}
