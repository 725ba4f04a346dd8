using System.Reflection;

namespace Senja.Core;

/// <summary>A pending scheduled call; cancelled by destroying its component's object, or by hand.</summary>
public sealed class ScheduledCall
{
    internal ScheduledCall(Component owner, string methodName, Action<Component>? call, double dueAt, float interval)
    {
        Owner = owner;
        MethodName = methodName;
        Call = call;
        DueAt = dueAt;
        Interval = interval;
    }

    /// <summary>The component whose method is called.</summary>
    public Component Owner { get; }

    /// <summary>The name of the method called.</summary>
    public string MethodName { get; }

    /// <summary>True once the call has been made (for a one-off call) or cancelled.</summary>
    public bool IsDone { get; internal set; }

    // Bound once when scheduled: a call that falls due costs no reflection.
    internal Action<Component>? Call { get; }

    internal double DueAt { get; set; }

    internal float Interval { get; }

    /// <summary>Cancels the call.</summary>
    public void Cancel() => IsDone = true;
}

/// <summary>
/// Calls of a component's own parameterless method by name after a delay of game time. They fall
/// due after the routines of the frame, in the order they fall due, and are cancelled only by
/// destroying the component's object (deactivation and disabling do not stop them).
/// </summary>
public sealed class Scheduler
{
    private const double Epsilon = 1e-6;
    private readonly GameHost _host;
    private readonly List<ScheduledCall> _pending = [];
    private readonly List<ScheduledCall> _due = new(8);

    // No call can fall due before this, so frames before it skip the scan.
    private double _nextDue = double.PositiveInfinity;

    internal Scheduler(GameHost host) => _host = host;

    /// <summary>Number of calls not yet made.</summary>
    public int Count => _pending.Count;

    /// <summary>Schedules <paramref name="methodName"/> on <paramref name="owner"/>; an interval above 0 repeats it.</summary>
    public ScheduledCall Schedule(Component owner, string methodName, float delay, float interval)
    {
        var method = owner.GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        var call = new ScheduledCall(owner, methodName, method is null ? null : MethodCalls.For(method), _host.Time.TimeAsDouble + Math.Max(0f, delay), interval);
        if (method is null)
        {
            _host.Log.Error($"Scheduled call '{methodName}' not found on {owner}.");
            call.IsDone = true;
            return call;
        }

        _pending.Add(call);
        _nextDue = Math.Min(_nextDue, call.DueAt);
        return call;
    }

    internal void CancelAll(Component owner)
    {
        foreach (var c in _pending)
        {
            if (c.Owner == owner)
            {
                c.IsDone = true;
            }
        }
    }

    internal void CancelEverything()
    {
        _pending.Clear();
    }

    internal void RunDue()
    {
        double now = _host.Time.TimeAsDouble + Epsilon;
        if (now < _nextDue)
        {
            return;
        }

        _due.Clear();
        foreach (var c in _pending)
        {
            if (!c.IsDone && c.DueAt <= now)
            {
                _due.Add(c);
            }
        }

        if (_due.Count > 1)
        {
            _due.Sort(static (a, b) => a.DueAt.CompareTo(b.DueAt));
        }

        foreach (var c in _due)
        {
            if (c.IsDone || c.Owner.IsDestroyed)
            {
                continue;
            }

            if (c.Interval > 0f)
            {
                c.DueAt += c.Interval;
            }
            else
            {
                c.IsDone = true;
            }

            try
            {
                c.Call!(c.Owner);
            }
            catch (Exception e)
            {
                _host.Lifecycle.Report(c.Owner, $"scheduled call {c.MethodName}", e);
            }
        }

        int kept = 0;
        for (int i = 0; i < _pending.Count; i++)
        {
            if (!_pending[i].IsDone)
            {
                _pending[kept++] = _pending[i];
            }
        }

        _pending.RemoveRange(kept, _pending.Count - kept);
        _nextDue = double.PositiveInfinity;
        foreach (var c in _pending)
        {
            _nextDue = Math.Min(_nextDue, c.DueAt);
        }
    }
}
