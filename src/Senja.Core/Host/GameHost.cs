using System.Diagnostics;
using System.Numerics;

namespace Senja.Core;

/// <summary>
/// A host subsystem (physics, navigation, animation, audio, ...) plugged into the frame loop.
/// Each hook runs at its named phase of <see cref="GameHost.Step"/>.
/// </summary>
public abstract class HostSystem
{
    /// <summary>The host this system is added to.</summary>
    public GameHost Host { get; internal set; } = null!;

    /// <summary>Once per frame after the due first-frame steps (the UI delivers clicks here).</summary>
    protected internal virtual void AfterFirstFrames()
    {
    }

    /// <summary>Once per fixed step, after the components' physics steps (simulate, then trigger and collision calls).</summary>
    protected internal virtual void FixedStep(float fixedDeltaTime)
    {
    }

    /// <summary>Once per frame after the scheduled calls: agents move, animators advance and fire their events.</summary>
    protected internal virtual void Advance(float deltaTime)
    {
    }

    /// <summary>Once per frame after the late frame steps, before rendering (listeners, sound positions).</summary>
    protected internal virtual void AfterLateFrame(float deltaTime)
    {
    }

    /// <summary>A scene was switched in and its creation steps ran.</summary>
    protected internal virtual void SceneLoaded(Scene scene)
    {
    }

    /// <summary>A scene was unloaded.</summary>
    protected internal virtual void SceneUnloaded(Scene scene)
    {
    }
}

/// <summary>The named phases of a frame, in order.</summary>
public enum FramePhase
{
    /// <summary>Input sources are polled.</summary>
    Input,
    /// <summary>First-frame steps that are due.</summary>
    FirstFrame,
    /// <summary>UI clicks, delivered to components whose first-frame step has run.</summary>
    Clicks,
    /// <summary>Zero or more fixed physics steps.</summary>
    Physics,
    /// <summary>Frame steps.</summary>
    Frame,
    /// <summary>Routines resume.</summary>
    Routines,
    /// <summary>Scheduled calls fall due.</summary>
    ScheduledCalls,
    /// <summary>Agents move, animators advance and fire their events.</summary>
    Systems,
    /// <summary>Late frame steps.</summary>
    LateFrame,
    /// <summary>The front end draws.</summary>
    Render,
    /// <summary>Destructions and scene switches take effect.</summary>
    EndOfFrame,
}

/// <summary>The size of the window or screen the game is shown on, in pixels.</summary>
public sealed class ScreenInfo
{
    /// <summary>Width in pixels.</summary>
    public int Width { get; set; } = 1280;

    /// <summary>Height in pixels.</summary>
    public int Height { get; set; } = 720;
}

/// <summary>
/// The host: scenes, components and their steps, time, input, the preference store, the log
/// and the subsystems, driven one frame at a time by <see cref="Step"/>. Everything runs on the
/// thread that calls <see cref="Step"/>.
/// </summary>
/// <remarks>
/// A frame: input is read; due first-frame steps run; UI clicks are delivered, only to components
/// whose first-frame step has run; physics steps (zero or more fixed steps of 0.02 s of game time;
/// none at time scale 0), in which "pressed" and "released this frame" mean since the previous
/// physics step; frame steps, each preceded by a pending first-frame step; routines resume (a
/// routine started in this frame waits for the next); scheduled calls fall due; agents and
/// animators advance; late frame steps; render; then pending destructions and scene switches
/// take effect.
/// </remarks>
public sealed class GameHost
{
    [ThreadStatic]
    private static GameHost? _current;

    private readonly List<HostSystem> _systems = [];

    // The systems that have each per-frame hook: a system without one costs nothing in that phase.
    private readonly List<HostSystem> _afterFirstFrames = [];
    private readonly List<HostSystem> _fixedSteps = [];
    private readonly List<HostSystem> _advancing = [];
    private readonly List<HostSystem> _afterLateFrame = [];
    private readonly List<(SceneObject? Obj, Component? Comp, double DueAt)> _destroyQueue = [];
    private readonly long[] _phaseTicks = new long[Enum.GetValues<FramePhase>().Length];
    private double _physicsAccumulator;

    /// <summary>Creates a host with an in-memory preference store unless one is given.</summary>
    public GameHost(IPreferenceStore? prefs = null, DevLog? log = null)
    {
        Log = log ?? new DevLog();
        Prefs = prefs ?? new MemoryPreferenceStore();
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineRunner(this);
        Scheduler = new Scheduler(this);
        Scenes = new SceneManager(this);
        _current = this;
    }

    /// <summary>
    /// The host running on this thread: the one last created or stepped on it. Only code that is given
    /// no host of its own uses it: a component of an object in no scene (one just made in code, before it is
    /// placed) reaches its <see cref="Component.Host"/> through it, and the game's static helpers
    /// that write to the log do. Everything placed in a scene uses its scene's host.
    /// </summary>
    public static GameHost? Current => _current;

    /// <summary>
    /// Makes this host <see cref="Current"/> on the calling thread, for a thread that sets the host up or loads its
    /// first scene while another opens the window; only one thread at a time may use a host.
    /// </summary>
    public void MakeCurrent() => _current = this;

    /// <summary>Bumped whenever a transform in one of this host's scenes becomes dirty or an object enters one, so physics can tell cheaply that something moved.</summary>
    internal int TransformChanges { get; set; }

    /// <summary>The clocks.</summary>
    public GameTime Time { get; } = new();

    /// <summary>The touch-input package: named axes, named buttons and key codes from every source.</summary>
    public InputState Input { get; } = new();

    /// <summary>The host's own keyboard reader: only the physical keyboard feeds it.</summary>
    public InputState Keyboard { get; } = new();

    /// <summary>The developer log.</summary>
    public DevLog Log { get; }

    /// <summary>The preference store.</summary>
    public IPreferenceStore Prefs { get; set; }

    /// <summary>The seeded random source.</summary>
    public HostRandom Random { get; } = new();

    /// <summary>Named assets (sounds, meshes, set-ups) that scene data refers to.</summary>
    public AssetRegistry Assets { get; } = new();

    /// <summary>The window or screen size.</summary>
    public ScreenInfo Screen { get; } = new();

    /// <summary>Scene switching and the loaded scenes.</summary>
    public SceneManager Scenes { get; }

    /// <summary>The running routines.</summary>
    public RoutineRunner Routines { get; }

    /// <summary>The pending scheduled calls.</summary>
    public Scheduler Scheduler { get; }

    /// <summary>Called in the render phase of every frame (the front end draws here).</summary>
    public Action? Render { get; set; }

    /// <summary>The subsystems, in the order they were added.</summary>
    public IReadOnlyList<HostSystem> Systems => _systems;

    internal Lifecycle Lifecycle { get; }

    /// <summary>Adds a subsystem; its hooks run from the next frame on.</summary>
    public T AddSystem<T>(T system) where T : HostSystem
    {
        system.Host = this;
        _systems.Add(system);
        AddIfOverridden(_afterFirstFrames, system, nameof(HostSystem.AfterFirstFrames));
        AddIfOverridden(_fixedSteps, system, nameof(HostSystem.FixedStep), typeof(float));
        AddIfOverridden(_advancing, system, nameof(HostSystem.Advance), typeof(float));
        AddIfOverridden(_afterLateFrame, system, nameof(HostSystem.AfterLateFrame), typeof(float));
        return system;
    }

    /// <summary>The subsystem of type <typeparamref name="T"/>, or null.</summary>
    public T? GetSystem<T>() where T : HostSystem
    {
        foreach (var s in _systems)
        {
            if (s is T t)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>Counts changes of any hierarchy (objects placed, moved, removed, components added or removed).</summary>
    public long StructureVersion => Lifecycle.StructureVersion;

    /// <summary>
    /// Counts the hierarchy changes other than a root appended as the last root of the last loaded scene or an object
    /// destroyed. While it stands still, everything placed before is where it was, so a snapshot in scene order stays
    /// right once it skips destroyed objects and takes in the roots after its last one.
    /// </summary>
    public long LayoutVersion => Lifecycle.LayoutVersion;

    /// <summary>Time spent in each phase during the last frame, in stopwatch ticks.</summary>
    public ReadOnlySpan<long> PhaseTicks => _phaseTicks;

    /// <summary>Runs one frame of <paramref name="realDeltaTime"/> seconds of real time.</summary>
    public void Step(float realDeltaTime)
    {
        _current = this;
        Time.BeginFrame(realDeltaTime);
        Log.Frame = Time.FrameCount;

        long t = Stopwatch.GetTimestamp();
        Input.Update();
        Keyboard.Update();
        t = Mark(FramePhase.Input, t);

        Lifecycle.RunPendingFirstFrames();
        t = Mark(FramePhase.FirstFrame, t);

        foreach (var s in _afterFirstFrames)
        {
            RunSystem(s, "after first frames", static (sys, _) => sys.AfterFirstFrames(), 0f);
        }

        t = Mark(FramePhase.Clicks, t);

        RunPhysics();
        t = Mark(FramePhase.Physics, t);

        Lifecycle.RunFrame();
        t = Mark(FramePhase.Frame, t);

        Routines.ResumeAll();
        t = Mark(FramePhase.Routines, t);

        Scheduler.RunDue();
        t = Mark(FramePhase.ScheduledCalls, t);

        foreach (var s in _advancing)
        {
            RunSystem(s, "advance", static (sys, dt) => sys.Advance(dt), Time.FrameDeltaTime);
        }

        t = Mark(FramePhase.Systems, t);

        Lifecycle.RunLateFrame();
        foreach (var s in _afterLateFrame)
        {
            RunSystem(s, "after late frame", static (sys, dt) => sys.AfterLateFrame(dt), Time.FrameDeltaTime);
        }

        t = Mark(FramePhase.LateFrame, t);

        if (Render is not null)
        {
            try
            {
                Render();
            }
            catch (Exception e)
            {
                Lifecycle.Report((Component?)null, "render", e);
            }
        }

        t = Mark(FramePhase.Render, t);

        ProcessDestroyQueue();
        Scenes.ApplyRequests();
        Mark(FramePhase.EndOfFrame, t);
    }

    /// <summary>The first active object named <paramref name="name"/> in scene order, or null.</summary>
    public SceneObject? Find(string name) => FindObject(name, null);

    /// <summary>The first active object tagged <paramref name="tag"/> in scene order, or null.</summary>
    public SceneObject? FindWithTag(string tag) => FindObject(null, tag);

    /// <summary>Every active object tagged <paramref name="tag"/> in scene order.</summary>
    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        // An index loop: the loaded list is an interface, whose enumerator would be boxed.
        var loaded = Scenes.Loaded;
        for (int si = 0; si < loaded.Count; si++)
        {
            var scene = loaded[si];
            list.AddRange(scene.AllObjects().Where(o => o.ActiveInHierarchy && o.CompareTag(tag)));
        }

        return list;
    }

    /// <summary>The first live component of type <typeparamref name="T"/> in scene order, or null.</summary>
    public T? FindComponent<T>() where T : class
    {
        var loaded = Scenes.Loaded;
        for (int si = 0; si < loaded.Count; si++)
        {
            var roots = loaded[si].Roots;
            for (int i = 0; i < roots.Count; i++)
            {
                if (FirstComponentIn<T>(roots[i].Transform) is { } found)
                {
                    return found;
                }
            }
        }

        return null;
    }

    /// <summary>Every live component of type <typeparamref name="T"/> in scene order.</summary>
    public List<T> FindComponents<T>() where T : class => FindComponents(new List<T>());

    /// <summary>Fills <paramref name="results"/> (cleared first) with every live component of type <typeparamref name="T"/> in scene order, and returns it.</summary>
    public List<T> FindComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        var loaded = Scenes.Loaded;
        for (int si = 0; si < loaded.Count; si++)
        {
            var roots = loaded[si].Roots;
            for (int i = 0; i < roots.Count; i++)
            {
                CollectComponentsIn(roots[i].Transform, results);
            }
        }

        return results;
    }

    /// <summary>
    /// A copy of <paramref name="template"/> placed at a world position and rotation, under
    /// <paramref name="parent"/> if given, else as a root of the active scene. Its creation steps run at once.
    /// </summary>
    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = ObjectCloner.Clone(template.Prototype);
        copy.Transform.SetPositionAndRotation(position, rotation);
        Place(copy, parent, worldPositionStays: true);
        return copy;
    }

    /// <summary>A copy of <paramref name="template"/> under <paramref name="parent"/> (or at the root), keeping the template's local placement.</summary>
    public SceneObject Instantiate(Template template, Transform? parent = null)
    {
        var copy = ObjectCloner.Clone(template.Prototype);
        Place(copy, parent, worldPositionStays: false);
        return copy;
    }

    /// <summary>Destroys <paramref name="target"/> at the end of the frame in which <paramref name="delay"/> seconds of game time have passed.</summary>
    public void Destroy(SceneObject? target, float delay = 0f)
    {
        if (target is null || target.IsDestroyed)
        {
            return;
        }

        _destroyQueue.Add((target, null, Time.TimeAsDouble + Math.Max(0f, delay)));
    }

    /// <summary>Destroys a component at the end of the frame in which <paramref name="delay"/> seconds have passed.</summary>
    public void Destroy(Component? target, float delay = 0f)
    {
        if (target is null || target.IsDestroyed)
        {
            return;
        }

        _destroyQueue.Add((null, target, Time.TimeAsDouble + Math.Max(0f, delay)));
    }

    /// <summary>Runs frames of <paramref name="frameTime"/> until <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds, float frameTime = 1f / 60f)
    {
        int frames = (int)MathF.Round(seconds / frameTime);
        for (int i = 0; i < frames; i++)
        {
            Step(frameTime);
        }
    }

    internal void NotifySceneLoaded(Scene scene)
    {
        foreach (var s in _systems)
        {
            RunSystem(s, "scene loaded", (sys, _) => sys.SceneLoaded(scene), 0f);
        }
    }

    internal void NotifySceneUnloaded(Scene scene)
    {
        foreach (var s in _systems)
        {
            RunSystem(s, "scene unloaded", (sys, _) => sys.SceneUnloaded(scene), 0f);
        }
    }

    internal void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        // Children first, so that each object's deactivation sees its parent still in place.
        foreach (var child in obj.Transform.Children.ToArray())
        {
            DestroyNow(child.SceneObject);
        }

        Routines.StopAllOfObject(obj);
        foreach (var c in obj.Components.ToArray())
        {
            Lifecycle.DestroyComponent(c);
        }

        var scene = obj.Scene;
        if (obj.Transform.Parent is { } parent)
        {
            parent.RemoveChildInternal(obj.Transform);
            obj.Transform.DetachFromParentInternal();
        }
        else
        {
            scene?.RemoveDestroyedRoot(obj);
        }

        obj.MarkDestroyed();
        Lifecycle.ObjectRemoved(obj);
    }

    private void Place(SceneObject copy, Transform? parent, bool worldPositionStays)
    {
        if (parent is not null)
        {
            if (parent.SceneObject.Scene is null)
            {
                throw new InvalidOperationException($"Cannot place a copy under '{parent.SceneObject.Name}': it is not in a scene.");
            }

            copy.MoveToScene(parent.SceneObject.Scene);
            var pos = copy.Transform.Position;
            var rot = copy.Transform.Rotation;
            copy.Transform.SetParentInternal(parent);
            parent.AddChildInternal(copy.Transform);
            if (worldPositionStays)
            {
                copy.Transform.SetPositionAndRotation(pos, rot);
            }

            Lifecycle.StructureChanged();
            copy.OnHierarchyActiveMaybeChanged(false);
            return;
        }

        var scene = Scenes.ActiveScene ?? (Scenes.Loaded.Count > 0 ? Scenes.Loaded[0] : null)
            ?? throw new InvalidOperationException("No scene is loaded to place the copy in.");
        scene.Add(copy);
    }

    private void ProcessDestroyQueue()
    {
        if (_destroyQueue.Count == 0)
        {
            return;
        }

        double now = Time.TimeAsDouble + 1e-6;
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            var (obj, comp, due) = _destroyQueue[i];
            if (due > now)
            {
                continue;
            }

            if (obj is not null)
            {
                DestroyNow(obj);
            }
            else if (comp is not null && !comp.IsDestroyed)
            {
                Lifecycle.DestroyComponent(comp);
                comp.SceneObject.RemoveComponentInternal(comp);
            }
        }

        int kept = 0;
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            var d = _destroyQueue[i];
            if (d.DueAt > now && !(d.Obj?.IsDestroyed ?? d.Comp!.IsDestroyed))
            {
                _destroyQueue[kept++] = d;
            }
        }

        _destroyQueue.RemoveRange(kept, _destroyQueue.Count - kept);
    }

    // The searches walk the hierarchies themselves, depth-first, skipping inactive branches: no snapshot to build, nothing allocated.
    private SceneObject? FindObject(string? name, string? tag)
    {
        var loaded = Scenes.Loaded;
        for (int si = 0; si < loaded.Count; si++)
        {
            var roots = loaded[si].Roots;
            for (int i = 0; i < roots.Count; i++)
            {
                if (FindIn(roots[i].Transform, name, tag) is { } found)
                {
                    return found;
                }
            }
        }

        return null;
    }

    private static SceneObject? FindIn(Transform t, string? name, string? tag)
    {
        var o = t.SceneObject;
        if (!o.ActiveInHierarchy)
        {
            return null;
        }

        if (name is not null ? o.Name == name : o.CompareTag(tag!))
        {
            return o;
        }

        for (int i = 0; i < t.ChildCount; i++)
        {
            if (FindIn(t.GetChild(i), name, tag) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private static T? FirstComponentIn<T>(Transform t) where T : class
    {
        var o = t.SceneObject;
        if (!o.ActiveInHierarchy)
        {
            return null;
        }

        var components = o.Components;
        for (int j = 0; j < components.Count; j++)
        {
            if (components[j] is T found && components[j].IsLive)
            {
                return found;
            }
        }

        for (int i = 0; i < t.ChildCount; i++)
        {
            if (FirstComponentIn<T>(t.GetChild(i)) is { } inChild)
            {
                return inChild;
            }
        }

        return null;
    }

    private static void CollectComponentsIn<T>(Transform t, List<T> results) where T : class
    {
        var o = t.SceneObject;
        if (!o.ActiveInHierarchy)
        {
            return;
        }

        var components = o.Components;
        for (int j = 0; j < components.Count; j++)
        {
            if (components[j] is T found && components[j].IsLive)
            {
                results.Add(found);
            }
        }

        for (int i = 0; i < t.ChildCount; i++)
        {
            CollectComponentsIn(t.GetChild(i), results);
        }
    }

    private void RunPhysics()
    {
        if (Time.FrameDeltaTime <= 0f)
        {
            return;
        }

        _physicsAccumulator += Time.FrameDeltaTime;
        float step = Time.FixedDeltaTime;
        Time.EnterPhysics(true);
        try
        {
            while (_physicsAccumulator + 1e-7 >= step)
            {
                _physicsAccumulator -= step;
                Input.BeginPhysicsStep();
                Keyboard.BeginPhysicsStep();
                try
                {
                    Lifecycle.RunPhysicsStep();
                    foreach (var s in _fixedSteps)
                    {
                        RunSystem(s, "physics", static (sys, dt) => sys.FixedStep(dt), step);
                    }
                }
                finally
                {
                    Input.EndPhysicsStep();
                    Keyboard.EndPhysicsStep();
                }
            }
        }
        finally
        {
            Time.EnterPhysics(false);
        }
    }

    private static void AddIfOverridden(List<HostSystem> list, HostSystem system, string hook, params Type[] parameters)
    {
        var m = system.GetType().GetMethod(hook, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public, parameters);
        if (m is not null && m.DeclaringType != typeof(HostSystem))
        {
            list.Add(system);
        }
    }

    private void RunSystem(HostSystem system, string phase, Action<HostSystem, float> hook, float dt)
    {
        try
        {
            hook(system, dt);
        }
        catch (Exception e)
        {
            Lifecycle.Report(system, phase, e);
        }
    }

    private long Mark(FramePhase phase, long since)
    {
        long now = Stopwatch.GetTimestamp();
        _phaseTicks[(int)phase] = now - since;
        return now;
    }
}
