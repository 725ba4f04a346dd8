namespace Senja.Core;

/// <summary>One entry of the build list.</summary>
/// <param name="Index">The build index.</param>
/// <param name="Name">The scene's name; scenes are found only by this name or by index.</param>
public readonly record struct BuildEntry(int Index, string Name);

/// <summary>The ordered list of scenes the game can switch to.</summary>
public sealed class BuildList
{
    private readonly List<BuildEntry> _entries = [];

    /// <summary>Builds a list from scene names in build-index order.</summary>
    public BuildList(IEnumerable<string> names)
    {
        foreach (var n in names)
        {
            if (_entries.Exists(e => e.Name == n))
            {
                throw new ArgumentException($"Scene '{n}' appears twice in the build list.", nameof(names));
            }

            _entries.Add(new BuildEntry(_entries.Count, n));
        }
    }

    /// <summary>The entries in build-index order.</summary>
    public IReadOnlyList<BuildEntry> Entries => _entries;

    /// <summary>Number of scenes.</summary>
    public int Count => _entries.Count;

    /// <summary>The entry named <paramref name="name"/> (exact match).</summary>
    public BuildEntry? Find(string name)
    {
        int i = _entries.FindIndex(e => e.Name == name);
        return i < 0 ? null : _entries[i];
    }

    /// <summary>The entry at <paramref name="index"/>.</summary>
    public BuildEntry? At(int index) => index >= 0 && index < _entries.Count ? _entries[index] : null;
}

/// <summary>Fills a new, not yet loaded scene with its objects; the content loader is one.</summary>
public interface IScenePopulator
{
    /// <summary>
    /// Places the objects of <paramref name="entry"/> into <paramref name="scene"/>. Returns false
    /// (with the reasons in <paramref name="error"/>) when the scene cannot be built; the switch is then refused.
    /// </summary>
    bool Populate(BuildEntry entry, Scene scene, out string? error);
}

/// <summary>How a scene switch treats the scenes already loaded.</summary>
public enum LoadMode
{
    /// <summary>Replace every loaded scene.</summary>
    Single,
    /// <summary>Add the scene beside the loaded ones.</summary>
    Additive,
}

/// <summary>
/// Scene switching by build index or by name. A request takes effect at the end of the frame;
/// a name or index that the build list lacks, or a scene that cannot be built, is refused with a
/// log line and nothing changes. Every component of a replaced scene ends with it; static fields survive.
/// </summary>
public sealed class SceneManager
{
    // Scenes that keep asking for others as they load stop being followed here; the rest waits for the frame's end.
    private const int MaxSwitchRounds = 4;

    private readonly GameHost _host;
    private readonly List<Scene> _loaded = [];
    private readonly List<(BuildEntry Entry, LoadMode Mode)> _requests = [];

    internal SceneManager(GameHost host) => _host = host;

    /// <summary>The build list; empty until set.</summary>
    public BuildList BuildList { get; set; } = new([]);

    /// <summary>Fills scenes when they load.</summary>
    public IScenePopulator? Populator { get; set; }

    /// <summary>The loaded scenes in load order (the active scene first).</summary>
    public IReadOnlyList<Scene> Loaded => _loaded;

    /// <summary>The scene loaded last in <see cref="LoadMode.Single"/> mode.</summary>
    public Scene? ActiveScene { get; private set; }

    /// <summary>Raised after a scene has been switched in and its creation steps have run.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Raised after a scene has been unloaded.</summary>
    public event Action<Scene>? SceneUnloaded;

    /// <summary>True while a switch is waiting for the end of the frame.</summary>
    public bool HasPendingRequest => _requests.Count > 0;

    /// <summary>Asks for the scene at <paramref name="buildIndex"/>; returns false (and logs) when the build list lacks it.</summary>
    public bool LoadScene(int buildIndex, LoadMode mode = LoadMode.Single) =>
        Request(BuildList.At(buildIndex), mode, $"Scene with build index {buildIndex}");

    /// <summary>Asks for the scene named <paramref name="name"/>; returns false (and logs) when the build list lacks it.</summary>
    public bool LoadScene(string name, LoadMode mode = LoadMode.Single) =>
        Request(BuildList.Find(name), mode, $"Scene '{name}'");

    // Queues the switch to the entry found, or logs that the scene asked for is not in the build list.
    private bool Request(BuildEntry? entry, LoadMode mode, string asked)
    {
        if (entry is null)
        {
            _host.Log.Error(asked + " is not in the build list; the switch is refused.");
            return false;
        }

        _requests.Add((entry.Value, mode));
        return true;
    }

    /// <summary>Makes an empty loaded scene outside the build list (tests and tools build their objects in code).</summary>
    public Scene CreateScene(string name, LoadMode mode = LoadMode.Single)
    {
        var scene = new Scene(_host, name, BuildList.Find(name)?.Index ?? -1);
        SwitchIn(scene, mode);
        return scene;
    }

    /// <summary>
    /// Carries out the switches asked for so far, now rather than at the end of a frame, and those
    /// the new scenes ask for as they load (a menu that adds its panel scene), a few rounds deep:
    /// for a front end between frames (before its first one, so that the first frame already shows
    /// the scene).
    /// </summary>
    public void ApplyPendingSwitches()
    {
        for (int round = 0; round < MaxSwitchRounds && _requests.Count > 0; round++)
        {
            ApplyRequests();
        }
    }

    /// <summary>Applies the switches requested in this frame, in the order they were asked for.</summary>
    internal void ApplyRequests()
    {
        if (_requests.Count == 0)
        {
            return;
        }

        var requests = _requests.ToArray();
        _requests.Clear();
        foreach (var (entry, mode) in requests)
        {
            var scene = new Scene(_host, entry.Name, entry.Index);
            string? error;
            bool ok;
            try
            {
                ok = Populator is not null ? Populator.Populate(entry, scene, out error) : Fail(out error);
            }
            catch (Exception e)
            {
                ok = false;
                error = e.Message;
            }

            if (!ok)
            {
                _host.Log.Error($"Scene '{entry.Name}' could not be loaded; the switch is refused. {error}");
                continue;
            }

            SwitchIn(scene, mode);
        }
    }

    internal void UnloadAll()
    {
        foreach (var s in _loaded.ToArray())
        {
            Unload(s);
        }
    }

    private static bool Fail(out string? error)
    {
        error = "No scene populator is set.";
        return false;
    }

    private void SwitchIn(Scene scene, LoadMode mode)
    {
        if (mode == LoadMode.Single)
        {
            UnloadAll();
            ActiveScene = scene;
            _host.Time.LevelLoadTime = _host.Time.TimeAsDouble;
        }

        ActiveScene ??= scene;
        _loaded.Add(scene);
        scene.IsLoaded = true;
        scene.MarkStructureChanged();
        var changed = new List<SceneObject>();
        foreach (var root in scene.Roots.ToArray())
        {
            root.Settle(true, changed);
        }

        foreach (var o in changed)
        {
            if (o.ActiveInHierarchy)
            {
                _host.Lifecycle.ObjectBecameActive(o);
            }
        }

        _host.NotifySceneLoaded(scene);
        SceneLoaded?.Invoke(scene);
    }

    /// <summary>The scene whose objects are being destroyed because it is unloaded, or null.</summary>
    internal Scene? Unloading { get; private set; }

    private void Unload(Scene scene)
    {
        Unloading = scene;
        foreach (var root in scene.Roots.ToArray())
        {
            _host.DestroyNow(root);
        }

        Unloading = null;

        scene.IsLoaded = false;
        _loaded.Remove(scene);
        if (ActiveScene == scene)
        {
            ActiveScene = null;
        }

        scene.MarkStructureChanged();
        _host.NotifySceneUnloaded(scene);
        SceneUnloaded?.Invoke(scene);
    }
}
