using System.Text;
using System.Text.RegularExpressions;

namespace Senja.Core;

/// <summary>
/// Where the loader reads content files from. Paths are relative, with forward slashes
/// ("build.json", "scenes/Main.json", "templates/Zombie.json").
/// </summary>
public interface IContentFiles
{
    /// <summary>The bytes of the file at <paramref name="path"/>, or null when there is no such file.</summary>
    byte[]? Read(string path);

    /// <summary>The names (without ".json") of the files directly in <paramref name="folder"/>, sorted.</summary>
    IReadOnlyList<string> List(string folder);
}

/// <summary>Content files in a folder on disk (the game's content folder).</summary>
public sealed class ContentFolderFiles : IContentFiles
{
    /// <summary>Files larger than this are refused rather than read.</summary>
    public const int MaxFileBytes = 32 * 1024 * 1024;

    /// <summary>Reads from <paramref name="root"/>, the folder holding build.json.</summary>
    public ContentFolderFiles(string root) => Root = Path.GetFullPath(root);

    /// <summary>The content folder.</summary>
    public string Root { get; }

    /// <inheritdoc/>
    public byte[]? Read(string path)
    {
        string full = Path.Combine(Root, path);
        var info = new FileInfo(full);
        if (!info.Exists)
        {
            return null;
        }

        if (info.Length > MaxFileBytes)
        {
            throw new InvalidDataException($"the file is {info.Length} bytes long and content files may be at most {MaxFileBytes} bytes; move parts of it into templates");
        }

        return File.ReadAllBytes(full);
    }

    /// <inheritdoc/>
    public IReadOnlyList<string> List(string folder)
    {
        string dir = Path.Combine(Root, folder);
        return Directory.Exists(dir)
            ? [.. Directory.EnumerateFiles(dir, "*.json").Select(Path.GetFileNameWithoutExtension).Select(n => n!).Order(StringComparer.Ordinal)]
            : [];
    }
}

/// <summary>Content files held in memory (tests and tools).</summary>
public sealed class MemoryContentFiles : IContentFiles
{
    private readonly Dictionary<string, byte[]> _files = new(StringComparer.Ordinal);

    /// <summary>Sets the text of the file at <paramref name="path"/>.</summary>
    public string this[string path]
    {
        set => _files[path] = Encoding.UTF8.GetBytes(value);
    }

    /// <summary>Sets the raw bytes of the file at <paramref name="path"/>.</summary>
    public void SetBytes(string path, byte[] bytes) => _files[path] = bytes;

    /// <inheritdoc/>
    public byte[]? Read(string path) => _files.TryGetValue(path, out var b) ? b : null;

    /// <inheritdoc/>
    public IReadOnlyList<string> List(string folder) =>
        [.. _files.Keys
            .Where(k => k.StartsWith(folder + "/", StringComparison.Ordinal) && k.EndsWith(".json", StringComparison.Ordinal) && k.IndexOf('/', folder.Length + 1) < 0)
            .Select(k => k[(folder.Length + 1)..^5])
            .Order(StringComparer.Ordinal)];
}

/// <summary>Rules for the names that content uses to find files and objects.</summary>
public static partial class ContentNames
{
    /// <summary>
    /// True for a scene or template name that may be turned into a file name: letters, digits,
    /// spaces, '_', '-' and '.', not starting with '.' or a space. Names never reach the file system any other way.
    /// </summary>
    public static bool IsValidFileName(string name) => name.Length is > 0 and <= 100 && FileNamePattern().IsMatch(name);

    /// <summary>True for an id usable inside a file: letters, digits, '_' and '-'.</summary>
    public static bool IsValidId(string id) => id.Length is > 0 and <= 100 && IdPattern().IsMatch(id);

    [GeneratedRegex("^[A-Za-z0-9_-][A-Za-z0-9 _.-]*$")]
    private static partial Regex FileNamePattern();

    [GeneratedRegex("^[A-Za-z0-9_-]+$")]
    private static partial Regex IdPattern();
}
