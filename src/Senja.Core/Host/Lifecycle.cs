namespace Senja.Core;

/// <summary>
/// Runs the components' steps: creation and activation as objects become active, the per-frame
/// steps in scene order, and the failure model (every exception caught and logged once).
/// </summary>
internal sealed class Lifecycle
{
    private readonly GameHost _host;
    private readonly HashSet<(Component, string, string)> _reported = [];
    private Component[] _frameList = [];
    private Component[] _lateList = [];
    private Component[] _physicsList = [];
    private bool _structureDirty = true;

    public Lifecycle(GameHost host) => _host = host;

    public void StructureChanged() => _structureDirty = true;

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

    /// <summary>Logs a failure of a step once per component, step and message.</summary>
    public void Report(Component? component, string step, Exception e)
    {
        var inner = e is System.Reflection.TargetInvocationException { InnerException: { } ie } ? ie : e;
        string where = component is null ? "host" : $"{component.GetType().Name} on '{component.SceneObject?.Path}'";
        if (component is not null && !_reported.Add((component, step, inner.GetType().Name + inner.Message)))
        {
            return;
        }

        _host.Log.Error($"{inner.GetType().Name} in {step} of {where}: {inner.Message}");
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
    }

    /// <summary>Runs the first-frame steps that are due, in scene order.</summary>
    public void RunPendingFirstFrames()
    {
        Refresh();
        foreach (var c in _frameList)
        {
            if (!c.Started && c.IsLive)
            {
                c.Started = true;
                Guard(c, "first-frame step", c.OnFirstFrame);
            }
        }
    }

    public void RunFrame()
    {
        Refresh();
        foreach (var c in _frameList)
        {
            if (!c.IsLive)
            {
                continue;
            }

            if (!c.Started)
            {
                c.Started = true;
                Guard(c, "first-frame step", c.OnFirstFrame);
                if (!c.IsLive)
                {
                    continue;
                }
            }

            if ((c.Steps & StepFlags.Frame) != 0)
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
        }
    }

    public void RunLateFrame()
    {
        Refresh();
        foreach (var c in _lateList)
        {
            if (c.IsLive && c.Started)
            {
                try
                {
                    c.OnLateFrame();
                }
                catch (Exception e)
                {
                    Report(c, "late frame step", e);
                }
            }
        }
    }

    public void RunPhysicsStep()
    {
        Refresh();
        foreach (var c in _physicsList)
        {
            if (c.IsLive && c.Started)
            {
                try
                {
                    c.OnPhysicsStep();
                }
                catch (Exception e)
                {
                    Report(c, "physics step", e);
                }
            }
        }
    }

    private void Refresh()
    {
        if (!_structureDirty)
        {
            return;
        }

        _structureDirty = false;
        var frame = new List<Component>();
        var late = new List<Component>();
        var physics = new List<Component>();
        foreach (var scene in _host.Scenes.Loaded)
        {
            foreach (var obj in scene.AllObjects())
            {
                foreach (var c in obj.Components)
                {
                    // Every component gets its first-frame mark, so all are listed here.
                    frame.Add(c);
                    if ((c.Steps & StepFlags.LateFrame) != 0)
                    {
                        late.Add(c);
                    }

                    if ((c.Steps & StepFlags.Physics) != 0)
                    {
                        physics.Add(c);
                    }
                }
            }
        }

        _frameList = [.. frame];
        _lateList = [.. late];
        _physicsList = [.. physics];
    }
}
