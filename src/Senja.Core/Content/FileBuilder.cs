using System.Numerics;
using System.Text.Json;

namespace Senja.Core;

/// <summary>A template copy placed by a file, kept so that ids inside it ("zombie1/head") can be found.</summary>
internal readonly record struct PlacedTemplate(SceneObject Root, CompiledTemplate Template);

/// <summary>
/// Builds the objects of one file (a scene or a template) in two passes: first the object tree,
/// components and ids, so that references may point forward; then every field value, reference,
/// override and click binding. Every problem is collected; nothing stops at the first.
/// </summary>
internal sealed partial class FileBuilder
{
    private static readonly string[] ObjectKeys = ["id", "name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children"];
    private static readonly string[] PlacementKeys = ["template", "overrides", .. ObjectKeys];

    private readonly ContentLoader _loader;
    private readonly List<Action> _pass2 = [];
    private readonly List<(int Problem, JsonElement At)> _where = [];
    private readonly List<string> _seenNames = [];
    private readonly List<(ClickBinding Binding, JsonElement Entry, string Path, string Field)> _buttonClicks = [];
    private readonly Dictionary<object, JsonElement> _defs = new(ReferenceEqualityComparer.Instance);
    private JsonElement _at;
    private readonly HashSet<SceneObject> _brokenCopies = new(ReferenceEqualityComparer.Instance);
    private int _placements;
    private bool _overLimit;

    public FileBuilder(ContentLoader loader, string file)
    {
        _loader = loader;
        File = file;
    }

    public string File { get; }

    public List<ContentProblem> Problems { get; } = [];

    public Dictionary<string, object> Ids { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, PlacedTemplate> Placed { get; } = new(StringComparer.Ordinal);

    public HashSet<CompiledTemplate> Uses { get; } = [];

    /// <summary>How many objects the file has built so far, copies of placed templates included.</summary>
    public int ObjectCount { get; private set; }

    /// <summary>Records a problem, at the value being read (<see cref="At"/>).</summary>
    public void Problem(string path, string field, string message)
    {
        if (_at.ValueKind != JsonValueKind.Undefined)
        {
            _where.Add((Problems.Count, _at));
        }

        Problems.Add(new ContentProblem(File, path, field, message));
    }

    /// <summary>
    /// Checks the designer contracts of every component under <paramref name="roots"/> (template copies
    /// included, after their overrides); a broken one is a problem that does not refuse the file, at the
    /// line of the component, or of the placement that copied it.
    /// </summary>
    public void CheckContracts(IEnumerable<SceneObject> roots, ContractContext context)
    {
        foreach (var root in roots)
        {
            CheckContracts(root, context);
        }
    }

    private void CheckContracts(SceneObject o, ContractContext context)
    {
        if (_defs.TryGetValue(o, out var objectDef))
        {
            At(objectDef.TryGetProperty("tag", out var tag) ? tag : objectDef);
            Contracts.CheckTag(o.Tag, context.Assets, "tag", (field, message) => Broken(o.Path, field, message));
        }

        foreach (var c in o.Components)
        {
            var contracts = Contracts.For(c.GetType());
            if (!contracts.None)
            {
                At(DefOf(c));
                contracts.Check(c, context, (field, message) => Broken(o.Path, field, message));
            }
        }

        foreach (var child in o.Transform.Children)
        {
            CheckContracts(child.SceneObject, context);
        }
    }

    private void Broken(string path, string field, string message)
    {
        Problem(path, field, message);
        Problems[^1] = Problems[^1] with { Refuses = false };
    }

    // The component's own entry, else the nearest object written in this file (a placement of a template).
    private JsonElement DefOf(Component c)
    {
        if (_defs.TryGetValue(c, out var def))
        {
            return def;
        }

        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            if (_defs.TryGetValue(t.SceneObject, out def))
            {
                return def;
            }
        }

        return default;
    }

    /// <summary>Names the value being read, so that a problem found now gets its line.</summary>
    public void At(JsonElement value) => _at = value;

    /// <summary>Gives each problem the line of its value in <paramref name="body"/>, the text the document was read from.</summary>
    public void AddLines(ReadOnlyMemory<byte> body)
    {
        var text = body.Span;
        var found = new List<(long Offset, int Problem)>(_where.Count);
        foreach (var (index, at) in _where)
        {
            long offset = ContentJson.OffsetOf(text, at);
            if (offset >= 0)
            {
                found.Add((offset, index));
            }
        }

        // In file order, so the lines are counted in one pass however many problems there are.
        found.Sort();
        int line = 1;
        int counted = 0;
        foreach (var (offset, index) in found)
        {
            line += text[counted..(int)offset].Count((byte)'\n');
            counted = (int)offset;
            Problems[index] = Problems[index] with { Line = line };
        }

        _where.Clear();
        _at = default;
    }

    /// <summary>
    /// Reports every key written twice in one object of <paramref name="root"/> that the checks of
    /// objects and components have not reported already (the file's root, overrides, plain data).
    /// </summary>
    public void ReportRepeatedKeys(JsonElement root)
    {
        foreach (var (key, value) in ContentJson.RepeatedKeys(root))
        {
            if (!_where.Exists(w => ContentJson.Same(w.At, value)))
            {
                At(value);
                Problem("", key, ContentJson.WrittenTwice(key));
            }
        }
    }

    /// <summary>
    /// Reports each topmost object with a collider or rigid body whose scale in this file lies outside
    /// what the simulation can hold: no volume at all, or so large that its bounds overflow.
    /// </summary>
    public void CheckBodyScales(IEnumerable<SceneObject> roots)
    {
        // Walked in file order, so the problems come in the order of their lines.
        var stack = new Stack<(SceneObject Obj, Vector3 Above)>(roots.Reverse().Select(r => (r, Vector3.One)));
        while (stack.Count > 0)
        {
            var (o, above) = stack.Pop();
            if (_brokenCopies.Contains(o))
            {
                continue;
            }

            var scale = above * o.Transform.LocalScale;
            if (HasBody(o) && !InBodyRange(scale))
            {
                At(_defs.GetValueOrDefault(o));
                Problem(o.Path, "scale", $"the object has a collider or rigid body and its scale comes to {scale}; each axis must be between {ContentLoader.MinBodyScale} and {ContentLoader.MaxBodyScale} (a flat body has no mass to move, a huge one overflows the physics and the navigation bake), so set \"scale\" here or on its parents within that");
                continue;
            }

            for (int i = o.Transform.ChildCount - 1; i >= 0; i--)
            {
                stack.Push((o.Transform.GetChild(i).SceneObject, scale));
            }
        }
    }

    private static bool HasBody(SceneObject o) => o.Components.Any(c => c is Collider or Rigidbody or Rigidbody2D);

    private static bool InBodyRange(Vector3 scale) =>
        Math.Abs(scale.X) is >= ContentLoader.MinBodyScale and <= ContentLoader.MaxBodyScale
        && Math.Abs(scale.Y) is >= ContentLoader.MinBodyScale and <= ContentLoader.MaxBodyScale
        && Math.Abs(scale.Z) is >= ContentLoader.MinBodyScale and <= ContentLoader.MaxBodyScale;

    /// <summary>Runs the second pass: values, references, overrides and click bindings.</summary>
    public void Finish()
    {
        // A pass-two step may queue more (a click binding's target is bound after it), so index, don't enumerate.
        for (int i = 0; i < _pass2.Count; i++)
        {
            _pass2[i]();
        }

        _pass2.Clear();
    }

    /// <summary>
    /// Builds the object written in <paramref name="def"/> under <paramref name="parent"/> (null: a
    /// root). <paramref name="into"/> is filled instead of a new object (a template's root).
    /// </summary>
    public SceneObject? BuildObject(JsonElement def, Transform? parent, string parentPath, SceneObject? into = null)
    {
        At(def);
        if (def.ValueKind != JsonValueKind.Object)
        {
            Problem(parentPath, "", $"an object must be written as {{ ... }}, found {Describe(def)}");
            return null;
        }

        bool placement = def.TryGetProperty("template", out var templateName);
        if (placement && into is not null)
        {
            Problem(parentPath, "template", "a template's root cannot itself be a placed template; place it as a child instead");
            placement = false;
        }

        if (!placement && !Within(1, parentPath))
        {
            return null;
        }

        string fallback = placement && templateName.ValueKind == JsonValueKind.String ? templateName.GetString()! : into?.Name ?? "Object";
        string name = ReadName(def, fallback, parentPath);
        string path = parentPath.Length == 0 ? name : parentPath + "/" + name;
        CompiledTemplate? template = null;
        SceneObject obj;
        if (placement)
        {
            (obj, template) = Place(templateName, path);
        }
        else
        {
            obj = into ?? new SceneObject();
        }

        obj.Name = name;
        _defs[obj] = def;
        CheckKeys(def, placement ? PlacementKeys : ObjectKeys, path, placement ? "a placed template" : "an object");
        ApplyObjectFields(obj, def, path);
        RegisterId(def, obj, path, template);
        if (def.TryGetProperty("components", out var comps))
        {
            BuildComponents(obj, comps, path);
        }

        if (def.TryGetProperty("children", out var children))
        {
            At(children);
            if (children.ValueKind != JsonValueKind.Array)
            {
                Problem(path, "children", $"expected a list of objects [ ... ], found {Describe(children)}");
            }
            else
            {
                foreach (var child in children.EnumerateArray())
                {
                    BuildObject(child, obj.Transform, path);
                }
            }
        }

        if (template is not null && def.TryGetProperty("overrides", out var overrides))
        {
            _pass2.Add(() => ApplyOverrides(obj, template, overrides, path));
        }

        if (parent is not null)
        {
            obj.Transform.SetParentInternal(parent);
            parent.AddChildInternal(obj.Transform);
        }

        return obj;
    }

    /// <summary>The object or component that <paramref name="id"/> names in this file, or null.</summary>
    public object? Resolve(string id)
    {
        if (Ids.TryGetValue(id, out var target))
        {
            return target;
        }

        int slash = id.IndexOf('/', StringComparison.Ordinal);
        if (slash > 0 && Placed.TryGetValue(id[..slash], out var placed)
            && placed.Template.Locations.TryGetValue(id[(slash + 1)..], out var loc))
        {
            return CompiledTemplate.Locate(placed.Root, loc);
        }

        return null;
    }

    /// <summary>Names the ids closest to a missing one, for the error.</summary>
    public string HintFor(string id)
    {
        int slash = id.IndexOf('/', StringComparison.Ordinal);
        if (slash > 0 && Placed.TryGetValue(id[..slash], out var placed))
        {
            return NameHints.Suggest(NameHints.Nearest(id[(slash + 1)..], placed.Template.Locations.Keys).Select(k => id[..slash] + "/" + k).ToList());
        }

        return NameHints.Suggest(NameHints.Nearest(id, Ids.Keys));
    }

    private (SceneObject Obj, CompiledTemplate? Template) Place(JsonElement templateName, string path)
    {
        At(templateName);
        if (templateName.ValueKind != JsonValueKind.String)
        {
            Problem(path, "template", $"expected a template name, found {Describe(templateName)}");
            return (new SceneObject(), null);
        }

        if (++_placements > ContentLoader.MaxPlacements)
        {
            OverLimit(path, "template", $"the file places more than {ContentLoader.MaxPlacements} templates");
            return (new SceneObject(), null);
        }

        var ct = _loader.Include(templateName.GetString()!, this, path);
        if (ct is null || !Within(ct.ObjectCount, path))
        {
            return (new SceneObject(), null);
        }

        Uses.Add(ct);
        try
        {
            var copy = ObjectCloner.Clone(ct.Template.Prototype);
            if (ct.Problems.Count > 0)
            {
                // Its own file reports what is wrong inside it.
                _brokenCopies.Add(copy);
            }

            return (copy, ct);
        }
        catch (Exception e)
        {
            // Copying runs the host components' clone hooks.
            Problem(path, "template", $"the template \"{ct.Name}\" could not be copied: {e.Message}");
            return (new SceneObject(), null);
        }
    }

    // Counts objects about to be built; past the limit nothing more is built, and that is said once.
    private bool Within(int objects, string path)
    {
        if (ObjectCount + (long)objects > ContentLoader.MaxObjects)
        {
            OverLimit(path, "", $"the file builds more than {ContentLoader.MaxObjects} objects, counting the copies of the templates it places");
            return false;
        }

        ObjectCount += objects;
        return true;
    }

    private void OverLimit(string path, string field, string what)
    {
        if (!_overLimit)
        {
            _overLimit = true;
            Problem(path, field, what + "; no level comes near that, so split the content into several scenes");
        }
    }

    private string ReadName(JsonElement def, string fallback, string parentPath)
    {
        if (!def.TryGetProperty("name", out var n))
        {
            return fallback;
        }

        At(n);
        if (n.ValueKind == JsonValueKind.String)
        {
            return n.GetString()!;
        }

        Problem(parentPath, "name", $"expected the object's name as text, found {Describe(n)}");
        return fallback;
    }

    private void RegisterId(JsonElement def, object target, string path, CompiledTemplate? placedTemplate = null)
    {
        if (!def.TryGetProperty("id", out var idEl))
        {
            return;
        }

        At(idEl);
        if (idEl.ValueKind != JsonValueKind.String || !ContentNames.IsValidId(idEl.GetString()!))
        {
            Problem(path, "id", $"an id is text of letters, digits, '_' and '-', found {Describe(idEl)}");
            return;
        }

        string id = idEl.GetString()!;
        if (!Ids.TryAdd(id, target))
        {
            Problem(path, "id", $"duplicate id \"{id}\": it is already used by {DescribeTarget(Ids[id])}");
            return;
        }

        if (placedTemplate is not null && target is SceneObject root)
        {
            Placed[id] = new PlacedTemplate(root, placedTemplate);
        }
    }

    // Compares names as UTF-8 in place: this runs for every object of a file, so it allocates nothing unless something is wrong.
    private void CheckKeys(JsonElement def, string[] allowed, string path, string what)
    {
        long seen = 0;
        foreach (var p in def.EnumerateObject())
        {
            At(p.Value);
            int k = 0;
            while (k < allowed.Length && !p.NameEquals(allowed[k]))
            {
                k++;
            }

            if (k == allowed.Length)
            {
                Problem(path, p.Name, $"unknown key \"{p.Name}\" for {what}; the keys are {string.Join(", ", allowed)}" + NameHints.Suggest(NameHints.Nearest(p.Name, allowed)));
            }
            else if ((seen & (1L << k)) != 0)
            {
                Problem(path, p.Name, $"\"{p.Name}\" is written twice");
            }

            seen |= 1L << k;
        }
    }

    private static string DescribeTarget(object target) => target switch
    {
        SceneObject o => $"the object \"{o.Path}\"",
        Component c => $"the {c.GetType().Name} on \"{c.SceneObject.Path}\"",
        _ => target.ToString() ?? "",
    };

    /// <summary>A short description of a JSON value for error messages.</summary>
    internal static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => "the text \"" + Shorten(v.GetString()!) + "\"",
        JsonValueKind.Number => "the number " + Shorten(v.GetRawText()),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list [ ... ]",
        JsonValueKind.Object => "an object { ... }",
        _ => "nothing",
    };

    private static string Shorten(string s) => s.Length <= 40 ? s : s[..40] + "…";
}
