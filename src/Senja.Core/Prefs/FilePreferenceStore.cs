using System.Globalization;
using System.Text;

namespace Senja.Core;

/// <summary>
/// The preference store kept in one file. Every write replaces the file atomically (a temporary
/// file of its own beside it is written, flushed to disk and renamed over the old one, then the
/// folder is flushed), so a crash, a kill or a power loss leaves the old file or the new one, never
/// a torn one, and two copies of the game never write into one temporary file. A damaged or
/// unreadable file is moved aside with a warning and the store starts empty; a read-only file is
/// left as it is, with one error, and the values stay in memory.
/// </summary>
/// <remarks>
/// Format: a header line, then one line per key: the key percent-encoded, a tab, the value in
/// decimal, then a last line with the count of entries, which tells a complete file from a cut one.
/// </remarks>
public sealed class FilePreferenceStore : IPreferenceStore
{
    private const string Header = "senja-prefs 1";
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly DevLog _log;
    private string? _lastWriteError;

    /// <summary>Opens (or starts) the store at <paramref name="path"/>.</summary>
    public FilePreferenceStore(string path, DevLog log)
    {
        FilePath = Path.GetFullPath(path);
        _log = log;
        Load();
    }

    /// <summary>The file the store lives in.</summary>
    public string FilePath { get; }

    /// <summary>
    /// Why progress cannot be kept at <paramref name="path"/>, or null when it can be tried: a folder stands there, and a
    /// store opened on it would keep everything in memory only and lose it at the end.
    /// </summary>
    public static string? ProblemWith(string path)
    {
        string full = Path.GetFullPath(path);
        return Directory.Exists(full)
            ? $"Progress cannot be saved to {full}: it is a folder, not a file. Give the path of a file (such as {Path.Combine(full, "prefs.txt")}) or move the folder away."
            : null;
    }

    /// <summary>The default file: "prefs.txt" in the game's folder under the user's data folder.</summary>
    public static string DefaultPath() => Path.Combine(UserFolders.DataFolder(), "prefs.txt");

    /// <inheritdoc/>
    public int GetInt(string key) => GetInt(key, 0);

    /// <inheritdoc/>
    public int GetInt(string key, int defaultValue) => _values.TryGetValue(key, out int v) ? v : defaultValue;

    /// <inheritdoc/>
    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <inheritdoc/>
    public void SetInt(string key, int value)
    {
        if (_values.TryGetValue(key, out int old) && old == value)
        {
            return;
        }

        _values[key] = value;
        try
        {
            Save();
            _lastWriteError = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The value stays in memory and the next write tries the disk again; the same failure is told once.
            if (e.Message != _lastWriteError)
            {
                _lastWriteError = e.Message;
                _log.Error($"Preferences could not be written to {FilePath}: {e.Message}");
            }
        }
    }

    internal static string Serialize(IReadOnlyDictionary<string, int> values)
    {
        var sb = new StringBuilder();
        sb.Append(Header).Append('\n');
        foreach (var (key, value) in values.OrderBy(kv => kv.Key, StringComparer.Ordinal))
        {
            sb.Append(Uri.EscapeDataString(key)).Append('\t').Append(value.ToString(CultureInfo.InvariantCulture)).Append('\n');
        }

        sb.Append("count\t").Append(values.Count.ToString(CultureInfo.InvariantCulture)).Append('\n');
        return sb.ToString();
    }

    internal static Dictionary<string, int>? Parse(string text)
    {
        var lines = text.Split('\n');
        if (lines.Length < 3 || lines[0] != Header || lines[^1].Length != 0)
        {
            return null;
        }

        var result = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 1; i < lines.Length - 2; i++)
        {
            int tab = lines[i].IndexOf('\t', StringComparison.Ordinal);
            if (tab < 0 || !int.TryParse(lines[i].AsSpan(tab + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
            {
                return null;
            }

            string key;
            try
            {
                key = Uri.UnescapeDataString(lines[i][..tab]);
            }
            catch (UriFormatException)
            {
                return null;
            }

            if (!result.TryAdd(key, value))
            {
                return null;
            }
        }

        string last = lines[^2];
        return last.StartsWith("count\t", StringComparison.Ordinal)
            && int.TryParse(last.AsSpan(6), NumberStyles.None, CultureInfo.InvariantCulture, out int count)
            && count == result.Count
            ? result
            : null;
    }

    private void Load()
    {
        if (!File.Exists(FilePath))
        {
            return;
        }

        Dictionary<string, int>? parsed = null;
        try
        {
            parsed = Parse(File.ReadAllText(FilePath, Encoding.UTF8));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            _log.Warning($"Preferences at {FilePath} could not be read: {e.Message}");
        }

        if (parsed is null)
        {
            SetAside();
            return;
        }

        foreach (var (k, v) in parsed)
        {
            _values[k] = v;
        }
    }

    private void SetAside()
    {
        try
        {
            string aside = MoveAside(FilePath);
            _log.Warning($"Preferences at {FilePath} were damaged; moved aside to {aside} and starting from defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Preferences at {FilePath} were damaged and could not be moved aside ({e.Message}); starting from defaults.");
        }
    }

    private void Save()
    {
        string? dir = Path.GetDirectoryName(FilePath);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        WriteAtomically(FilePath, Encoding.UTF8.GetBytes(Serialize(_values)));
    }

    /// <summary>
    /// Moves a damaged <paramref name="path"/> aside to PATH.damaged-TIME (with -2, -3... when that name is
    /// taken), never over an earlier one, and returns the new name.
    /// </summary>
    public static string MoveAside(string path)
    {
        string stamped = path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        string aside = stamped;
        for (int n = 2; File.Exists(aside); n++)
        {
            aside = stamped + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        File.Move(path, aside, overwrite: false);
        return aside;
    }

    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="bytes"/>: a temporary file of this write's own,
    /// flushed to disk, renamed over the old file, then the folder flushed so the rename survives a power loss.
    /// A read-only file is left alone: the write fails with <see cref="UnauthorizedAccessException"/>.
    /// </summary>
    public static void WriteAtomically(string path, byte[] bytes)
    {
        if (File.Exists(path) && File.GetAttributes(path).HasFlag(FileAttributes.ReadOnly))
        {
            throw new UnauthorizedAccessException($"{path} is read-only, so it is left as it is; make it writable to save.");
        }

        string temp = $"{path}.{Guid.NewGuid():N}.tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
        }
        finally
        {
            File.Delete(temp);
        }

        FolderSync.Flush(Path.GetDirectoryName(Path.GetFullPath(path))!);
    }
}

/// <summary>The user's folders for the game's data and settings, by platform convention.</summary>
public static class UserFolders
{
    /// <summary>Where the game keeps its data: the XDG data home on Linux, the application data folder elsewhere.</summary>
    public static string DataFolder() => Path.Combine(Base("XDG_DATA_HOME", ".local/share", Environment.SpecialFolder.LocalApplicationData), "Senja");

    /// <summary>Where the front end keeps its settings: the XDG config home on Linux, the application data folder elsewhere.</summary>
    public static string ConfigFolder() => Path.Combine(Base("XDG_CONFIG_HOME", ".config", Environment.SpecialFolder.ApplicationData), "Senja");

    /// <summary>Where the game keeps what it can make again but would rather not: the XDG cache home on Linux, the local application data folder elsewhere.</summary>
    public static string CacheFolder() => Path.Combine(Base("XDG_CACHE_HOME", ".cache", Environment.SpecialFolder.LocalApplicationData), "Senja");

    private static string Base(string xdgVariable, string homeRelative, Environment.SpecialFolder other)
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            string? xdg = Environment.GetEnvironmentVariable(xdgVariable);
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
            {
                return xdg;
            }

            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), homeRelative);
        }

        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support");
        }

        return Environment.GetFolderPath(other);
    }
}
