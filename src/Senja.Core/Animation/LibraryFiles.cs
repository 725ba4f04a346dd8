using System.Text.Json;

namespace Senja.Core;

/// <summary>Reads the JSON data files of the animation and effect libraries, once per run each.</summary>
internal static class LibraryFiles
{
    private static readonly Dictionary<string, object> Parsed = new(StringComparer.Ordinal);

    /// <summary>The .json files of <paramref name="folder"/> in name order; none when the folder is missing.</summary>
    public static IEnumerable<string> In(string folder) =>
        Directory.Exists(folder) ? Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal) : [];

    /// <summary>Reads a file (content does not change while the game runs, so a result is kept); a failure goes to the log.</summary>
    public static bool TryRead<T>(DevLog log, string file, Func<string, T> read, out T result) where T : class
    {
        lock (Parsed)
        {
            if (Parsed.TryGetValue(file, out var cached))
            {
                result = (T)cached;
                return true;
            }
        }

        try
        {
            result = read(file);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or FormatException)
        {
            log.Error($"{file}: {e.Message}");
            result = null!;
            return false;
        }

        lock (Parsed)
        {
            Parsed[file] = result;
        }

        return true;
    }
}
