using System.Runtime.InteropServices;

namespace Senja.Core;

/// <summary>
/// Runs the components' steps: creation and activation as objects become active, the per-frame
/// steps in scene order, and the failure model (every exception caught and logged once).
/// </summary>
internal sealed class Lifecycle
{
    private readonly GameHost _host;
    // What each failing component, system or the host itself (keyed by the host) has reported, so each is said once.
    private readonly Dictionary<object, HashSet<(string Step, string What)>> _reported = new(ReferenceEqualityComparer.Instance);
    // Rebuilt in place when the hierarchy changed, so that a change costs no garbage; only the phase runners refresh them.
    private readonly List<Component> _allList = [];
    private readonly List<Component> _frameList = [];
    private readonly List<Component> _lateList = [];
    private readonly List<Component> _physicsList = [];
    private bool _structureDirty = true;

    // Roots added at the very end of the scene order since the lists were last brought up to date: their components
    // go at the lists' ends, where a rebuild would put them, without walking the rest of the scene.
    private readonly List<SceneObject> _appended = [];

    // Components of destroyed objects still in the lists: the phases skip them (they are no longer live), and once
    // they are as many as the rest the lists are compacted.
    private int _dead;
    private long _numberedAt = -1;
    private int _numbered;

    // Set when a component may be waiting for its first-frame step, so steady frames skip that scan.
    private bool _firstFramesPending;

    public Lifecycle(GameHost host) => _host = host;

    /// <summary>Counts changes of any hierarchy (objects placed, moved, removed), so snapshots know when they are stale.</summary>
    public long StructureVersion { get; private set; }

    /// <summary>Counts the changes that may have changed the order of objects already placed (moves to another parent).</summary>
    public long OrderVersion { get; private set; }

    /// <summary>Counts the hierarchy changes other than a root appended at the very end of the scene order or an object removed.</summary>
    public long LayoutVersion { get; private set; }

    /// <summary>A change of any kind to a hierarchy: the component lists are rebuilt before the next phase.</summary>
    public void StructureChanged()
    {
        _structureDirty = true;
        StructureVersion++;
        LayoutVersion++;
    }

    /// <summary>Objects already placed may now stand in another order: a move to another parent.</summary>
    public void OrderChanged()
    {
        OrderVersion++;
        StructureChanged();
    }

    /// <summary><paramref name="root"/> was added as the last root of its scene.</summary>
    public void RootAppended(SceneObject root)
    {
        var loaded = _host.Scenes.Loaded;
        if (loaded.Count == 0 || loaded[^1] != root.Scene)
        {
            // Not at the end of the scene order (or in no loaded scene at all): only a rebuild puts it in its place.
            StructureChanged();
            return;
        }

        StructureVersion++;
        if (!_structureDirty)
        {
            _appended.Add(root);
        }
    }

    /// <summary><paramref name="obj"/> was destroyed (its children each on their own) and taken out of its hierarchy.</summary>
    public void ObjectRemoved(SceneObject obj)
    {
        StructureVersion++;
        _dead += obj.Components.Count;
    }

    /// <summary>Runs <paramref name="action"/> for <paramref name="component"/>, catching and logging a failure.</summary>
    public void Guard(Component component, string step, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Report(component, step, e);
        }
    }

    /// <summary>
    /// Logs a failure of a step once per component, step and message: a short line, with the whole
    /// exception (its stack included) as the line's detail for the log file.
    /// </summary>
    public void Report(Component? component, string step, Exception e) =>
        Report(component ?? (object)_host, component is null ? "host" : $"{component.GetType().Name} on '{component.SceneObject?.Path}'", step, e);

    /// <summary>Logs a failure of a host system's step, once per system, step and message, as <see cref="Report(Component?, string, Exception)"/> does.</summary>
    public void Report(HostSystem system, string step, Exception e) => Report(system, system.GetType().Name, step, e);

    private void Report(object owner, string where, string step, Exception e)
    {
        var inner = e is System.Reflection.TargetInvocationException { InnerException: { } ie } ? ie : e;
        if (!_reported.TryGetValue(owner, out var said))
        {
            said = [];
            _reported[owner] = said;
        }

        if (said.Add((step, inner.GetType().Name + inner.Message)))
        {
            _host.Log.Error($"{inner.GetType().Name} in {step} of {where}: {inner.Message}", inner);
        }
    }

    public void ObjectBecameActive(SceneObject obj)
    {
        foreach (var c in obj.Components.ToArray())
        {
            if (!obj.ActiveInHierarchy)
            {
                return;
            }

            CreateAndActivate(c);
        }
    }

    public void ObjectBecameInactive(SceneObject obj)
    {
        _host.Routines.StopAllOfObject(obj);
        foreach (var c in obj.Components.ToArray())
        {
            NotifyLive(c, false);
        }
    }

    public void CreateAndActivate(Component c)
    {
        if (!c.Created)
        {
            c.Created = true;
            Guard(c, "host creation", c.HostCreate);
            Guard(c, "creation step", c.OnCreate);
        }

        NotifyLive(c, c.IsLive);
    }

    public void EnabledChanged(Component c)
    {
        if (c.SceneObject.ActiveInHierarchy && c.Created)
        {
            NotifyLive(c, c.IsLive);
        }
    }

    public void NotifyLive(Component c, bool live)
    {
        if (c.LiveNotified == live)
        {
            return;
        }

        c.LiveNotified = live;
        if (live)
        {
            _firstFramesPending |= !c.Started;
            Guard(c, "host activation", () => c.HostLiveChanged(true));
            Guard(c, "activation step", c.OnActivate);
        }
        else
        {
            Guard(c, "deactivation step", c.OnDeactivate);
            Guard(c, "host deactivation", () => c.HostLiveChanged(false));
        }
    }

    public void DestroyComponent(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        NotifyLive(c, false);
        if (c.Created)
        {
            Guard(c, "destruction step", c.OnDestroyed);
        }

        c.IsDestroyed = true;
        _host.Routines.StopAll(c);
        _host.Scheduler.CancelAll(c);
        Guard(c, "host destruction", c.HostDestroy);

        // A destroyed component reports nothing more; its record must not keep it alive.
        _reported.Remove(c);
    }

    /// <summary>Runs the first-frame steps that are due, in scene order.</summary>
    public void RunPendingFirstFrames()
    {
        Refresh();
        if (!_firstFramesPending)
        {
            return;
        }

        _firstFramesPending = false;
        for (int i = 0; i < _allList.Count; i++)
        {
            var c = _allList[i];
            if (!c.Started && c.IsLive)
            {
                StartNow(c);
            }
        }
    }

    public void RunFrame()
    {
        Refresh();
        if (_firstFramesPending)
        {
            RunFrameStartingLateComers();
            return;
        }

        // One protected region for the whole list: a failure is reported and the loop goes on after it.
        // The list changes only when a phase begins, so a span over it holds through the loop.
        var list = CollectionsMarshal.AsSpan(_frameList);
        int i = 0;
        while (i < list.Length)
        {
            try
            {
                RunFrameFrom(list, ref i);
            }
            catch (Exception e)
            {
                Report(list[i], "frame step", e);
                i++;
            }
        }
    }

    // The loop itself lies outside the protected region, so that it runs as tight as a plain loop.
    private void RunFrameFrom(ReadOnlySpan<Component> list, ref int index)
    {
        for (int i = index; i < list.Length; i++)
        {
            index = i;

            // The common case in one test: live as last notified (a field, not a walk to the object) and started.
            var c = list[i];
            if (c.Ready)
            {
                c.OnFrame();
                continue;
            }

            if (!c.LiveNotified)
            {
                continue;
            }

            // Woken by an earlier frame step of this frame: its first-frame step still comes first.
            StartNow(c);
            if (c.LiveNotified)
            {
                c.OnFrame();
            }
        }

        index = list.Length;
    }

    // Components that became live since the first-frame phase get that step just before their frame step.
    private void RunFrameStartingLateComers()
    {
        _firstFramesPending = false;
        for (int i = 0; i < _allList.Count; i++)
        {
            var c = _allList[i];
            if (!c.IsLive)
            {
                continue;
            }

            if (!c.Started)
            {
                StartNow(c);
                if (!c.IsLive)
                {
                    continue;
                }
            }

            if ((c.Steps & StepFlags.Frame) != 0)
            {
                CallFrame(c);
            }
        }
    }

    private void StartNow(Component c)
    {
        c.Started = true;
        Guard(c, "first-frame step", c.OnFirstFrame);
    }

    private void CallFrame(Component c)
    {
        try
        {
            c.OnFrame();
        }
        catch (Exception e)
        {
            Report(c, "frame step", e);
        }
    }

    public void RunLateFrame() => RunStarted(_lateList, "late frame step", static c => c.OnLateFrame());

    public void RunPhysicsStep() => RunStarted(_physicsList, "physics step", static c => c.OnPhysicsStep());

    // The step of every live component of the phase's list whose first-frame step has run; a failure is reported and the loop goes on.
    private void RunStarted(List<Component> list, string step, Action<Component> call)
    {
        Refresh();
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsLive && c.Started)
            {
                try
                {
                    call(c);
                }
                catch (Exception e)
                {
                    Report(c, step, e);
                }
            }
        }
    }

    /// <summary>Brings every component's <see cref="Component.SceneOrder"/> up to date with the hierarchy.</summary>
    /// <remarks>Callable from any step: it leaves the phase lists alone.</remarks>
    public void NumberInSceneOrder()
    {
        if (_numberedAt == StructureVersion)
        {
            return;
        }

        _numberedAt = StructureVersion;
        _numbered = 0;
        var loaded = _host.Scenes.Loaded;
        for (int si = 0; si < loaded.Count; si++)
        {
            var roots = loaded[si].Roots;
            for (int i = 0; i < roots.Count; i++)
            {
                Number(roots[i].Transform);
            }
        }
    }

    private void Number(Transform t)
    {
        var components = t.SceneObject.Components;
        for (int j = 0; j < components.Count; j++)
        {
            components[j].SceneOrder = _numbered++;
        }

        for (int i = 0; i < t.ChildCount; i++)
        {
            Number(t.GetChild(i));
        }
    }

    private void Refresh()
    {
        if (!_structureDirty)
        {
            if (_appended.Count > 0)
            {
                foreach (var root in _appended)
                {
                    if (!root.IsDestroyed)
                    {
                        List(root.Transform);
                    }
                }

                _appended.Clear();
            }

            if (_dead > 0 && _dead >= _allList.Count - _dead)
            {
                Compact(_allList);
                Compact(_frameList);
                Compact(_lateList);
                Compact(_physicsList);
                _dead = 0;
            }

            return;
        }

        _structureDirty = false;
        _appended.Clear();
        _dead = 0;
        _allList.Clear();
        _frameList.Clear();
        _lateList.Clear();
        _physicsList.Clear();
        var loaded = _host.Scenes.Loaded;
        for (int si = 0; si < loaded.Count; si++)
        {
            var roots = loaded[si].Roots;
            for (int i = 0; i < roots.Count; i++)
            {
                List(roots[i].Transform);
            }
        }
    }

    private static void Compact(List<Component> list) => list.RemoveAll(static c => c.SceneObject.IsDestroyed);

    // Every object, depth-first; every component gets its first-frame mark, so all are listed.
    private void List(Transform t)
    {
        var components = t.SceneObject.Components;
        for (int j = 0; j < components.Count; j++)
        {
            var c = components[j];
            _allList.Add(c);
            if ((c.Steps & StepFlags.Frame) != 0)
            {
                _frameList.Add(c);
            }

            if ((c.Steps & StepFlags.LateFrame) != 0)
            {
                _lateList.Add(c);
            }

            if ((c.Steps & StepFlags.Physics) != 0)
            {
                _physicsList.Add(c);
            }
        }

        for (int i = 0; i < t.ChildCount; i++)
        {
            List(t.GetChild(i));
        }
    }
}
