using System.Text.Json;

namespace Senja.Core;

/// <summary>
/// content/build.json: the scene names in build-index order, { "scenes": [ "Main", ... ] }. A scene
/// is found only through this list (by index or by name), and its file is scenes/NAME.json. The scenes
/// that must sit at fixed indices are the game's (<see cref="SceneSlot"/>).
/// </summary>
public static class BuildListFile
{
    /// <summary>The file's path inside the content folder.</summary>
    public const string Path = "build.json";

    /// <summary>Reads the build list, with no scene fixed at an index; <paramref name="problems"/> gets every problem, and the list keeps the usable names.</summary>
    public static BuildList Read(IContentFiles files, out IReadOnlyList<ContentProblem> problems) => Read(files, [], out problems);

    /// <summary>
    /// Reads the build list; <paramref name="problems"/> gets every problem, a scene of <paramref name="slots"/>
    /// away from its build index included (when the list is that long), and the list keeps the usable names.
    /// </summary>
    public static BuildList Read(IContentFiles files, IReadOnlyList<SceneSlot> slots, out IReadOnlyList<ContentProblem> problems)
    {
        var list = new List<ContentProblem>();
        problems = list;
        byte[]? bytes;
        try
        {
            bytes = files.Read(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            list.Add(new ContentProblem(Path, "", "", "the file cannot be read: " + e.Message));
            return new BuildList([]);
        }

        if (bytes is null)
        {
            list.Add(new ContentProblem(Path, "", "", "there is no build list"));
            return new BuildList([]);
        }

        var names = new List<string>();
        using (var doc = ContentJson.Parse(Path, bytes, 8, list, out var body))
        {
            if (doc is not null)
            {
                foreach (var (key, at) in ContentJson.RepeatedKeys(doc.RootElement))
                {
                    list.Add(new ContentProblem(Path, "", key, ContentJson.WrittenTwice(key)) { Line = ContentJson.LineOf(body.Span, at) });
                }

                ReadNames(doc.RootElement, names, list);
            }
        }

        foreach (var (name, index) in slots)
        {
            if (index < names.Count && names[index] != name)
            {
                list.Add(new ContentProblem(Path, "", $"scenes[{index}]", $"build index {index} must be the scene \"{name}\", found \"{names[index]}\""));
            }
        }

        for (int i = 0; i < names.Count; i++)
        {
            if (!Exists(files, "scenes/" + names[i] + ".json"))
            {
                list.Add(new ContentProblem(Path, "", $"scenes[{i}]", $"the scene \"{names[i]}\" has no file scenes/{names[i]}.json; list a scene only once its file exists"));
            }
        }

        return new BuildList(names);
    }

    // A file that is there but cannot be read (too large, say) is reported by the loader when the scene is loaded.
    private static bool Exists(IContentFiles files, string path)
    {
        try
        {
            return files.Read(path) is not null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return true;
        }
    }

    private static void ReadNames(JsonElement root, List<string> names, List<ContentProblem> problems)
    {
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("scenes", out var scenes) || scenes.ValueKind != JsonValueKind.Array)
        {
            problems.Add(new ContentProblem(Path, "", "scenes", "the build list is { \"scenes\": [ \"Main\", ... ] }"));
            return;
        }

        foreach (var p in root.EnumerateObject())
        {
            if (p.Name != "scenes")
            {
                problems.Add(new ContentProblem(Path, "", p.Name, $"unknown key \"{p.Name}\"; the only key is \"scenes\""));
            }
        }

        int i = 0;
        foreach (var e in scenes.EnumerateArray())
        {
            string field = $"scenes[{i++}]";
            string? name = e.ValueKind == JsonValueKind.String ? e.GetString() : null;
            if (name is null || !ContentNames.IsValidFileName(name))
            {
                problems.Add(new ContentProblem(Path, "", field, $"expected a scene name (letters, digits, spaces, '_', '-' and '.'), found {FileBuilder.Describe(e)}"));
            }
            else if (names.Contains(name))
            {
                problems.Add(new ContentProblem(Path, "", field, $"the scene \"{name}\" is listed twice"));
            }
            else
            {
                names.Add(name);
            }
        }
    }
}
