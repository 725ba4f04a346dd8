using System.Numerics;
using System.Runtime.CompilerServices;

namespace Senja.Core;

/// <summary>
/// An agent that walks its object over the scene's walkable surface toward a destination,
/// turning toward its motion and coming to rest within its stopping distance. The navigation
/// system moves it once per frame, after the scheduled calls; at time scale 0 it stands still.
/// </summary>
/// <remarks>
/// The object's position is the agent's feet (plus <see cref="BaseOffset"/>). An agent never
/// leaves the walkable area it stands in: a destination elsewhere leads to the nearest point of
/// that area. A speed of 0 or <see cref="IsStopped"/> holds it where it is, keeping its path.
/// </remarks>
public sealed class NavAgent : Component
{
    private Vector3 _destination;

    /// <summary>Top speed in m/s; 0 holds the agent where it is.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>Turning speed in degrees per second.</summary>
    public float AngularSpeed { get; set; } = 120f;

    /// <summary>Acceleration in m/s², also used to brake before the destination.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>The agent stops when it is this close to its destination.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>Radius used to keep clear of other agents (walls keep the surface's baked radius).</summary>
    public float Radius { get; set; } = 0.4f;

    /// <summary>Height of the agent.</summary>
    public float Height { get; set; } = 1.8f;

    /// <summary>Height of the object's origin above the surface.</summary>
    public float BaseOffset { get; set; }

    /// <summary>Whether the agent turns its object toward its motion.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>True holds the agent where it is, keeping its path.</summary>
    public bool IsStopped { get; set; }

    /// <summary>The point the agent walks toward.</summary>
    public Vector3 Destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    /// <summary>Whether a path to the destination (or the nearest reachable point) is known.</summary>
    public bool HasPath { get; internal set; }

    /// <summary>True from a new destination until its path is known.</summary>
    public bool PathPending { get; internal set; }

    /// <summary>How the path meets the destination.</summary>
    public NavPathStatus PathStatus { get; internal set; } = NavPathStatus.Invalid;

    /// <summary>Distance left along the path, in metres.</summary>
    public float RemainingDistance { get; internal set; }

    /// <summary>Current velocity in m/s.</summary>
    public Vector3 Velocity { get; internal set; }

    /// <summary>The point the agent is heading for right now (the next corner of its path).</summary>
    public Vector3 SteeringTarget { get; internal set; }

    /// <summary>Where the path ends: the destination, or the nearest point to it that can be reached.</summary>
    public Vector3 PathEnd { get; internal set; }

    /// <summary>Whether the agent stands on the walkable surface.</summary>
    public bool IsOnSurface => State.Node >= 0;

    internal AgentState State { get; private set; } = new();

    /// <summary>
    /// Sets the destination; a point off the surface leads to the nearest reachable point. The path is found before the
    /// agent next moves; in a crowd of thousands given new destinations at once, an agent that has a path may follow it
    /// a few frames longer (see <see cref="NavigationSystem.PlanBudget"/>), with <see cref="PathPending"/> true.
    /// </summary>
    /// <returns>False when the host has no navigation system or the point is not finite (it is then ignored).</returns>
    public bool SetDestination(Vector3 destination)
    {
        if (!IsFinite(destination))
        {
            Log.Warning($"Navigation: the agent on '{SceneObject.Path}' was sent to {destination}, which is not a point; it keeps its path.");
            return false;
        }

        _destination = destination;
        State.HasDestination = true;
        State.DestinationDirty = true;
        PathPending = true;
        if (!HasPath)
        {
            RemainingDistance = Vector3.Distance(Transform.Position, destination);
        }

        // A registered agent has its system: a crowd given new orders skips the search.
        return State.Registered || SceneObject.Scene?.Host.GetSystem<NavigationSystem>() is not null;
    }

    /// <summary>Drops the path; the agent brakes and stands.</summary>
    public void ResetPath()
    {
        State.HasDestination = false;
        State.DestinationDirty = false;
        State.Mode = AgentMode.None;
        State.CornerDownField = false;
        State.Planned = false;
        HasPath = false;
        PathPending = false;
        PathStatus = NavPathStatus.Invalid;
        RemainingDistance = 0f;
    }

    /// <summary>Moves the agent to <paramref name="position"/> at once (onto the surface if it is near), dropping its path; a point that is not finite is ignored.</summary>
    public void Warp(Vector3 position)
    {
        if (!IsFinite(position))
        {
            Log.Warning($"Navigation: the agent on '{SceneObject.Path}' was warped to {position}, which is not a point; it stays where it is.");
            return;
        }

        Transform.Position = position;
        ResetPath();
        State.Node = -1;
        Velocity = Vector3.Zero;
        SceneObject.Scene?.Host.GetSystem<NavigationSystem>()?.Snap(this);
    }

    /// <summary>Fills <paramref name="corners"/> with the agent's path: its position, the corners, and the path's end.</summary>
    /// <returns>False (and no corners) when the agent has no path.</returns>
    public bool GetPath(List<Vector3> corners)
    {
        corners.Clear();
        return SceneObject.Scene?.Host.GetSystem<NavigationSystem>() is { } nav && nav.TracePath(this, corners);
    }

    internal override void HostCloned() => State = new AgentState();

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    internal override void HostLiveChanged(bool live)
    {
        var nav = SceneObject.Scene?.Host.GetSystem<NavigationSystem>();
        if (live)
        {
            nav?.Register(this);
        }
        else
        {
            nav?.Unregister(this);
        }
    }

    internal override void HostDestroy() => SceneObject.Scene?.Host.GetSystem<NavigationSystem>()?.Unregister(this);
}

/// <summary>How an agent follows its path.</summary>
internal enum AgentMode
{
    /// <summary>No path.</summary>
    None,
    /// <summary>Straight at the path's end, which it can see.</summary>
    Direct,
    /// <summary>Down a shared goal field.</summary>
    Field,
    /// <summary>Along a path of its own, kept as corners.</summary>
    Path,
}

/// <summary>An agent's working state, kept by the navigation system.</summary>
internal sealed class AgentState
{
    public int Node = -1;
    public NodeView View = NodeView.None;
    private NavSurface? _viewSurface;
    private GoalField? _distField;
    private int _distVersion;
    private int _distNode = -1;
    private float _distMetres;
    public bool Registered;
    public bool HasDestination;
    public bool DestinationDirty;
    public bool WarnedOffSurface;
    public AgentMode Mode;
    public int GoalNode = -1;
    public Vector3 GoalPoint;
    public GoalField? Field;
    public int FieldVersion;
    public GoalField? Fallback;
    public int FallbackVersion;
    public Vector3 Corner;
    /// <summary>Whether <see cref="Corner"/> was found down a field: until then it may lie anywhere, and is looked for at once.</summary>
    public bool CornerDownField;
    /// <summary>Whether the agent's way was planned on the surface in use; until then a new destination is planned at once.</summary>
    public bool Planned;
    public readonly List<Vector3> Path = [];
    public int PathIndex;
    public int PathGoal = -1;
    public bool PathReady;
    public float CornerTimer;
    public bool Resting;
    public bool Waiting;
    public Vector3 Velocity;

    /// <summary>
    /// Whether <see cref="Node"/> is settled on <paramref name="field"/>, and its distance there. A settled
    /// distance stays until the field starts over, so it is kept for as long as the agent stays on its node.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool SettledOn(GoalField field, out float metres)
    {
        if (ReferenceEquals(_distField, field) && _distVersion == field.Version && _distNode == Node)
        {
            metres = _distMetres;
            return true;
        }

        return SettleOn(field, out metres);
    }

    private bool SettleOn(GoalField field, out float metres)
    {
        metres = 0f;
        if (!field.Settled(Node))
        {
            return false;
        }

        _distField = field;
        _distVersion = field.Version;
        _distNode = Node;
        _distMetres = metres = field.Metres(Node);
        return true;
    }

    /// <summary>The view of <see cref="Node"/> on <paramref name="surface"/>, read from the surface only when the node or the surface changed.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ref readonly NodeView ViewOn(NavSurface surface)
    {
        if (View.Node != Node || !ReferenceEquals(_viewSurface, surface))
        {
            ReadView(surface);
        }

        return ref View;
    }

    private void ReadView(NavSurface surface)
    {
        View = Node >= 0 ? surface.View(Node) : NodeView.None;
        _viewSurface = surface;
    }
}
