namespace Senja.Core;

/// <summary>Where an id of a template points inside each copy: child indices from the root, then a component index (-1: the object itself).</summary>
internal readonly record struct TemplateLocation(int[] Path, int Component);

/// <summary>A template read from its file: the prototype, where its ids point, its problems and the templates it uses.</summary>
internal sealed class CompiledTemplate
{
    public CompiledTemplate(string name)
    {
        Name = name;
        Template = new Template(name, new SceneObject(name));
    }

    public string Name { get; }

    public string File => "templates/" + Name + ".json";

    public Template Template { get; }

    public bool Compiled { get; set; }

    public bool InProgress { get; set; }

    /// <summary>How many objects a copy of the template holds.</summary>
    public int ObjectCount { get; set; } = 1;

    public List<ContentProblem> Problems { get; } = [];

    /// <summary>The designer contracts the file itself breaks (see <see cref="ContentProblem.Refuses"/>).</summary>
    public List<ContentProblem> Contracts { get; } = [];

    public HashSet<CompiledTemplate> Uses { get; } = [];

    public Dictionary<string, TemplateLocation> Locations { get; } = new(StringComparer.Ordinal);

    /// <summary>The object or component that <paramref name="loc"/> names inside a copy rooted at <paramref name="root"/>.</summary>
    public static object? Locate(SceneObject root, TemplateLocation loc)
    {
        var t = root.Transform;
        foreach (int i in loc.Path)
        {
            if (i >= t.ChildCount)
            {
                return null;
            }

            t = t.GetChild(i);
        }

        var o = t.SceneObject;
        if (loc.Component < 0)
        {
            return o;
        }

        return loc.Component < o.Components.Count ? o.Components[loc.Component] : null;
    }

    /// <summary>Fills <see cref="Locations"/> from the ids of the file that built the prototype.</summary>
    public void MapIds(FileBuilder builder)
    {
        var where = new Dictionary<object, TemplateLocation>(ReferenceEqualityComparer.Instance);
        Walk(Template.Prototype, [], where);
        foreach (var (id, target) in builder.Ids)
        {
            if (where.TryGetValue(target, out var loc))
            {
                Locations[id] = loc;
            }
        }

        foreach (var (id, placed) in builder.Placed)
        {
            foreach (var (inner, innerLoc) in placed.Template.Locations)
            {
                var element = Locate(placed.Root, innerLoc);
                if (element is not null && where.TryGetValue(element, out var loc))
                {
                    Locations[id + "/" + inner] = loc;
                }
            }
        }
    }

    private static void Walk(SceneObject o, List<int> path, Dictionary<object, TemplateLocation> where)
    {
        int[] p = [.. path];
        where[o] = new TemplateLocation(p, -1);
        for (int c = 0; c < o.Components.Count; c++)
        {
            where[o.Components[c]] = new TemplateLocation(p, c);
        }

        for (int i = 0; i < o.Transform.ChildCount; i++)
        {
            path.Add(i);
            Walk(o.Transform.GetChild(i).SceneObject, path, where);
            path.RemoveAt(path.Count - 1);
        }
    }
}
