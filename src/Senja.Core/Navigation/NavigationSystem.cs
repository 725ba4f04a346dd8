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
/// after one player cost little more than one. Agents keep apart by pushing each other aside and
/// give way to character controllers; the surface keeps them off walls.
/// <para>For a debug view: <see cref="NavSurface.Outline"/> is the surface's edge, <see cref="NavAgent.GetPath"/> an agent's corners.</para>
/// </remarks>
public sealed partial class NavigationSystem : HostSystem
{
    private const int CacheSize = 4;
    private const int Lookahead = 16;
    private const int ChainGroup = 8;
    private const float CornerRefresh = 0.3f;
    private const float DirectRange = 12f;
    private const float RetargetShare = 0.2f;
    private const float SnapDistance = 2f;

    private readonly List<NavAgent> _agents = [];
    private readonly List<(ulong Key, NavSurface Surface)> _cache = [];
    private readonly int[] _chain = new int[Lookahead * ChainGroup];
    private readonly int[] _steps = new int[ChainGroup];
    private readonly int[] _at = new int[ChainGroup];
    private readonly Crowd _crowd = new();
    private readonly CornerQueue _corners = new();
    private readonly List<(Collider Collider, bool Counted)> _sources = [];
    private readonly (Vector3 At, int Region, int Node, Vector3 Point)[] _nearest = new (Vector3, int, int, Vector3)[8];
    private int _nearestNext;
    private readonly List<CharacterController> _bodies = [];
    private readonly List<CharacterController> _controllers = [];
    private readonly List<Collider> _statics = [];
    private long _surveyedAt = -1;
    private int _staticAtBake;
    private int _staticNow;
    private FieldPool? _pool;
    private GoalField? _scratch;
    private NavAgent? _scratchOwner;
    private bool _dirty = true;
    private PendingBake? _pending;
    private long _frame;
    private int _budgetLeft;
    private TurnBudget _looks;
    private TurnBudget _plans;

    /// <summary>Settings for the next bake.</summary>
    public NavBakeSettings Settings { get; set; } = new();

    /// <summary>The baked surface, or null before the first bake.</summary>
    public NavSurface? Surface { get; private set; }

    /// <summary>The live agents, in the order they became live.</summary>
    public IReadOnlyList<NavAgent> Agents => _agents;

    /// <summary>Most surface nodes the goal fields may grow by in one frame; the rest waits for the next frame.</summary>
    public int GrowthBudget { get; set; } = 15_000;

    /// <summary>
    /// Most agents on goal fields that look afresh for the next corner of their way in one frame (as they do after a
    /// new destination, and every 0.3 s); the others keep heading for their corner and take their turn in a later
    /// frame. An agent that reaches its corner, or has none found down a field yet, looks at once. A crowd given a new
    /// destination all at once so spreads its looks over a few frames.
    /// </summary>
    public int CornerBudget { get; set; } = 500;

    /// <summary>
    /// Most agents that plan the way to a new destination in one frame. An agent without a way plans at once; one with
    /// a way follows it (<see cref="NavAgent.PathPending"/> stays true) until its turn among the frame's plans comes, so
    /// that a crowd of thousands given a new destination at once plans over a few frames (ten thousand chasers sent after
    /// the player five times a second plan over about ten of the twelve frames in between).
    /// </summary>
    public int PlanBudget { get; set; } = 1_000;

    /// <summary>Most goal fields kept at once; the least recently used one is reused. A large surface keeps fewer, so that they fit in <see cref="FieldMemory"/>.</summary>
    public int MaxFields { get; set; } = 12;

    /// <summary>Bytes the goal fields may take together (each takes eight bytes per surface node); at least two fields are always kept.</summary>
    public long FieldMemory { get; set; } = 64L << 20;

    /// <summary>Goal fields kept right now.</summary>
    public int FieldCount => _pool?.Count ?? 0;

    /// <summary>
    /// Bakes the surface from the static colliders of the loaded scenes now (or takes an identical
    /// earlier bake). Scene loads bake on their own; call this after building or changing static
    /// geometry in code.
    /// </summary>
    public NavSurface Bake()
    {
        _pending = null;
        var (shapes, key) = Survey(out var cached);
        var surface = cached ?? NavBaker.Bake(shapes, Settings, Host.Log);
        Keep(key, surface);
        Use(surface);
        return surface;
    }

    /// <summary>How many times the static colliders the surface is made from were gathered (at each bake, and when they changed).</summary>
    public long Surveys { get; private set; }

    /// <summary>True while a bake runs beside the game; its surface takes over <see cref="BackgroundBakeFrames"/> frames after it started.</summary>
    public bool Rebaking => _pending is not null;

    /// <summary>Frames between the start of a bake off the game thread and the switch to its surface.</summary>
    /// <remarks>
    /// A fixed count, so that play repeats whatever the machine: the switch waits for a bake still
    /// running then, which happens only when frames run far faster than real time (tests, the bot).
    /// </remarks>
    public int BackgroundBakeFrames { get; set; } = 15;

    // Collects the static shapes and their key; an earlier bake of the same set is handed back.
    private (List<BakeShape> Shapes, ulong Key) Survey(out NavSurface? cached)
    {
        Surveys++;
        _dirty = false;
        _sources.Clear();
        var shapes = NavBaker.Collect(Host.Scenes.Loaded, Settings, _sources);
        _staticAtBake = _sources.Count(s => s.Counted);
        ulong key = NavBaker.Key(shapes, Settings);
        int hit = _cache.FindIndex(c => c.Key == key);
        cached = hit >= 0 ? _cache[hit].Surface : null;
        return (shapes, key);
    }

    private void Keep(ulong key, NavSurface surface)
    {
        int hit = _cache.FindIndex(c => c.Key == key);
        if (hit >= 0)
        {
            _cache.RemoveAt(hit);
        }
        else if (_cache.Count == CacheSize)
        {
            _cache.RemoveAt(0);
        }

        _cache.Add((key, surface));
    }

    // A change of the static set while agents walk: the old surface serves until the new one is baked beside the game.
    private void BakeInBackground()
    {
        var (shapes, key) = Survey(out var cached);
        if (cached is not null)
        {
            _pending = null;
            Keep(key, cached);
            Use(cached);
            return;
        }

        if (_pending?.Key == key)
        {
            return;
        }

        _pending = new PendingBake(key, _frame + BackgroundBakeFrames, shapes, Settings);
    }

    private void TakeBackgroundBake()
    {
        if (_pending is not { } pending || _frame < pending.DueFrame)
        {
            return;
        }

        _pending = null;
        if (pending.Finish() is { } surface)
        {
            Keep(pending.Key, surface);
            Use(surface);
        }
        else
        {
            Host.Log.Error($"Navigation: a bake failed: {pending.Failure}");
        }
    }

    /// <summary>How often, in frames, the static colliders are checked for being added or switched on or off, and the character controllers agents keep off are looked up.</summary>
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

    /// <summary>Whether the straight line between two points crosses a fence, rail or thin wall of the surface (see <see cref="NavSurface.CrossesWall"/>).</summary>
    public bool CrossesWall(Vector3 from, Vector3 to)
    {
        EnsureSurface();
        return Surface is not null && Surface.CrossesWall(from, to);
    }

    /// <summary>The way over the surface between two points as corners (see <see cref="NavSurface.FindPath"/>); false when there is none.</summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        EnsureSurface();
        corners.Clear();
        return Surface is not null && Surface.FindPath(from, to, corners);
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

        if (WatchInterval > 0 && (_frame - 1) % WatchInterval == 0)
        {
            // A barrier was hidden or shown, or a prop placed: the surface follows (an earlier bake of the same set is reused).
            Survey();
            _dirty |= _staticNow != _staticAtBake || SourcesChanged();
        }

        EnsureSurface();
        var surface = Surface!;
        _budgetLeft = GrowthBudget;
        _looks.Begin(CornerBudget);
        _plans.Begin(PlanBudget);
        int count = _agents.Count;
        _crowd.Begin(count);
        for (int i = 0; i < count; i++)
        {
            var a = _agents[i];
            Steer(surface, a, i, deltaTime);
            _crowd.Add(i, a, a.Transform.Position);
        }

        FindCorners(surface);

        if (deltaTime <= 0f)
        {
            return;
        }

        _crowd.Separate(_bodies);
        for (int i = 0; i < count; i++)
        {
            AgentMotion.Integrate(surface, _agents[i], deltaTime, _crowd.NudgeOf(i));
        }
    }

    internal void Register(NavAgent agent)
    {
        if (agent.State.Registered)
        {
            return;
        }

        agent.State.Registered = true;
        agent.State.Planned = false;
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

    /// <summary>
    /// Finds the live character controllers, and counts the colliders that would be baked, so that one added or
    /// switched on since is noticed; allocates nothing once its lists have grown. The loaded scenes are walked (all
    /// their objects, active or not) only when their structure changed: between changes the controllers and the
    /// colliders outside moving objects are the same, and only whether each is live is asked again.
    /// </summary>
    private void Survey()
    {
        if (_surveyedAt != Host.StructureVersion)
        {
            _surveyedAt = Host.StructureVersion;
            _controllers.Clear();
            _statics.Clear();
            var scenes = Host.Scenes.Loaded;
            for (int i = 0; i < scenes.Count; i++)
            {
                var roots = scenes[i].Roots;
                for (int r = 0; r < roots.Count; r++)
                {
                    Survey(roots[r].Transform, false);
                }
            }
        }

        _bodies.Clear();
        foreach (var body in _controllers)
        {
            if (body.IsLive)
            {
                _bodies.Add(body);
            }
        }

        _staticNow = 0;
        foreach (var c in _statics)
        {
            if (NavBaker.Counts(c))
            {
                _staticNow++;
            }
        }
    }

    private void Survey(Transform t, bool moving)
    {
        var obj = t.SceneObject;
        moving = moving || NavBaker.MovesItsObject(obj);
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is CharacterController body)
            {
                _controllers.Add(body);
            }
            else if (!moving && components[i] is Collider c)
            {
                _statics.Add(c);
            }
        }

        for (int i = 0; i < t.ChildCount; i++)
        {
            Survey(t.GetChild(i), moving);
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
        // No surface yet, or an empty one (a scene built in code adds its ground after loading): bake now.
        if (Surface is null || Surface.NodeCount == 0)
        {
            if (_dirty || Surface is null)
            {
                Bake();
            }

            return;
        }

        if (_dirty)
        {
            BakeInBackground();
        }

        TakeBackgroundBake();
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
        Array.Fill(_nearest, (Vector3.Zero, -1, -1, Vector3.Zero));
        _pool = new FieldPool(surface, (int)Math.Clamp(FieldMemory / Math.Max(1L, surface.NodeCount * (long)GoalField.BytesPerNode), 2L, Math.Max(2, MaxFields)));
        foreach (var a in _agents)
        {
            a.State.Node = -1;
            a.State.Field = a.State.Fallback = null;
            a.State.PathReady = false;
            a.State.CornerDownField = false;
            a.State.Planned = false;
            a.State.DestinationDirty |= a.State.HasDestination;
        }

        if (surface.NodeCount == 0 && Host.Scenes.Loaded.Count > 0 && surface.Width > 0)
        {
            Host.Log.Warning("Navigation: the loaded scenes have no walkable surface.");
        }
    }


    /// <summary>Finds the agent's node from its object's position; snaps it onto the surface if it stands just off it.</summary>
    private void Locate(NavSurface surface, NavAgent a)
    {
        var st = a.State;
        var pos = AgentMotion.Feet(a);
        if (st.Node >= 0 && surface.TryCell(pos, out int cx, out int cz) && st.ViewOn(surface) is var view && view.CellX == cx && view.CellZ == cz
            && MathF.Abs(view.Height - pos.Y) <= surface.Settings.StepHeight + 0.05f)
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
}
