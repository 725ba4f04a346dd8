namespace Senja.Core;

/// <summary>Finds the game's content folder (the one holding build.json).</summary>
public static class ContentFolder
{
    /// <summary>
    /// The content folder: "content" beside the executable (where the build copies it), else the
    /// nearest "content" folder above the working directory that holds a build.json (running from a checkout).
    /// </summary>
    public static string Locate()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                string candidate = Path.Combine(dir.FullName, "content");
                if (File.Exists(Path.Combine(candidate, "build.json")))
                {
                    return candidate;
                }
            }
        }

        throw new DirectoryNotFoundException($"No content folder with a build.json was found beside {AppContext.BaseDirectory} or above {Directory.GetCurrentDirectory()}.");
    }
}
