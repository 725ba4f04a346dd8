using Raylib_cs;
using Senja.Core;

namespace Senja.Desktop;

/// <summary>Saves what is on screen as a PNG.</summary>
internal static class Screenshot
{
    /// <summary>
    /// Why a PNG cannot be saved at <paramref name="path"/>, or null when it can: the folder must exist
    /// and be writable (it is never made, since a mistyped path would make folders anywhere).
    /// </summary>
    public static string? ProblemWith(string path)
    {
        string full = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(full) ?? full;
        if (!string.Equals(Path.GetExtension(full), ".png", StringComparison.OrdinalIgnoreCase))
        {
            return $"The screenshot {full} must be a .png file.";
        }

        if (Directory.Exists(full))
        {
            return $"The screenshot {full} is a folder; give a file name in it.";
        }

        if (!Directory.Exists(folder))
        {
            return $"The screenshot's folder {folder} does not exist; make it first.";
        }

        try
        {
            using var probe = new FileStream(Path.Combine(folder, $".senja-{Guid.NewGuid():N}.tmp"), FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"The screenshot's folder {folder} cannot be written: {e.Message}";
        }

        return null;
    }

    /// <summary>Where the F12 key saves: a new file under the data folder's screenshots folder, which is made when missing.</summary>
    public static string? InDataFolder(DevLog log)
    {
        string folder = Path.Combine(UserFolders.DataFolder(), "screenshots");
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"The screenshots folder {folder} cannot be made: {e.Message}");
            return null;
        }

        return Path.Combine(folder, $"senja-{DateTime.UtcNow:yyyyMMdd-HHmmss-fff}.png");
    }

    /// <summary>Saves the frame being drawn (call before it is shown) to <paramref name="path"/>; logs where, or why not.</summary>
    public static bool Save(string path, DevLog log)
    {
        string full = Path.GetFullPath(path);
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
