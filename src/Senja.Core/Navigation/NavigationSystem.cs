using System.Numerics;

namespace Senja.Core;

/// <summary>
/// Navigation: bakes the walkable surface when a scene loads (or reuses an identical earlier
/// bake), finds paths, and moves every live <see cref="NavAgent"/> once per frame.
/// </summary>
/// <remarks>
/// Agents heading for the same spot share one goal field that grows outward from the goal as far
/// as the agents need it, a bounded amount per frame; an agent whose new goal lies close to its old
/// one, measured against how far it still has to go, keeps following the old field. So many chasers
/// after one player cost little more than one. Agents keep apart by pushing each other aside; the
/// surface keeps them off walls.
/// </remarks>
public sealed class NavigationSystem : HostSystem
{
    private const int CacheSize = 4;
    private const int Lookahead = 16;
    private const float CornerRefresh = 0.3f;
    private const float DirectRange = 12f;
    private const float RetargetShare = 0.2f;
    private const float SnapDistance = 2f;
    private const int MinFieldAge = 120;

    private readonly List<NavAgent> _agents = [];
    private readonly List<(ulong Key, NavSurface Surface)> _cache = [];
    private readonly Dictionary<int, GoalField> _fieldsByGoal = [];
    private readonly List<GoalField> _fields = [];
    private readonly int[] _chain = new int[Lookahead];
    private readonly Crowd _crowd = new();
    private readonly List<(Collider Collider, bool Counted)> _sources = [];
    private readonly (Vector3 At, int Region, int Node)[] _nearest = new (Vector3, int, int)[8];
    private int _nearestNext;
    private readonly List<CharacterController> _bodies = [];
    private GoalField? _scratch;
    private NavAgent? _scratchOwner;
    private bool _dirty = true;
    private long _frame;
    private int _budgetLeft;

    /// <summary>Settings for the next bake.</summary>
    public NavBakeSettings Settings { get; set; } = new();

    /// <summary>The baked surface, or null before the first bake.</summary>
    public NavSurface? Surface { get; private set; }

    /// <summary>The live agents, in the order they became live.</summary>
    public IReadOnlyList<NavAgent> Agents => _agents;

    /// <summary>Most surface nodes the goal fields may grow by in one frame; the rest waits for the next frame.</summary>
    public int GrowthBudget { get; set; } = 15_000;

    /// <summary>Most goal fields kept at once; the least recently used one is reused. A large surface keeps fewer, so that they fit in <see cref="FieldMemory"/>.</summary>
    public int MaxFields { get; set; } = 12;

    /// <summary>Bytes the goal fields may take together (each takes four bytes per surface node); at least two fields are always kept.</summary>
    public long FieldMemory { get; set; } = 64L << 20;

    /// <summary>Goal fields kept right now.</summary>
    public int FieldCount => _fields.Count;

    /// <summary>
    /// Bakes the surface from the static colliders of the loaded scenes now (or takes an identical
    /// earlier bake). Scene loads bake on their own; call this after building or changing static
    /// geometry in code.
    /// </summary>
    public NavSurface Bake()
    {
        _dirty = false;
        _sources.Clear();
        var shapes = NavBaker.Collect(Host.Scenes.Loaded, Settings, _sources);
        ulong key = NavBaker.Key(shapes, Settings);
        int hit = _cache.FindIndex(c => c.Key == key);
        NavSurface surface;
        if (hit >= 0)
        {
            surface = _cache[hit].Surface;
            _cache.RemoveAt(hit);
        }
        else
        {
            surface = NavBaker.Bake(shapes, Settings, Host.Log);
            if (_cache.Count == CacheSize)
            {
                _cache.RemoveAt(0);
            }
        }

        _cache.Add((key, surface));
        Use(surface);
        return surface;
    }

    /// <summary>How often, in frames, the static colliders are checked for being switched on or off, and the character controllers agents keep off are looked up.</summary>
    public int WatchInterval { get; set; } = 30;

    /// <summary>Marks the surface out of date; it is baked again before agents next move.</summary>
    public void Invalidate() => _dirty = true;

    /// <summary>The nearest point of the surface within <paramref name="maxDistance"/> of <paramref name="point"/>.</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out Vector3 onSurface)
    {
        EnsureSurface();
        onSurface = point;
        return Surface is not null && Surface.SamplePosition(point, maxDistance, out onSurface);
    }

    /// <inheritdoc/>
    protected internal override void SceneLoaded(Scene scene) => Bake();

    /// <inheritdoc/>
    protected internal override void SceneUnloaded(Scene scene) => _dirty = true;

    /// <inheritdoc/>
    protected internal override void Advance(float deltaTime)
    {
        _frame++;
        if (_agents.Count == 0)
        {
            return;
        }

        if (WatchInterval > 0 && _frame % WatchInterval == 1)
        {
            // A barrier was hidden or shown: the surface follows (an earlier bake of the same set is reused).
            _dirty |= SourcesChanged();
            CollectBodies();
        }

        EnsureSurface();
        var surface = Surface!;
        _budgetLeft = GrowthBudget;
        foreach (var a in _agents)
        {
            Steer(surface, a, deltaTime);
        }

        if (deltaTime <= 0f)
        {
            return;
        }

        _crowd.Separate(_agents, _bodies);
        foreach (var a in _agents)
        {
            Integrate(surface, a, deltaTime);
        }
    }

    internal void Register(NavAgent agent)
    {
        if (agent.State.Registered)
        {
            return;
        }

        agent.State.Registered = true;
        agent.State.Node = -1;
        _agents.Add(agent);
        if (Surface is null || Surface.NodeCount == 0)
        {
            // Scenes built in code add their ground after loading: look again before moving.
            _dirty = true;
        }
    }

    internal void Unregister(NavAgent agent)
    {
        if (agent.State.Registered)
        {
            agent.State.Registered = false;
            _agents.Remove(agent);
        }
    }

    /// <summary>Puts the agent onto the surface near its object, if there is surface near it.</summary>
    internal void Snap(NavAgent agent)
    {
        EnsureSurface();
        if (Surface is { } surface)
        {
            Locate(surface, agent);
        }
    }

    internal bool TracePath(NavAgent agent, List<Vector3> corners)
    {
        var st = agent.State;
        if (Surface is not { } surface || st.Node < 0 || st.Mode == AgentMode.None)
        {
            return false;
        }

        var pos = Feet(agent);
        corners.Add(pos);
        if (st.Mode == AgentMode.Path && st.PathReady)
        {
            for (int i = st.PathIndex; i < st.Path.Count; i++)
            {
                corners.Add(st.Path[i]);
            }

            return true;
        }

        if (st.Mode == AgentMode.Field && FieldOf(st) is { } field && field.Settled(st.Node))
        {
            Straighten(surface, field, st.Node, pos, corners);
        }

        corners.Add(st.GoalPoint);
        return true;
    }

    /// <summary>Appends the corners of the way down <paramref name="field"/> from <paramref name="node"/> at <paramref name="from"/>: a corner only where the straight line breaks.</summary>
    private static void Straighten(NavSurface surface, GoalField field, int node, Vector3 from, List<Vector3> corners)
    {
        var anchor = from;
        int anchorNode = node, prev = node;
        for (int n = field.Downhill(node), guard = 0; n >= 0 && guard < 100_000; n = field.Downhill(n), guard++)
        {
            var p = surface.GetNodePosition(n);
            if (!surface.Walkable(anchorNode, anchor, p, out int end) || end != n)
            {
                anchor = surface.GetNodePosition(prev);
                anchorNode = prev;
                corners.Add(anchor);
            }

            prev = n;
        }
    }

    /// <summary>The live character controllers of the loaded scenes, found without allocating.</summary>
    private void CollectBodies()
    {
        _bodies.Clear();
        var scenes = Host.Scenes.Loaded;
        for (int i = 0; i < scenes.Count; i++)
        {
            var roots = scenes[i].Roots;
            for (int r = 0; r < roots.Count; r++)
            {
                CollectBodies(roots[r].Transform);
            }
        }
    }

    private void CollectBodies(Transform t)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is CharacterController { IsLive: true } body)
            {
                _bodies.Add(body);
            }
        }

        for (int i = 0; i < t.ChildCount; i++)
        {
            CollectBodies(t.GetChild(i));
        }
    }

    private bool SourcesChanged()
    {
        foreach (var (collider, counted) in _sources)
        {
            if (NavBaker.Counts(collider) != counted)
            {
                return true;
            }
        }

        return false;
    }

    private void EnsureSurface()
    {
        if (_dirty || Surface is null)
        {
            Bake();
        }
    }

    private void Use(NavSurface surface)
    {
        if (ReferenceEquals(surface, Surface))
        {
            return;
        }

        Surface = surface;
        _scratch = null;
        _scratchOwner = null;
        Array.Fill(_nearest, (Vector3.Zero, -1, -1));
        _fields.Clear();
        _fieldsByGoal.Clear();
        foreach (var a in _agents)
        {
            a.State.Node = -1;
            a.State.Field = a.State.Fallback = null;
            a.State.PathReady = false;
            a.State.DestinationDirty |= a.State.HasDestination;
        }

        if (surface.NodeCount == 0 && Host.Scenes.Loaded.Count > 0 && surface.Width > 0)
        {
            Host.Log.Warning("Navigation: the loaded scenes have no walkable surface.");
        }
    }

    private static Vector3 Feet(NavAgent a) => a.Transform.Position - new Vector3(0f, a.BaseOffset, 0f);

    /// <summary>Finds the agent's node from its object's position; snaps it onto the surface if it stands just off it.</summary>
    private void Locate(NavSurface surface, NavAgent a)
    {
        var st = a.State;
        var pos = Feet(a);
        if (st.Node >= 0 && surface.TryCell(pos, out int cx, out int cz) && surface.NodeCell(st.Node) == cz * surface.Width + cx
            && MathF.Abs(surface.Height(st.Node) - pos.Y) <= surface.Settings.StepHeight + 0.05f)
        {
            return;
        }

        int node = surface.FindNode(pos, surface.Settings.StepHeight + 0.05f);
        if (node >= 0)
        {
            // Its own cell: only the height may need setting.
            st.Node = node;
            float y = surface.SurfaceHeight(node, pos);
            if (MathF.Abs(y - pos.Y) > 1e-4f)
            {
                a.Transform.Position = new Vector3(pos.X, y + a.BaseOffset, pos.Z);
            }

            return;
        }

        node = surface.FindNearestNode(pos, SnapDistance, -1);
        if (node >= 0 && Vector3.Distance(surface.ClampToNode(node, pos), pos) > SnapDistance)
        {
            node = -1;
        }

        st.Node = node;
        if (node < 0)
        {
            if (!st.WarnedOffSurface)
            {
                st.WarnedOffSurface = true;
                Host.Log.Warning($"Navigation: the agent on '{a.SceneObject.Path}' is not on the walkable surface; it stays where it is.");
            }

            return;
        }

        var on = surface.ClampToNode(node, pos);
        if (Vector3.DistanceSquared(on, pos) > 1e-8f)
        {
            a.Transform.Position = on + new Vector3(0f, a.BaseOffset, 0f);
        }
    }

    /// <summary>Plans if the destination changed and picks the point to head for.</summary>
    private void Steer(NavSurface surface, NavAgent a, float dt)
    {
        var st = a.State;
        Locate(surface, a);
        if (st.Node < 0)
        {
            a.HasPath = false;
            a.PathStatus = NavPathStatus.Invalid;
            st.Mode = AgentMode.None;
            return;
        }

        if (st.DestinationDirty)
        {
            Plan(surface, a);
        }

        var pos = Feet(a);
        st.CornerTimer -= dt;
        switch (st.Mode)
        {
            case AgentMode.Direct:
                if (st.CornerTimer <= 0f)
                {
                    st.CornerTimer = CornerRefresh;
                    if (!surface.Walkable(st.Node, pos, st.GoalPoint, out int end) || end != st.GoalNode)
                    {
                        UseField(a, FieldFor(st.GoalNode));
                        Steer(surface, a, 0f);
                        return;
                    }
                }

                st.Corner = st.GoalPoint;
                a.RemainingDistance = Vector3.Distance(pos, st.GoalPoint);
                break;
            case AgentMode.Field:
                FollowField(surface, a, pos);
                break;
            case AgentMode.Path:
                FollowPath(surface, a, pos);
                break;
            default:
                a.RemainingDistance = 0f;
                break;
        }

        a.SteeringTarget = st.Corner;
    }

    private void Plan(NavSurface surface, NavAgent a)
    {
        var st = a.State;
        st.DestinationDirty = false;
        var dest = a.Destination;
        int region = surface.GetRegion(st.Node);
        int goal = NearestReachable(surface, dest, region);

        var goalPoint = surface.ClampToNode(goal, dest);
        var offset = dest - goalPoint;
        bool complete = new Vector2(offset.X, offset.Z).Length() <= surface.CellSize && MathF.Abs(offset.Y) <= a.Height;
        st.GoalNode = goal;
        st.GoalPoint = goalPoint;
        a.PathEnd = goalPoint;
        a.PathStatus = complete ? NavPathStatus.Complete : NavPathStatus.Partial;
        a.HasPath = true;
        a.PathPending = false;
        st.CornerTimer = 0f;

        var pos = Feet(a);
        if (Vector3.Distance(pos, goalPoint) <= DirectRange && surface.Walkable(st.Node, pos, goalPoint, out int end) && end == goal)
        {
            st.Mode = AgentMode.Direct;
            st.CornerTimer = CornerRefresh;
            return;
        }

        // A goal that moved little against the way still to go keeps the old field: far chasers
        // need not wait for a fresh field every time the player takes a step.
        float slack = RetargetShare * Vector3.Distance(pos, goalPoint);
        if (st.Mode == AgentMode.Field && FieldOf(st) is { } old && old.Settled(st.Node)
            && Vector3.Distance(surface.GetNodePosition(old.GoalNode), goalPoint) <= slack)
        {
            return;
        }

        UseField(a, FieldNear(surface, goal, slack));
    }

    /// <summary>
    /// The node of <paramref name="region"/> nearest to <paramref name="dest"/>. The last few answers
    /// are kept, since a crowd asks the same question in the same frame, and a far one scans the whole surface.
    /// </summary>
    private int NearestReachable(NavSurface surface, Vector3 dest, int region)
    {
        for (int i = 0; i < _nearest.Length; i++)
        {
            var (at, r, node) = _nearest[i];
            if (r == region && at == dest)
            {
                return node;
            }
        }

        int goal = surface.FindNearestNode(dest, 4f, region);
        if (goal < 0)
        {
            goal = surface.FindNearestInRegion(dest, region);
        }

        _nearest[_nearestNext] = (dest, region, goal);
        _nearestNext = (_nearestNext + 1) % _nearest.Length;
        return goal;
    }

    /// <summary>Sets the agent to follow <paramref name="field"/>, or, when no field could be spared, a path of its own.</summary>
    private void UseField(NavAgent a, GoalField? field)
    {
        var st = a.State;
        st.CornerTimer = 0f;
        if (field is null)
        {
            if (st.Mode != AgentMode.Path || st.PathGoal != st.GoalNode)
            {
                st.Mode = AgentMode.Path;
                st.PathReady = false;
                st.PathGoal = st.GoalNode;
            }

            return;
        }

        if (FieldOf(st) is { } current && current != field)
        {
            st.Fallback = current;
            st.FallbackVersion = st.FieldVersion;
        }

        st.Mode = AgentMode.Field;
        st.Field = field;
        st.FieldVersion = field.Version;
    }

    /// <summary>
    /// Follows the agent's own path. It is found, once, on a scratch field that one agent at a
    /// time may grow (within the frame's budget), then straightened and kept.
    /// </summary>
    private void FollowPath(NavSurface surface, NavAgent a, Vector3 pos)
    {
        var st = a.State;
        if (!st.PathReady)
        {
            a.PathPending = true;
            st.Waiting = true;
            if (_scratchOwner is { } owner && owner != a && owner.State is { Registered: true, Mode: AgentMode.Path, PathReady: false })
            {
                return;
            }

            _scratch ??= new GoalField(surface);
            if (_scratchOwner != a || _scratch.GoalNode != st.GoalNode)
            {
                _scratch.Reset(st.GoalNode);
                _scratchOwner = a;
            }

            if (_budgetLeft > 0)
            {
                _budgetLeft -= _scratch.GrowUntil(st.Node, _budgetLeft);
            }

            if (!_scratch.Settled(st.Node))
            {
                return;
            }

            st.Path.Clear();
            Straighten(surface, _scratch, st.Node, pos, st.Path);
            st.Path.Add(st.GoalPoint);
            st.PathIndex = 0;
            st.PathReady = true;
            _scratchOwner = null;
            a.PathPending = false;
            st.Waiting = false;
        }

        var path = st.Path;
        while (st.PathIndex < path.Count - 1 && Vector2.DistanceSquared(new Vector2(pos.X, pos.Z), new Vector2(path[st.PathIndex].X, path[st.PathIndex].Z)) < surface.CellSize * surface.CellSize * 0.25f)
        {
            st.PathIndex++;
        }

        if (st.CornerTimer <= 0f)
        {
            st.CornerTimer = CornerRefresh;
            if (st.PathIndex < path.Count - 1 && surface.Walkable(st.Node, pos, path[st.PathIndex + 1], out _))
            {
                st.PathIndex++;
            }
            else if (!surface.Walkable(st.Node, pos, path[st.PathIndex], out _))
            {
                // Pushed off the way: find it again.
                st.PathReady = false;
                return;
            }
        }

        st.Corner = path[st.PathIndex];
        float remaining = Vector3.Distance(pos, st.Corner);
        for (int i = st.PathIndex + 1; i < path.Count; i++)
        {
            remaining += Vector3.Distance(path[i - 1], path[i]);
        }

        a.RemainingDistance = remaining;
    }

    private void FollowField(NavSurface surface, NavAgent a, Vector3 pos)
    {
        var st = a.State;
        var field = FieldOf(st);
        if (field is null)
        {
            UseField(a, FieldFor(st.GoalNode));
            if (FieldOf(st) is not { } fresh)
            {
                return;
            }

            field = fresh;
        }

        field.LastUsed = _frame;
        if (!field.Settled(st.Node) && _budgetLeft > 0)
        {
            _budgetLeft -= field.GrowUntil(st.Node, _budgetLeft);
        }

        if (!field.Settled(st.Node))
        {
            // Still growing toward this agent: walk on by the previous field meanwhile.
            a.PathPending = true;
            field = st.Fallback is { } fb && fb.Version == st.FallbackVersion && fb.Settled(st.Node) ? fb : null;
            st.Waiting = field is null;
            if (field is null)
            {
                return;
            }

            field.LastUsed = _frame;
        }
        else
        {
            a.PathPending = false;
            st.Waiting = false;
        }

        // A shared field may end a little way from this agent's own goal.
        var fieldGoal = surface.GetNodePosition(field.GoalNode);
        float gap = field.GoalNode == st.GoalNode ? 0f : Vector3.Distance(fieldGoal, st.GoalPoint);
        a.RemainingDistance = field.Metres(st.Node) + Vector3.Distance(pos, surface.GetNodePosition(st.Node)) + gap;
        if (st.CornerTimer > 0f && Vector2.DistanceSquared(new Vector2(pos.X, pos.Z), new Vector2(st.Corner.X, st.Corner.Z)) > surface.CellSize * surface.CellSize)
        {
            return;
        }

        st.CornerTimer = CornerRefresh;
        if (Vector3.Distance(pos, st.GoalPoint) <= DirectRange && surface.Walkable(st.Node, pos, st.GoalPoint, out int atGoal) && atGoal == st.GoalNode)
        {
            st.Mode = AgentMode.Direct;
            st.Corner = st.GoalPoint;
            a.RemainingDistance = Vector3.Distance(pos, st.GoalPoint);
            return;
        }

        if (gap > RetargetShare * Vector3.Distance(pos, st.GoalPoint))
        {
            // Near enough now for the gap to matter: take a field that ends nearer the goal.
            UseField(a, FieldNear(surface, st.GoalNode, RetargetShare * Vector3.Distance(pos, st.GoalPoint)));
            return;
        }

        int steps = 0;
        for (int n = st.Node; steps < Lookahead; steps++)
        {
            n = field.Downhill(n);
            if (n < 0)
            {
                break;
            }

            _chain[steps] = n;
        }

        st.Corner = steps > 0 ? surface.GetNodePosition(_chain[0]) : fieldGoal;
        for (int k = steps - 1; k > 0; k--)
        {
            var p = surface.GetNodePosition(_chain[k]);
            if (surface.Walkable(st.Node, pos, p, out int end) && end == _chain[k])
            {
                st.Corner = p;
                break;
            }
        }
    }

    private int FieldLimit(NavSurface surface) =>
        (int)Math.Clamp(FieldMemory / Math.Max(1L, surface.NodeCount * 4L), 2L, Math.Max(2, MaxFields));

    private GoalField? FieldOf(AgentState st) => st.Field is { } f && f.Version == st.FieldVersion ? f : null;

    /// <summary>The field grown furthest whose goal lies within <paramref name="slack"/> of <paramref name="goal"/>'s; a new one if none does.</summary>
    private GoalField? FieldNear(NavSurface surface, int goal, float slack)
    {
        if (slack > surface.CellSize)
        {
            var at = surface.GetNodePosition(goal);
            int region = surface.GetRegion(goal);
            GoalField? best = null;
            foreach (var f in _fields)
            {
                if (surface.GetRegion(f.GoalNode) == region && Vector3.Distance(surface.GetNodePosition(f.GoalNode), at) <= slack
                    && (best is null || f.Reach > best.Reach))
                {
                    best = f;
                }
            }

            if (best is not null)
            {
                return best;
            }
        }

        return FieldFor(goal);
    }

    /// <summary>
    /// The field toward <paramref name="goal"/>: the one there is, a new one, or the least recently
    /// used one reused, but only if it is idle or old enough to have been replaced by a newer one;
    /// null when every field is young and in use (the agent then finds a path of its own).
    /// </summary>
    private GoalField? FieldFor(int goal)
    {
        if (_fieldsByGoal.TryGetValue(goal, out var field))
        {
            return field;
        }

        if (_fields.Count < FieldLimit(Surface!))
        {
            field = new GoalField(Surface!);
            _fields.Add(field);
        }
        else
        {
            field = null;
            foreach (var f in _fields)
            {
                bool spare = f.LastUsed < _frame - 1 || f.Created <= _frame - MinFieldAge;
                if (spare && (field is null || f.LastUsed < field.LastUsed))
                {
                    field = f;
                }
            }

            if (field is null)
            {
                return null;
            }

            _fieldsByGoal.Remove(field.GoalNode);
        }

        field.Reset(goal);
        field.LastUsed = field.Created = _frame;
        _fieldsByGoal[goal] = field;
        return field;
    }

    /// <summary>Accelerates toward the steering target (braking into the stopping distance), then moves over the surface and turns.</summary>
    private static void Integrate(NavSurface surface, NavAgent a, float dt)
    {
        var st = a.State;
        if (st.Node < 0)
        {
            a.Velocity = Vector3.Zero;
            return;
        }

        var pos = Feet(a);
        if (a.IsStopped || a.Speed <= 0f)
        {
            st.Velocity = Vector3.Zero;
            a.Velocity = Vector3.Zero;
            return;
        }

        var desired = Vector3.Zero;
        bool moving = st.Mode == AgentMode.Direct || (st.Mode is AgentMode.Field or AgentMode.Path && !st.Waiting);
        float left = a.RemainingDistance - a.StoppingDistance;

        // At rest on arrival, or when pressed against a neighbour close to the end of the path.
        st.Resting = !moving || left <= 0.01f || (st.Resting && left <= a.Radius) || (st.Blocked && left <= 4f * a.Radius);
        if (!st.Resting)
        {
            var to = st.Corner - pos;
            to.Y = 0f;
            float len = to.Length();
            if (len > 1e-5f)
            {
                float speed = MathF.Min(a.Speed, MathF.Sqrt(2f * MathF.Max(a.Acceleration, 0.1f) * left));
                desired = to / len * speed;
            }
        }

        if (!st.Resting)
        {
            desired += st.Push * a.Speed;
        }

        var v = st.Velocity;
        var dv = desired - v;
        float maxDv = a.Acceleration > 0f ? a.Acceleration * dt : float.PositiveInfinity;
        if (dv.Length() > maxDv)
        {
            dv = Vector3.Normalize(dv) * maxDv;
        }

        v += dv;
        if (st.Resting && v.LengthSquared() < 0.01f)
        {
            v = Vector3.Zero;
        }

        var step = v * dt;
        if (st.Mode == AgentMode.Direct && !st.Resting)
        {
            // Do not run past the stopping point.
            float stepLen = step.Length();
            if (stepLen > left && stepLen > 0f)
            {
                step *= left / stepLen;
            }
        }

        step += st.Correction;
        var moved = Move(surface, ref st.Node, pos, step);
        a.Transform.Position = moved + new Vector3(0f, a.BaseOffset, 0f);
        var actual = (moved - pos) / dt;
        var planar = new Vector3(actual.X, 0f, actual.Z);
        st.Velocity = new Vector3(MathF.Abs(planar.X) < MathF.Abs(v.X) ? planar.X : v.X, 0f, MathF.Abs(planar.Z) < MathF.Abs(v.Z) ? planar.Z : v.Z);
        a.Velocity = actual;
        if (st.Mode == AgentMode.Direct || st.Resting)
        {
            a.RemainingDistance = Vector3.Distance(moved, st.GoalPoint);
        }

        if (a.UpdateRotation && v.X * v.X + v.Z * v.Z > 0.0025f)
        {
            Turn(a, MathF.Atan2(v.X, v.Z), dt);
        }
    }

    private static void Turn(NavAgent a, float targetYaw, float dt)
    {
        var fwd = a.Transform.Forward;
        float yaw = MathF.Atan2(fwd.X, fwd.Z);
        float diff = MathUtil.Wrap180((targetYaw - yaw) * MathUtil.Rad2Deg);
        float maxTurn = a.AngularSpeed * dt;
        float turn = Math.Clamp(diff, -maxTurn, maxTurn);
        if (MathF.Abs(turn) > 1e-4f)
        {
            a.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw + turn * MathUtil.Deg2Rad);
        }
    }

    /// <summary>Moves from <paramref name="from"/> by <paramref name="delta"/> across linked cells only, sliding along edges it meets.</summary>
    private static Vector3 Move(NavSurface surface, ref int node, Vector3 from, Vector3 delta)
    {
        float len = MathF.Sqrt(delta.X * delta.X + delta.Z * delta.Z);
        int steps = Math.Max(1, (int)MathF.Ceiling(len / (surface.CellSize * 0.5f)));
        var sub = new Vector3(delta.X, 0f, delta.Z) / steps;
        var pos = from;
        for (int i = 0; i < steps; i++)
        {
            if (TryStep(surface, ref node, ref pos, sub) || TryStep(surface, ref node, ref pos, new Vector3(sub.X, 0f, 0f)) || TryStep(surface, ref node, ref pos, new Vector3(0f, 0f, sub.Z)))
            {
                continue;
            }

            break;
        }

        pos.Y = surface.SurfaceHeight(node, pos);
        return pos;
    }

    private static bool TryStep(NavSurface surface, ref int node, ref Vector3 pos, Vector3 sub)
    {
        if (sub.X == 0f && sub.Z == 0f)
        {
            return false;
        }

        var to = pos + sub;
        if (!surface.TryCell(to, out int tx, out int tz))
        {
            return false;
        }

        int cell = surface.NodeCell(node);
        int dx = tx - cell % surface.Width, dz = tz - cell / surface.Width;
        int next = node;
        if (dx != 0 || dz != 0)
        {
            int dir = (dx, dz) switch
            {
                (1, 0) => 0,
                (0, 1) => 1,
                (-1, 0) => 2,
                (0, -1) => 3,
                (1, 1) => 4,
                (-1, 1) => 5,
                (-1, -1) => 6,
                (1, -1) => 7,
                _ => -1,
            };
            next = dir >= 0 ? surface.Link(node, dir) : -1;
            if (next < 0)
            {
                return false;
            }
        }

        node = next;
        pos = to;
        return true;
    }
}
