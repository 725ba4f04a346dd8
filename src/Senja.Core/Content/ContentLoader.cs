using System.Text.Json;

namespace Senja.Core;

/// <summary>
/// Reads scene and template files and builds their objects: components of the registered
/// classes, with every field value bound by its exact name. Templates are read once and kept.
/// Every problem of a file is reported, each naming the file, the object path and the field;
/// a scene with any problem is not built, save a broken designer contract (<see cref="ContentProblem.Refuses"/>), which is reported and built.
/// </summary>
public sealed class ContentLoader
{
    /// <summary>How deeply lists and objects may nest in a file.</summary>
    public const int MaxDepth = 128;

    /// <summary>How many templates may be placed one inside another (a level's player rig inside its weapons is 3).</summary>
    public const int MaxTemplateNesting = 20;

    /// <summary>The most objects one scene or template file may build, counting the copies of the templates it places (a level has a few hundred).</summary>
    public const int MaxObjects = 100_000;

    /// <summary>The most templates one file may place (a level places a few dozen).</summary>
    public const int MaxPlacements = 10_000;

    /// <summary>The smallest scale, on any axis, of an object with a collider or a rigid body (levels go down to 0.4).</summary>
    public const float MinBodyScale = 1e-3f;

    /// <summary>The largest scale, on any axis, of an object with a collider or a rigid body (levels go up to 6).</summary>
    public const float MaxBodyScale = 1e4f;

    private readonly Dictionary<string, CompiledTemplate> _templates = new(StringComparer.Ordinal);
    private readonly List<CompiledTemplate> _includeStack = [];
    private readonly Queue<CompiledTemplate> _pending = new();
    private readonly List<JsonDocument> _open = [];

    /// <summary>
    /// Creates a loader reading <paramref name="files"/>, binding onto <paramref name="types"/>, naming
    /// assets from <paramref name="assets"/>; the asset sources of the types' assemblies (the game's models) register there first.
    /// </summary>
    public ContentLoader(IContentFiles files, ComponentTypes types, AssetRegistry assets)
    {
        Files = files;
        Types = types;
        Assets = assets;
        foreach (var assembly in types.Assemblies)
        {
            assets.RegisterFrom(assembly);
        }
    }

    /// <summary>Where files are read from.</summary>
    public IContentFiles Files { get; }

    /// <summary>The component classes files may name.</summary>
    public ComponentTypes Types { get; }

    /// <summary>The named assets files may refer to.</summary>
    public AssetRegistry Assets { get; }

    /// <summary>The build list that scene-name fields are checked against; null leaves them unchecked.</summary>
    public BuildList? BuildList { get; set; }

    private ContractContext Context => new(Assets, BuildList);

    /// <summary>
    /// Builds the scene file of <paramref name="sceneName"/> (scenes/NAME.json) into
    /// <paramref name="scene"/>. Returns every problem found; when there is any, nothing is added to the scene.
    /// </summary>
    public IReadOnlyList<ContentProblem> LoadScene(string sceneName, Scene scene)
    {
        string file = "scenes/" + sceneName + ".json";
        if (!ContentNames.IsValidFileName(sceneName))
        {
            return [new ContentProblem(file, "", "", $"\"{sceneName}\" is not a usable scene name (letters, digits, spaces, '_', '-' and '.')")];
        }

        byte[]? bytes;
        try
        {
            bytes = Files.Read(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return [new ContentProblem(file, "", "", "the file cannot be read: " + e.Message)];
        }

        return bytes is null
            ? [new ContentProblem(file, "", "", $"there is no scene file for the scene \"{sceneName}\"")]
            : LoadScene(file, bytes, scene);
    }

    /// <summary>Builds the scene written in <paramref name="json"/> (reported as <paramref name="file"/>) into <paramref name="scene"/>.</summary>
    public IReadOnlyList<ContentProblem> LoadScene(string file, byte[] json, Scene scene)
    {
        var builder = new FileBuilder(this, file);
        var roots = new List<SceneObject>();
        try
        {
            if (Parse(file, json, builder.Problems, out var body) is { } doc)
            {
                BuildSceneRoots(doc.RootElement, builder, roots);
                builder.Finish();
                builder.CheckClickCycles(roots);
                builder.CheckBodyScales(roots);
                builder.ReportRepeatedKeys(doc.RootElement);
                builder.CheckContracts(roots, Context);
                builder.AddLines(body);
            }

            DrainPending();
        }
        catch (Exception e)
        {
            // Every call into a class's own code is guarded where it is made; this is the loader's own failure.
            builder.Problem("", "", Stopped(e));
        }
        finally
        {
            EndLoad();
        }

        var problems = new List<ContentProblem>(builder.Problems);
        AddTemplateProblems(builder.Uses, problems);
        if (!problems.Exists(p => p.Refuses))
        {
            foreach (var r in roots)
            {
                scene.Add(r);
            }
        }

        return problems;
    }

    /// <summary>The template named <paramref name="name"/> (templates/NAME.json), with every problem found in it or in the templates it uses.</summary>
    public Template? LoadTemplate(string name, out IReadOnlyList<ContentProblem> problems)
    {
        var list = new List<ContentProblem>();
        var probe = new FileBuilder(this, "templates/" + name + ".json");
        CompiledTemplate? ct = null;
        try
        {
            ct = Include(name, probe, "");
            DrainPending();
        }
        catch (Exception e)
        {
            probe.Problem("", "", Stopped(e));
        }
        finally
        {
            EndLoad();
        }

        list.AddRange(probe.Problems);
        if (ct is not null)
        {
            AddTemplateProblems([ct], list);
            list.AddRange(ct.Contracts);
        }

        problems = list;
        return list.Exists(p => p.Refuses) ? null : ct?.Template;
    }

    /// <summary>
    /// The template <paramref name="name"/>, read now because <paramref name="from"/> places it;
    /// null (with the problem recorded in <paramref name="from"/>) when it is unknown or would include itself.
    /// </summary>
    internal CompiledTemplate? Include(string name, FileBuilder from, string path)
    {
        var ct = Find(name, from, path, "template");
        if (ct is null)
        {
            return null;
        }

        if (ct.InProgress)
        {
            int start = _includeStack.IndexOf(ct);
            var chain = _includeStack.Skip(start).Select(t => t.Name).Append(name);
            from.Problem(path, "template", "templates include each other: " + string.Join(" → ", chain));
            return null;
        }

        // Each level of nesting is read inside the one above it, so a chain of templates must end well before the stack does.
        if (!ct.Compiled && _includeStack.Count >= MaxTemplateNesting)
        {
            var chain = _includeStack.Select(t => t.Name).Append(name);
            from.Problem(path, "template", $"templates are placed inside each other more than {MaxTemplateNesting} deep ({string.Join(" → ", chain)}); place some of them side by side instead");
            return null;
        }

        Compile(ct);
        return ct;
    }

    /// <summary>The template <paramref name="name"/> for a field that refers to it; it is read once the current file is done.</summary>
    internal Template? Refer(string name, FileBuilder from, string path, string field)
    {
        var ct = Find(name, from, path, field);
        if (ct is null)
        {
            return null;
        }

        from.Uses.Add(ct);
        if (!ct.Compiled && !ct.InProgress)
        {
            _pending.Enqueue(ct);
        }

        return ct.Template;
    }

    private CompiledTemplate? Find(string name, FileBuilder from, string path, string field)
    {
        if (_templates.TryGetValue(name, out var known))
        {
            return known;
        }

        if (!ContentNames.IsValidFileName(name))
        {
            from.Problem(path, field, $"\"{name}\" is not a usable template name (letters, digits, spaces, '_', '-' and '.')");
            return null;
        }

        bool exists;
        try
        {
            exists = Files.Read("templates/" + name + ".json") is not null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            from.Problem(path, field, $"the template \"{name}\" cannot be read: {e.Message}");
            return null;
        }

        if (!exists)
        {
            from.Problem(path, field, $"unknown template \"{name}\" (no file templates/{name}.json)" + NameHints.Suggest(NameHints.Nearest(name, Files.List("templates"))));
            return null;
        }

        var ct = new CompiledTemplate(name);
        _templates[name] = ct;
        return ct;
    }

    private void Compile(CompiledTemplate ct)
    {
        if (ct.Compiled)
        {
            return;
        }

        ct.InProgress = true;
        _includeStack.Add(ct);
        var builder = new FileBuilder(this, ct.File);
        try
        {
            byte[]? bytes = null;
            try
            {
                bytes = Files.Read(ct.File);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                builder.Problem("", "", "the file cannot be read: " + e.Message);
            }

            if (bytes is not null && Parse(ct.File, bytes, builder.Problems, out var body) is { } doc)
            {
                builder.BuildObject(doc.RootElement, null, "", ct.Template.Prototype);
                builder.Finish();
                builder.CheckClickCycles([ct.Template.Prototype]);
                builder.CheckBodyScales([ct.Template.Prototype]);
                builder.ReportRepeatedKeys(doc.RootElement);
                builder.CheckContracts([ct.Template.Prototype], Context with { Required = false });
                builder.AddLines(body);
                ct.MapIds(builder);
                ct.ObjectCount = builder.ObjectCount;
            }
        }
        finally
        {
            _includeStack.RemoveAt(_includeStack.Count - 1);
            ct.InProgress = false;
            ct.Compiled = true;
        }

        // A copy's contracts are checked where it is placed, after its overrides; the file's own are said when it is checked alone.
        ct.Problems.AddRange(builder.Problems.Where(p => p.Refuses));
        ct.Contracts.AddRange(builder.Problems.Where(p => !p.Refuses));
        ct.Uses.UnionWith(builder.Uses);
    }

    private void DrainPending()
    {
        while (_pending.Count > 0)
        {
            Compile(_pending.Dequeue());
        }
    }

    private static void BuildSceneRoots(JsonElement root, FileBuilder builder, List<SceneObject> roots)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            builder.Problem("", "", $"a scene file is {{ \"objects\": [ ... ] }}, found {FileBuilder.Describe(root)}");
            return;
        }

        foreach (var p in root.EnumerateObject())
        {
            builder.At(p.Value);
            if (p.Name != "objects")
            {
                builder.Problem("", p.Name, $"unknown key \"{p.Name}\" in a scene file; the only key is \"objects\"");
            }
        }

        if (!root.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
        {
            builder.Problem("", "objects", "a scene file needs \"objects\": a list of its root objects");
            return;
        }

        foreach (var def in objects.EnumerateArray())
        {
            if (builder.BuildObject(def, null, "") is { } obj)
            {
                roots.Add(obj);
            }
        }
    }

    private static void AddTemplateProblems(IEnumerable<CompiledTemplate> used, List<ContentProblem> into)
    {
        var seen = new HashSet<CompiledTemplate>();
        var stack = new Stack<CompiledTemplate>(used);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            if (!seen.Add(t))
            {
                continue;
            }

            into.AddRange(t.Problems);
            foreach (var u in t.Uses)
            {
                stack.Push(u);
            }
        }
    }

    private JsonDocument? Parse(string file, byte[] json, List<ContentProblem> problems, out ReadOnlyMemory<byte> body)
    {
        var doc = ContentJson.Parse(file, json, MaxDepth, problems, out body);
        if (doc is null)
        {
            return null;
        }

        _open.Add(doc);
        return doc;
    }

    private static string Stopped(Exception e) => $"loading stopped on an unexpected {e.GetType().Name}: {e.Message}";

    private void EndLoad()
    {
        _includeStack.Clear();
        _pending.Clear();
        foreach (var d in _open)
        {
            d.Dispose();
        }

        _open.Clear();
    }
}
