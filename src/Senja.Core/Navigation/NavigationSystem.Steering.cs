using System.Numerics;
using System.Runtime.CompilerServices;

namespace Senja.Core;

/// <summary>Steering: planning toward a destination and following a goal field, a path of its own, or a straight line.</summary>
public sealed partial class NavigationSystem
{
    internal bool TracePath(NavAgent agent, List<Vector3> corners)
    {
        var st = agent.State;
        if (Surface is not { } surface || st.Node < 0 || st.Mode == AgentMode.None)
        {
            return false;
        }

        var pos = AgentMotion.Feet(agent);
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

    /// <summary>Plans if the destination changed and picks the point to head for.</summary>
    private void Steer(NavSurface surface, NavAgent a, int index, float dt)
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

        if (st.DestinationDirty && MayPlan(st, index))
        {
            Plan(surface, a);
        }

        var pos = AgentMotion.Feet(a);
        st.CornerTimer -= dt;
        switch (st.Mode)
        {
            case AgentMode.Direct:
                if (st.CornerTimer <= 0f)
                {
                    st.CornerTimer = CornerRefresh;
                    if (!surface.Walkable(st.Node, pos, st.GoalPoint, out int end) || end != st.GoalNode)
                    {
                        UseField(a, Fields.For(st.GoalNode, _frame));
                        Steer(surface, a, index, 0f);
                        return;
                    }
                }

                st.Corner = st.GoalPoint;
                st.CornerDownField = false;
                a.RemainingDistance = Vector3.Distance(pos, st.GoalPoint);
                break;
            case AgentMode.Field:
                FollowField(surface, a, index, pos);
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

    /// <summary>An agent with a way keeps it until its turn among the frame's plans comes; one without plans at once.</summary>
    private bool MayPlan(AgentState st, int index)
    {
        if (st.Planned && st.Mode != AgentMode.None)
        {
            return _plans.Take(index, _frame);
        }

        _plans.Spend();
        return true;
    }

    private void Plan(NavSurface surface, NavAgent a)
    {
        var st = a.State;
        st.DestinationDirty = false;
        st.Planned = true;
        var dest = a.Destination;
        int region = surface.GetRegion(st.Node);
        int goal = NearestReachable(surface, dest, region, out var goalPoint);
        var offset = dest - goalPoint;
        bool complete = new Vector2(offset.X, offset.Z).Length() <= surface.CellSize && MathF.Abs(offset.Y) <= a.Height;
        st.GoalNode = goal;
        st.GoalPoint = goalPoint;
        a.PathEnd = goalPoint;
        a.PathStatus = complete ? NavPathStatus.Complete : NavPathStatus.Partial;
        a.HasPath = true;
        a.PathPending = false;
        st.CornerTimer = 0f;

        var pos = AgentMotion.Feet(a);
        if (Vector3.Distance(pos, goalPoint) <= DirectRange && surface.Walkable(st.Node, pos, goalPoint, out int end) && end == goal)
        {
            st.Mode = AgentMode.Direct;
            st.CornerTimer = CornerRefresh;
            return;
        }

        // A goal that moved little against the way still to go keeps the old field: far chasers
        // need not wait for a fresh field every time the player takes a step.
        float slack = RetargetShare * Vector3.Distance(pos, goalPoint);
        if (st.Mode == AgentMode.Field && FieldOf(st) is { } old && st.SettledOn(old, out _)
            && Vector3.Distance(old.GoalPosition, goalPoint) <= slack)
        {
            return;
        }

        UseField(a, Fields.Near(goal, slack, _frame));
    }

    /// <summary>
    /// The node of <paramref name="region"/> nearest to <paramref name="dest"/>, and the point of it nearest to
    /// <paramref name="dest"/>. The last few answers are kept, since a crowd asks the same question in the same frame,
    /// and a far one scans the whole surface.
    /// </summary>
    private int NearestReachable(NavSurface surface, Vector3 dest, int region, out Vector3 point)
    {
        for (int i = 0; i < _nearest.Length; i++)
        {
            ref readonly var known = ref _nearest[i];
            if (known.Region == region && known.At == dest)
            {
                point = known.Point;
                return known.Node;
            }
        }

        int goal = surface.FindNearestNode(dest, 4f, region);
        if (goal < 0)
        {
            goal = surface.FindNearestInRegion(dest, region);
        }

        point = surface.ClampToNode(goal, dest);
        _nearest[_nearestNext] = (dest, region, goal, point);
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
            a.PathPending = st.DestinationDirty;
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
        st.CornerDownField = false;
        float remaining = Vector3.Distance(pos, st.Corner);
        for (int i = st.PathIndex + 1; i < path.Count; i++)
        {
            remaining += Vector3.Distance(path[i - 1], path[i]);
        }

        a.RemainingDistance = remaining;
    }

    private void FollowField(NavSurface surface, NavAgent a, int index, Vector3 pos)
    {
        var st = a.State;
        var field = FieldOf(st);
        if (field is null)
        {
            UseField(a, Fields.For(st.GoalNode, _frame));
            if (FieldOf(st) is not { } fresh)
            {
                return;
            }

            field = fresh;
        }

        field.LastUsed = _frame;
        bool settled = st.SettledOn(field, out float metres);
        if (!settled && _budgetLeft > 0)
        {
            _budgetLeft -= field.GrowUntil(st.Node, _budgetLeft);
            settled = st.SettledOn(field, out metres);
        }

        if (!settled)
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
            metres = field.Metres(st.Node);
        }
        else
        {
            a.PathPending = st.DestinationDirty;
            st.Waiting = false;
        }

        // A shared field may end a little way from this agent's own goal.
        float gap = field.GoalNode == st.GoalNode ? 0f : Vector3.Distance(field.GoalPosition, st.GoalPoint);
        a.RemainingDistance = metres + Vector3.Distance(pos, surface.Position(st.ViewOn(surface))) + gap;
        // A corner reached, or one not found down a field, is replaced at once; one merely due for a fresh look waits
        // for its turn among the frame's looks.
        bool urgent = !st.CornerDownField || Vector2.DistanceSquared(new Vector2(pos.X, pos.Z), new Vector2(st.Corner.X, st.Corner.Z)) <= surface.CellSize * surface.CellSize;
        if (urgent)
        {
            _looks.Spend();
        }
        else if (st.CornerTimer > 0f || !_looks.Take(index, _frame))
        {
            return;
        }

        st.CornerTimer = CornerRefresh;
        if (Vector3.Distance(pos, st.GoalPoint) <= DirectRange && surface.Walkable(st.Node, pos, st.GoalPoint, out int atGoal) && atGoal == st.GoalNode)
        {
            st.Mode = AgentMode.Direct;
            st.Corner = st.GoalPoint;
            st.CornerDownField = false;
            a.RemainingDistance = Vector3.Distance(pos, st.GoalPoint);
            return;
        }

        if (gap > RetargetShare * Vector3.Distance(pos, st.GoalPoint))
        {
            // Near enough now for the gap to matter: take a field that ends nearer the goal.
            UseField(a, Fields.Near(st.GoalNode, RetargetShare * Vector3.Distance(pos, st.GoalPoint), _frame));
            return;
        }

        _corners.Add(a, field, pos, st.ViewOn(surface), surface.Width);
    }

    /// <summary>
    /// Finds the corners the frame's agents asked for: the furthest of the next few nodes down each one's field that
    /// it can walk to straight. They are found in the order of the agents' places on the surface, so that agents
    /// near each other, who read the same stretch of the surface and of the field, follow each other.
    /// </summary>
    private void FindCorners(NavSurface surface)
    {
        _corners.Sort();
        for (int first = 0; first < _corners.Count; first += ChainGroup)
        {
            int group = Math.Min(ChainGroup, _corners.Count - first);
            WalkDown(first, group);
            for (int g = 0; g < group; g++)
            {
                if (_steps[g] > 0)
                {
                    // Where the first look ends, for every walk of the group at once.
                    surface.FetchPosition(_chain[g * Lookahead + _steps[g] - 1]);
                }
            }

            for (int g = 0; g < group; g++)
            {
                ref readonly var c = ref _corners[first + g];
                var st = c.Agent.State;
                int steps = _steps[g];
                var chain = _chain.AsSpan(g * Lookahead, Lookahead);
                // The furthest node it can walk to straight; the next one down when it can walk to none further.
                int k = steps - 1;
                for (; k > 0; k--)
                {
                    var p = surface.GetNodePosition(chain[k]);
                    if (surface.Walkable(st.Node, c.Position, p, out int end) && end == chain[k])
                    {
                        st.Corner = p;
                        break;
                    }
                }

                if (k <= 0)
                {
                    st.Corner = steps > 0 ? surface.GetNodePosition(chain[0]) : c.Field.GoalPosition;
                }

                st.CornerDownField = true;
                c.Agent.SteeringTarget = st.Corner;
            }
        }

        _corners.Clear();
    }

    /// <summary>
    /// Walks <paramref name="group"/> requests from <paramref name="first"/> on down their fields, a step of each in
    /// turn: each walk waits on memory at every step, and walks side by side wait together.
    /// </summary>
    private void WalkDown(int first, int group)
    {
        for (int g = 0; g < group; g++)
        {
            _steps[g] = 0;
            _at[g] = _corners[first + g].Agent.State.Node;
        }

        for (int step = 0; step < Lookahead; step++)
        {
            bool any = false;
            for (int g = 0; g < group; g++)
            {
                if (_steps[g] != step)
                {
                    continue;
                }

                var field = _corners[first + g].Field;
                int n = field.Downhill(_at[g]);
                if (n >= 0)
                {
                    // Its next step is read once the other walks have taken theirs: by then it is at hand.
                    field.Fetch(n);
                    _chain[g * Lookahead + step] = n;
                    _at[g] = n;
                    _steps[g] = step + 1;
                    any = true;
                }
            }

            if (!any)
            {
                break;
            }
        }
    }

    private FieldPool Fields => _pool!;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static GoalField? FieldOf(AgentState st) => st.Field is { } f && f.Version == st.FieldVersion ? f : null;
}
