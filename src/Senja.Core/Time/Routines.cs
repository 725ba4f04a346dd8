using System.Collections;
using System.Reflection;

namespace Senja.Core;

/// <summary>Yielded by a routine to wait a number of seconds of game time (it stands still at time scale 0).</summary>
public sealed class WaitSeconds
{
    /// <summary>Waits <paramref name="seconds"/> seconds of game time.</summary>
    public WaitSeconds(float seconds) => Seconds = seconds;

    /// <summary>The length of the wait.</summary>
    public float Seconds { get; }
}

/// <summary>Yielded by a routine to wait a number of seconds of real time (it runs on at time scale 0).</summary>
public sealed class WaitRealSeconds
{
    /// <summary>Waits <paramref name="seconds"/> seconds of real time.</summary>
    public WaitRealSeconds(float seconds) => Seconds = seconds;

    /// <summary>The length of the wait.</summary>
    public float Seconds { get; }
}

/// <summary>A running routine; yield it from another routine to wait for it, or cancel it.</summary>
public sealed class RoutineHandle
{
    internal RoutineHandle(Component? owner) => Owner = owner;

    /// <summary>The component that started the routine.</summary>
    public Component? Owner { get; }

    /// <summary>True once the routine has finished, failed or been stopped.</summary>
    public bool IsDone { get; internal set; }

    internal Stack<IEnumerator> Frames { get; } = new();

    internal double ResumeAtGameTime { get; set; } = double.NegativeInfinity;

    internal double ResumeAtRealTime { get; set; } = double.NegativeInfinity;

    internal RoutineHandle? WaitingFor { get; set; }

    internal string Name { get; set; } = "routine";

    // The frame in which the routine last ran; it resumes no earlier than the next one.
    internal long RanInFrame { get; set; } = -1;

    /// <summary>Stops the routine; it does not resume again.</summary>
    public void Cancel() => IsDone = true;
}

/// <summary>
/// The routines of all components. A routine runs at once up to its first yield, then resumes
/// once per frame after the frame steps, no earlier than the frame after the one it was started
/// in: a routine started in a frame, first-frame or trigger step does not resume again in the
/// routine phase of that frame, even past a <c>yield return null</c> or a wait of 0. Routines of an
/// object stop when the object stops being active in the hierarchy or is destroyed; disabling
/// only the component does not stop them.
/// </summary>
public sealed class RoutineRunner
{
    private const double Epsilon = 1e-6;
    private readonly GameHost _host;
    private readonly List<RoutineHandle> _running = [];

    // The earliest moment any running routine can go on; frames before it skip the scan.
    private bool _scanEveryFrame;
    private double _nextGameWake = double.PositiveInfinity;
    private double _nextRealWake = double.PositiveInfinity;

    internal RoutineRunner(GameHost host) => _host = host;

    /// <summary>Number of routines not yet finished.</summary>
    public int Count => _running.Count;

    /// <summary>Number of routines started since the host was made.</summary>
    public long Started { get; private set; }

    /// <summary>Starts a routine for <paramref name="owner"/>.</summary>
    public RoutineHandle Start(Component owner, IEnumerator routine, string? name = null)
    {
        Started++;
        var handle = new RoutineHandle(owner) { Name = name ?? routine.GetType().Name };
        if (!owner.SceneObject.ActiveInHierarchy)
        {
            _host.Log.Warning($"Routine {handle.Name} of {owner} not started: the object is not active.");
            handle.IsDone = true;
            return handle;
        }

        handle.Frames.Push(routine);
        handle.RanInFrame = _host.Time.FrameCount;
        Advance(handle);
        if (!handle.IsDone)
        {
            _running.Add(handle);
            NoteWake(handle);
        }

        return handle;
    }

    /// <summary>Starts a routine by the name of one of <paramref name="owner"/>'s methods that returns <see cref="IEnumerator"/>.</summary>
    public RoutineHandle Start(Component owner, string methodName)
    {
        var method = owner.GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (method is null || !typeof(IEnumerator).IsAssignableFrom(method.ReturnType))
        {
            _host.Log.Error($"Routine '{methodName}' not found on {owner}.");
            return new RoutineHandle(owner) { IsDone = true };
        }

        IEnumerator? routine = null;
        _host.Lifecycle.Guard(owner, $"routine {methodName}", () => routine = (IEnumerator?)method.Invoke(owner, null));
        return routine is null ? new RoutineHandle(owner) { IsDone = true } : Start(owner, routine, methodName);
    }

    /// <summary>Stops every routine of <paramref name="owner"/>.</summary>
    public void StopAll(Component owner)
    {
        foreach (var r in _running)
        {
            if (r.Owner == owner)
            {
                r.IsDone = true;
            }
        }
    }

    internal void StopAllOfObject(SceneObject obj)
    {
        foreach (var r in _running)
        {
            if (r.Owner?.SceneObject == obj)
            {
                r.IsDone = true;
            }
        }
    }

    internal void StopAllEverywhere()
    {
        foreach (var r in _running)
        {
            r.IsDone = true;
        }

        _running.Clear();
    }

    /// <summary>Resumes every routine whose wait is over; routines started meanwhile wait for the next frame.</summary>
    internal void ResumeAll()
    {
        double gameNow = _host.Time.TimeAsDouble + Epsilon;
        double realNow = _host.Time.RealTime + Epsilon;
        if (!_scanEveryFrame && gameNow < _nextGameWake && realNow < _nextRealWake)
        {
            return;
        }

        _scanEveryFrame = false;
        _nextGameWake = double.PositiveInfinity;
        _nextRealWake = double.PositiveInfinity;
        bool anyDone = false;

        // Routines started while resuming are appended past the count and wait for the next frame;
        // those started earlier in this frame have run their first part and wait for it too.
        long frame = _host.Time.FrameCount;
        int count = _running.Count;
        for (int i = 0; i < count && i < _running.Count; i++)
        {
            var r = _running[i];
            if (!r.IsDone && r.RanInFrame != frame && r.WaitingFor is not { IsDone: false } && gameNow >= r.ResumeAtGameTime && realNow >= r.ResumeAtRealTime)
            {
                r.RanInFrame = frame;
                Advance(r);
            }

            if (r.IsDone)
            {
                anyDone = true;
            }
            else
            {
                NoteWake(r);
            }
        }

        for (int i = count; i < _running.Count; i++)
        {
            NoteWake(_running[i]);
        }

        if (anyDone)
        {
            _running.RemoveAll(static r => r.IsDone);
        }
    }

    private void NoteWake(RoutineHandle r)
    {
        if (r.WaitingFor is not null || (double.IsNegativeInfinity(r.ResumeAtGameTime) && double.IsNegativeInfinity(r.ResumeAtRealTime)))
        {
            _scanEveryFrame = true;
        }
        else if (double.IsNegativeInfinity(r.ResumeAtRealTime))
        {
            _nextGameWake = Math.Min(_nextGameWake, r.ResumeAtGameTime);
        }
        else
        {
            _nextRealWake = Math.Min(_nextRealWake, r.ResumeAtRealTime);
        }
    }

    private void Advance(RoutineHandle r)
    {
        r.WaitingFor = null;
        r.ResumeAtGameTime = double.NegativeInfinity;
        r.ResumeAtRealTime = double.NegativeInfinity;
        while (!r.IsDone && r.Frames.Count > 0)
        {
            var top = r.Frames.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                _host.Lifecycle.Report(r.Owner, $"routine {r.Name}", e);
                r.IsDone = true;
                return;
            }

            if (!moved)
            {
                r.Frames.Pop();
                continue;
            }

            switch (top.Current)
            {
                case null:
                    return;
                case WaitSeconds w:
                    r.ResumeAtGameTime = _host.Time.TimeAsDouble + w.Seconds;
                    return;
                case WaitRealSeconds w:
                    r.ResumeAtRealTime = _host.Time.RealTime + w.Seconds;
                    return;
                case RoutineHandle other:
                    r.WaitingFor = other;
                    return;
                case IEnumerator nested:
                    r.Frames.Push(nested);
                    continue;
                default:
                    return;
            }
        }

        r.IsDone = true;
    }
}
