namespace Senja.Core;

/// <summary>A loaded scene: a name, its build index and its root objects in order.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = [];
    private List<SceneObject> _all = [];
    private long _allVersion = -1;

    internal Scene(GameHost host, string name, int buildIndex)
    {
        Host = host;
        Name = name;
        BuildIndex = buildIndex;
    }

    /// <summary>The host the scene belongs to.</summary>
    public GameHost Host { get; }

    /// <summary>The scene's name as the build list gives it.</summary>
    public string Name { get; }

    /// <summary>The scene's build index, or -1 for a scene made in code outside the build list.</summary>
    public int BuildIndex { get; }

    /// <summary>True from the moment the scene is switched in until it is replaced or unloaded.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>The root objects in scene order.</summary>
    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Adds <paramref name="obj"/> (and its children) as a root object; in a loaded scene its steps start at once.</summary>
    public SceneObject Add(SceneObject obj)
    {
        if (obj.Scene is not null || obj.Transform.Parent is not null)
        {
            throw new InvalidOperationException($"'{obj.Name}' is already placed.");
        }

        obj.MoveToScene(this);
        _roots.Add(obj);
        Host.Lifecycle.RootAppended(obj);
        obj.OnHierarchyActiveMaybeChanged(false);
        return obj;
    }

    /// <summary>Creates an empty object, as a root or under <paramref name="parent"/>.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new SceneObject(name);
        if (parent is null)
        {
            return Add(obj);
        }

        obj.Transform.SetParent(parent, worldPositionStays: false);
        return obj;
    }

    /// <summary>
    /// Every object of the scene, depth-first: a snapshot taken after the last change of any
    /// hierarchy, so objects added or moved while a caller walks it show in the next call.
    /// </summary>
    public IReadOnlyList<SceneObject> AllObjects()
    {
        long version = Host.Lifecycle.StructureVersion;
        if (_allVersion != version)
        {
            var all = new List<SceneObject>(_all.Count);
            foreach (var root in _roots)
            {
                AddDepthFirst(root.Transform, all);
            }

            _all = all;
            _allVersion = version;
        }

        return _all;
    }

    /// <inheritdoc/>
    public override string ToString() => $"{Name} ({BuildIndex})";

    internal void AddRoot(SceneObject obj)
    {
        _roots.Add(obj);
        MarkStructureChanged();
    }

    internal void RemoveRoot(SceneObject obj)
    {
        _roots.Remove(obj);
        MarkStructureChanged();
    }

    /// <summary>Takes out a root that is being destroyed: the host tells the lifecycle itself.</summary>
    internal void RemoveDestroyedRoot(SceneObject obj) => _roots.Remove(obj);

    internal int RootIndexOf(SceneObject obj) => _roots.IndexOf(obj);

    internal void MarkStructureChanged() => Host.Lifecycle.StructureChanged();

    private static void AddDepthFirst(Transform t, List<SceneObject> all)
    {
        all.Add(t.SceneObject);
        for (int i = 0; i < t.ChildCount; i++)
        {
            AddDepthFirst(t.GetChild(i), all);
        }
    }
}
