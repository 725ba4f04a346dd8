using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Senja.Core;

/// <summary>
/// The physics world of the host: rigid bodies, colliders, triggers and queries. Queries see
/// trigger colliders unless <see cref="QueriesHitTriggers"/> (every query) or <see cref="CastsHitTriggers"/>
/// (ray and sphere casts only) is off, and skip switched-off colliders.
/// </summary>
/// <remarks>
/// Each fixed step, after the components' physics steps: transforms moved by code carry their
/// colliders and bodies along (a teleport), the simulation advances one fixed step on this thread,
/// rigid bodies write their pose back to their transforms, then trigger-enter, trigger-stay (every
/// step while two overlap, the entering step included) and trigger-exit run, then collision-enter.
/// Calls go to the components of both colliders' objects (and of their rigid bodies' objects), in
/// the order the colliders came live, so the same inputs replay the same calls.
/// Triggers pair with colliders that move: on a rigid body (kinematic too), a character controller,
/// a navigation agent, or any collider whose object has been moved to another place since it came
/// live (turning in place does not count). Two colliders that never move never trigger each other.
/// </remarks>
public sealed partial class PhysicsWorld : HostSystem
{
    private readonly List<BodyLink> _links = [];

    // Links whose transforms are known to move: checked on every sync, the rest once per frame.
    private readonly List<BodyLink> _moving = [];

    // Links whose transforms changed since the last full sync: the only ones a sync has to look at.
    private readonly List<BodyLink> _touched = [];
    private readonly List<BodyLink> _due = [];
    private long _nextLinkOrder;
    private long _nextMoveOrder;
    private readonly List<Collider> _triggers = [];
    private readonly Dictionary<ulong, IHostShape> _shapesById = [];
    private World? _world;
    private Vector3 _gravity = new(0f, -9.81f, 0f);
    private long _nextId;
    private int _removedLinks;
    private int _syncedVersion = -1;
    private long _fullSyncFrame = -1;
    private float _lastStep = float.NaN;

    /// <summary>Gravity in m/s².</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            if (_world is not null)
            {
                _world.Gravity = value.ToJ();
            }
        }
    }

    /// <summary>Whether ray, sphere and overlap queries report trigger colliders (on by default).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>
    /// Whether ray and sphere casts report trigger colliders (on by default). Off, a cast passes through every
    /// trigger volume to what lies behind it, while overlap and check queries still find triggers.
    /// </summary>
    public bool CastsHitTriggers { get; set; } = true;

    /// <summary>
    /// Every live, solid collider that stands still: not a trigger, not on a rigid body, not a
    /// character controller or a navigation agent's, and never moved to another place since it came live; in the order
    /// they came live. The walkable surface is baked from these (see <see cref="Collider.WorldBounds"/>
    /// and <see cref="Collider.GetWorldTriangles"/>).
    /// </summary>
    public IReadOnlyList<Collider> StaticColliders
    {
        get
        {
            EnsureSynced();
            var list = new List<Collider>();
            foreach (var link in _links)
            {
                if (link.Removed || link.Sim is not null)
                {
                    continue;
                }

                foreach (var c in link.Colliders)
                {
                    if (!c.IsTrigger && !c.IsMoving)
                    {
                        list.Add(c);
                    }
                }
            }

            return list;
        }
    }

    internal World Engine => _world ??= CreateWorld();

    /// <summary>
    /// Brings moved transforms' bodies to their transforms before a query, after any change: bodies,
    /// controllers, agents and colliders already seen moving every time; a static collider's first
    /// move is noticed at the first query or physics step of a frame.
    /// </summary>
    internal void EnsureSynced()
    {
        if (_world is not null && _syncedVersion != Host.TransformChanges)
        {
            SyncTransforms(full: _fullSyncFrame != Host.Time.FrameCount);
        }
    }

    /// <inheritdoc/>
    protected internal override void FixedStep(float fixedDeltaTime)
    {
        if (_world is null)
        {
            return;
        }

        SyncTransforms(full: true);
        foreach (var link in _moving)
        {
            link.Sim?.BeforeStep(fixedDeltaTime, _gravity);
        }

        TakeOutNonFinite();
        if (AtRest(fixedDeltaTime))
        {
            // Nothing can move or touch: of the step only the broadphase tree's upkeep does anything, so it alone runs
            // and the tree goes on as a full step would leave it. A full step scans every slot of the engine's pair set.
            _world.DynamicTree.Update(multiThread: false, fixedDeltaTime);
        }
        else
        {
            _world.Step(fixedDeltaTime, multiThread: false);
            _lastStep = fixedDeltaTime;
        }

        TakeOutNonFinite();
        foreach (var link in _moving)
        {
            if (link.Sim is not { } sim || link.Removed)
            {
                continue;
            }

            sim.AfterStep();
            var p = link.Body.Position.ToHost();
            var q = link.Body.Orientation.ToHost();
            if (p != link.Transform.Position || q != link.Transform.Rotation)
            {
                link.Transform.SetPositionAndRotation(p, q);
                link.MarkSynced();
            }
        }

        _syncedVersion = Host.TransformChanges;
        UpdateTriggers();
        UpdateCollisions();
    }

    // True when a step could change nothing but the broadphase tree's upkeep: no body, island, contact or constraint is
    // awake or waiting to wake, no body has a velocity left, and the step is as long as the last one the engine took.
    private bool AtRest(float dt)
    {
        var world = _world!;
        var raw = world.RawData;
        if (dt != _lastStep || world.RigidBodies.Active.Length != 0 || world.Islands.ActiveCount != 0
            || raw.ActiveContacts.Length != 0 || raw.ActiveConstraints.Length != 0 || raw.ActiveSmallConstraints.Length != 0)
        {
            return false;
        }

        foreach (var link in _moving)
        {
            if (link.Sim is not null && !link.Removed && (link.Body.Velocity != JVector.Zero || link.Body.AngularVelocity != JVector.Zero))
            {
                return false;
            }
        }

        return true;
    }

    internal void AddCollider(Collider c)
    {
        if (c.World is not null)
        {
            return;
        }

        c.World = this;
        c.Id = ++_nextId;
        c.MovesOnItsOwn = c is CharacterController || c.SceneObject.GetComponentInParent<NavAgent>() is not null;
        Attach(c, FindSim(c.Transform)?.Link ?? CreateStaticLink(c.Transform));
        if (c.MovesOnItsOwn)
        {
            Watch(c.Link!);
        }

        if (c.IsTrigger)
        {
            _triggers.Add(c);
        }
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.World != this)
        {
            return;
        }

        Detach(c);
        _triggers.Remove(c);
        c.World = null;
    }

    internal void RebuildShapes(Collider c)
    {
        if (c.Link is not { } link)
        {
            return;
        }

        RemoveShapes(c, link);
        AddShapes(c, link);
        link.Sim?.Apply();
    }

    internal void TriggerChanged(Collider c)
    {
        if (c.IsTrigger)
        {
            _triggers.Add(c);
        }
        else
        {
            _triggers.Remove(c);
        }

        // Contacts made while solid would otherwise keep pushing for a step.
        c.Link?.Body.ClearContactCache();
    }

    internal void AddSim(SimBody sim, Transform transform)
    {
        if (sim.Link is not null || sim.OutOfSimulation)
        {
            return;
        }

        var body = Engine.CreateRigidBody();
        body.Position = transform.Position.ToJ();
        body.Orientation = transform.Rotation.ToJ();
        var link = new BodyLink(body, transform, sim, _nextLinkOrder++, _touched);
        body.Tag = link;
        link.MarkSynced();
        _links.Add(link);
        Watch(link);
        sim.World = this;
        sim.Attach(link);
        foreach (var c in transform.SceneObject.GetComponentsInChildren<Collider>())
        {
            if (c.World == this && c.Link != link && FindSim(c.Transform) == sim)
            {
                Detach(c);
                Attach(c, link);
            }
        }

        sim.Apply();
    }

    internal void RemoveSim(SimBody sim)
    {
        if (sim.Link is not { } link)
        {
            return;
        }

        sim.Detach();
        sim.World = null;
        var colliders = link.Colliders.ToArray();
        foreach (var c in colliders)
        {
            Detach(c);
        }

        RemoveLink(link);
        foreach (var c in colliders)
        {
            Attach(c, FindSim(c.Transform)?.Link ?? CreateStaticLink(c.Transform));
            if (c.IsMoving)
            {
                Watch(c.Link!);
            }
        }
    }

    // A body whose numbers overflowed would spread them to everything it touches and to the engine's
    // bounds: it leaves the simulation where its object last stood, its colliders staying as still ones.
    private void TakeOutNonFinite()
    {
        List<SimBody>? broken = null;
        foreach (var link in _moving)
        {
            if (link.Sim is { IsFinite: false } sim && !link.Removed)
            {
                (broken ??= []).Add(sim);
            }
        }

        if (broken is null)
        {
            return;
        }

        foreach (var sim in broken)
        {
            var v = sim.Velocity;
            Host.Log.Error($"{sim.Owner.GetType().Name} on '{sim.Owner.SceneObject.Path}' is taken out of the physics simulation: its motion is no longer a finite number (velocity {v}); it stays where it last was");
            sim.OutOfSimulation = true;
            RemoveSim(sim);
            sim.Velocity = Vector3.Zero;
            sim.AngularVelocity = Vector3.Zero;
        }
    }

    private static SimBody? FindSim(Transform from)
    {
        for (var t = from; t is not null; t = t.Parent)
        {
            foreach (var comp in t.SceneObject.Components)
            {
                if (comp is ISimOwner { Sim.Link: not null } owner && comp.IsLive)
                {
                    return owner.Sim;
                }
            }
        }

        return null;
    }

    private static ShapeFrame FrameIn(BodyLink link, Transform t)
    {
        if (t == link.Transform)
        {
            return new ShapeFrame(Vector3.Zero, Quaternion.Identity, t.LossyScale);
        }

        var inv = Quaternion.Inverse(link.Transform.Rotation);
        return new ShapeFrame(Vector3.Transform(t.Position - link.Transform.Position, inv), inv * t.Rotation, t.LossyScale);
    }

    // The engine's methods marked to be compiled fully optimised at once are never in an image compiled ahead of time:
    // left to their first use, a level's first contact spent ten milliseconds and more compiling them while it played.
    // The first world of a process has them compiled beside the level's load instead; should that fail, each is still
    // compiled at its first use, as before.
    private static Task? _engineCompiled;

    private static void CompileEngineAhead()
    {
        foreach (var type in new[] { typeof(ContactData.Contact), typeof(DynamicTree) })
        {
            foreach (var method in type.GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly))
            {
                if ((method.MethodImplementationFlags & MethodImplAttributes.AggressiveOptimization) != 0 && !method.ContainsGenericParameters)
                {
                    RuntimeHelpers.PrepareMethod(method.MethodHandle);
                }
            }
        }
    }

    private World CreateWorld()
    {
        _engineCompiled ??= Task.Run(CompileEngineAhead);
        var world = new World
        {
            Gravity = _gravity.ToJ(),
            BroadPhaseFilter = new SolidPairFilter(),

            // The engine's pair set is ordered by a hash the runtime seeds afresh in every process, and its regular
            // solver takes contacts in that order: the same seed then played a different run in another process.
            SolveMode = SolveMode.Deterministic,
        };
        return world;
    }

    private BodyLink CreateStaticLink(Transform transform)
    {
        var body = Engine.CreateRigidBody();
        body.MotionType = MotionType.Static;
        body.Position = transform.Position.ToJ();
        body.Orientation = transform.Rotation.ToJ();
        var link = new BodyLink(body, transform, null, _nextLinkOrder++, _touched);
        body.Tag = link;
        link.MarkSynced();
        _links.Add(link);
        return link;
    }

    /// <summary>The engine keeps one surface per body: the first collider's material decides it.</summary>
    internal static void ApplyMaterial(BodyLink link)
    {
        var m = (link.Colliders.Count > 0 ? link.Colliders[0].Material : null) ?? PhysicsMaterial.Default;
        link.Body.Friction = Math.Max(0f, m.Friction);
        link.Body.Restitution = Math.Clamp(m.Bounciness, 0f, 1f);
    }

    private void Attach(Collider c, BodyLink link)
    {
        c.Link = link;
        link.Colliders.Add(c);
        AddShapes(c, link);
        ApplyMaterial(link);
        link.Sim?.Apply();
    }

    private void Detach(Collider c)
    {
        if (c.Link is not { } link)
        {
            return;
        }

        RemoveShapes(c, link);
        link.Colliders.Remove(c);
        c.Link = null;
        if (link.Sim is null)
        {
            RemoveLink(link);
        }
        else
        {
            link.Sim.Apply();
        }
    }

    private void AddShapes(Collider c, BodyLink link)
    {
        var shapes = new List<RigidBodyShape>();
        c.BuildShapes(FrameIn(link, c.Transform), shapes);
        c.Shapes = shapes;
        if (shapes.Count == 0)
        {
            return;
        }

        foreach (var s in shapes)
        {
            _shapesById[s.ShapeId] = (IHostShape)s;
        }

        link.Body.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
    }

    private void RemoveShapes(Collider c, BodyLink link)
    {
        if (c.Shapes.Count > 0)
        {
            link.Body.RemoveShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
            foreach (var s in c.Shapes)
            {
                _shapesById.Remove(s.ShapeId);
            }
        }

        c.Shapes = [];
    }

    private void RemoveLink(BodyLink link)
    {
        if (link.Removed)
        {
            return;
        }

        link.Removed = true;
        link.Forget();
        _removedLinks++;
        Engine.Remove(link.Body);
    }

    private void Watch(BodyLink link)
    {
        if (!link.Watched)
        {
            link.Watched = true;
            link.MoveOrder = _nextMoveOrder++;
            _moving.Add(link);
        }
    }

    /// <summary>Puts a link's body where its transform is.</summary>
    /// <remarks>
    /// The engine's own setters take each of the body's shapes out of the broadphase tree and put it
    /// back, once for the place and once more for the turn. A collider without a simulated body that
    /// moved a little still lies inside the padded box the tree keeps for it: its box is refitted
    /// there, and only a shape that left its padded box goes back into the tree. What the setters do
    /// besides stays: cached contacts are dropped and bodies touching it wake.
    /// </remarks>
    private void Place(BodyLink link)
    {
        var body = link.Body;
        var position = link.Transform.Position.ToJ();
        var orientation = link.Transform.Rotation.ToJ();
        if (link.Sim is not null)
        {
            body.Position = position;
            body.Orientation = orientation;
            return;
        }

        ref var data = ref body.Data;
        data.Position = position;
        data.Orientation = orientation;
        var tree = Engine.DynamicTree;
        foreach (var shape in body.Shapes)
        {
            shape.UpdateWorldBoundingBox(0f);
            if (!tree.Nodes[((IDynamicTreeProxy)shape).NodePtr].ExpandedBox.Contains(shape.WorldBoundingBox))
            {
                tree.Update(shape);
            }
        }

        body.ClearContactCache();
        foreach (var contact in body.Contacts)
        {
            var other = contact.Body1 == body ? contact.Body2 : contact.Body1;
            if (other.MotionType == MotionType.Dynamic)
            {
                other.SetActivationState(true);
            }
        }
    }

    private void SyncTransforms(bool full)
    {
        if (_removedLinks > 0)
        {
            _links.RemoveAll(l => l.Removed);
            _moving.RemoveAll(l => l.Removed);
            _removedLinks = 0;
        }

        // Only a link whose transform changed since the last full pass can stand apart from its body. They are taken in
        // the order a walk over all links (a full pass) or over the moving ones would meet them: the broadphase tree
        // is then built up the same way whatever touched them first.
        _due.Clear();
        foreach (var link in _touched)
        {
            if (!link.Removed && (full || link.Watched))
            {
                _due.Add(link);
            }
        }

        _due.Sort(full ? ByOrder : ByMoveOrder);
        if (full)
        {
            foreach (var link in _touched)
            {
                link.Touched = false;
            }

            _touched.Clear();
        }

        foreach (var link in _due)
        {
            var m = link.Transform.LocalToWorld;
            if (m == link.Synced)
            {
                continue;
            }

            Place(link);
            if (link.Transform.LossyScale != link.SyncedScale)
            {
                foreach (var c in link.Colliders)
                {
                    RemoveShapes(c, link);
                    AddShapes(c, link);
                }

                link.Sim?.Apply();
            }

            if (link.Sim is null)
            {
                // Only a change of place makes it a mover for triggers: a pickup spinning in place stays static.
                link.Moved |= m.Translation != link.Synced.Translation;
                Watch(link);
            }

            link.MarkSynced();
        }

        _syncedVersion = Host.TransformChanges;
        if (full)
        {
            _fullSyncFrame = Host.Time.FrameCount;
        }
    }

    private static readonly Comparison<BodyLink> ByOrder = static (a, b) => a.Order.CompareTo(b.Order);
    private static readonly Comparison<BodyLink> ByMoveOrder = static (a, b) => a.MoveOrder.CompareTo(b.MoveOrder);

    /// <summary>Keeps triggers out of contact solving: they only report overlaps.</summary>
    private sealed class SolidPairFilter : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            proxyA is not IHostShape a || proxyB is not IHostShape b || (!a.Owner.IsTrigger && !b.Owner.IsTrigger);
    }
}

/// <summary>A component that owns a simulated body.</summary>
internal interface ISimOwner
{
    SimBody Sim { get; }
}
