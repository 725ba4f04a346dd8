using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Senja.Core;

public sealed partial class PhysicsWorld
{
    private const int MaxSweepSamples = 16;

    private readonly List<IDynamicTreeProxy> _triggerCandidates = [];
    private HashSet<ColliderPair> _overlaps = [];
    private HashSet<ColliderPair> _overlapsBefore = [];
    private readonly List<(ColliderPair Pair, Arbiter Arbiter, ulong Key1, ulong Key2)> _starting = [];
    private readonly List<ColliderPair> _pairOrder = [];
    private readonly List<Arbiter> _startingArbiters = [];
    private readonly List<(ColliderPair Pair, Collision ForA, Collision ForB)> _startingCollisions = [];
    private HashSet<ColliderPair> _touching = [];
    private HashSet<ColliderPair> _touchingBefore = [];

    /// <summary>How many pairs of colliders on bodies touched in the last physics step.</summary>
    public int TouchingPairs => _touching.Count;

    private enum Call
    {
        TriggerEnter,
        TriggerStay,
        TriggerExit,
    }

    private void UpdateTriggers()
    {
        (_overlaps, _overlapsBefore) = (_overlapsBefore, _overlaps);
        _overlaps.Clear();
        foreach (var t in _triggers)
        {
            FindOverlaps(t);
        }

        if (_overlaps.Count == 0 && _overlapsBefore.Count == 0)
        {
            return;
        }

        var order = Sorted(_overlaps);
        for (int i = 0; i < order.Count; i++)
        {
            var pair = order[i];
            if (!pair.A.IsRegistered || !pair.B.IsRegistered)
            {
                // Switched off by an earlier call of this step: it never entered, or it leaves next step.
                if (!_overlapsBefore.Contains(pair))
                {
                    _overlaps.Remove(pair);
                }

                continue;
            }

            if (!_overlapsBefore.Contains(pair))
            {
                Both(pair, Call.TriggerEnter);
            }

            if (pair.A.IsRegistered && pair.B.IsRegistered)
            {
                Both(pair, Call.TriggerStay);
            }
        }

        // Not ExceptWith: it takes any sequence, and would box the set's enumerator.
        foreach (var pair in _overlaps)
        {
            _overlapsBefore.Remove(pair);
        }

        order = Sorted(_overlapsBefore);
        for (int i = 0; i < order.Count; i++)
        {
            Both(order[i], Call.TriggerExit);
        }
    }

    private void FindOverlaps(Collider trigger)
    {
        // A trigger on a fast body is tested along the way it came this step, so it cannot skip past what it crossed.
        var motion = Vector3.Zero;
        int samples = 1;
        if (trigger.Link?.Sim is { } sim)
        {
            motion = trigger.Link.Body.Position.ToHost() - sim.PreStepPosition;
            samples = Math.Clamp((int)MathF.Ceiling(motion.Length() / sim.Thinness), 1, MaxSweepSamples);
        }

        foreach (var shape in trigger.Shapes)
        {
            var box = shape.WorldBoundingBox.ToHost();
            if (samples > 1)
            {
                box = box.Encapsulate(new Bounds(box.Center - motion, box.Extents));
            }

            _triggerCandidates.Clear();
            _world!.DynamicTree.Query(_triggerCandidates, new JBoundingBox(box.Min.ToJ(), box.Max.ToJ()));
            foreach (var proxy in _triggerCandidates)
            {
                if (proxy is not IHostShape other || other.Owner == trigger || other.Owner.Link == trigger.Link || !(trigger.IsMoving || other.Owner.IsMoving))
                {
                    continue;
                }

                var pair = ColliderPair.Of(trigger, other.Owner);
                if (!_overlaps.Contains(pair) && Overlap(shape, (RigidBodyShape)proxy, motion, samples))
                {
                    _overlaps.Add(pair);
                }
            }
        }
    }

    /// <summary>Whether <paramref name="a"/> overlaps <paramref name="b"/> now or at any of the samples back along <paramref name="motion"/>.</summary>
    private static bool Overlap(RigidBodyShape a, RigidBodyShape b, Vector3 motion, int samples)
    {
        var pb = b.RigidBody.Position;
        var qa = a.RigidBody.Orientation;
        var qb = b.RigidBody.Orientation;
        for (int k = 0; k < samples; k++)
        {
            var pa = (a.RigidBody.Position.ToHost() - motion * ((float)k / samples)).ToJ();
            if (NarrowPhase.Overlap(a, b, qa, qb, pa, pb))
            {
                return true;
            }
        }

        return false;
    }

    private void UpdateCollisions()
    {
        (_touching, _touchingBefore) = (_touchingBefore, _touching);
        _touching.Clear();
        _starting.Clear();
        foreach (var link in _links)
        {
            if (link.Sim is null || link.Removed)
            {
                continue;
            }

            foreach (var arbiter in link.Body.Contacts)
            {
                ref var data = ref arbiter.Handle.Data;

                if (!_shapesById.TryGetValue(data.Key.Key1, out var s1) || !_shapesById.TryGetValue(data.Key.Key2, out var s2))
                {
                    continue;
                }

                var pair = ColliderPair.Of(s1.Owner, s2.Owner);
                _touching.Add(pair);

                // A contact nobody listens for is not described: describing it is what costs.
                if (!_touchingBefore.Contains(pair) && (Listens(pair.A) || Listens(pair.B)))
                {
                    _starting.Add((pair, arbiter, data.Key.Key1, data.Key.Key2));
                }
            }
        }

        if (_starting.Count == 0)
        {
            return;
        }

        // In collider order, and each pair's contacts in the engine's shape order, so calls repeat exactly.
        _starting.Sort(static (x, y) =>
            x.Pair.A.Id != y.Pair.A.Id ? x.Pair.A.Id.CompareTo(y.Pair.A.Id)
            : x.Pair.B.Id != y.Pair.B.Id ? x.Pair.B.Id.CompareTo(y.Pair.B.Id)
            : x.Key1 != y.Key1 ? x.Key1.CompareTo(y.Key1) : x.Key2.CompareTo(y.Key2));
        // Every contact is read before any call runs: a call may end contacts (a body turned trigger or kinematic).
        var arbiters = _startingArbiters;
        var collisions = _startingCollisions;
        collisions.Clear();
        for (int i = 0; i < _starting.Count;)
        {
            var pair = _starting[i].Pair;
            arbiters.Clear();
            for (; i < _starting.Count && _starting[i].Pair == pair; i++)
            {
                if (!arbiters.Contains(_starting[i].Arbiter))
                {
                    arbiters.Add(_starting[i].Arbiter);
                }
            }

            var (forA, forB) = Describe(pair, arbiters);
            collisions.Add((pair, forA, forB));
        }

        foreach (var (pair, forA, forB) in collisions)
        {
            if (pair.A.IsRegistered && pair.B.IsRegistered)
            {
                Deliver(pair.A, forA);
                Deliver(pair.B, forB);
            }
        }

        collisions.Clear();
    }

    private (Collision ForA, Collision ForB) Describe(ColliderPair pair, List<Arbiter> arbiters)
    {
        // Contacts as seen from A: normals point from B toward A.
        var contacts = new List<ContactPoint>();
        foreach (var arbiter in arbiters)
        {
            ref var data = ref arbiter.Handle.Data;
            bool aIsFirst = _shapesById[data.Key.Key1].Owner == pair.A;
            var origin = arbiter.Body1.Position.ToHost();
            AddContact(contacts, data.UsageMask, ContactData.MaskContact0, data.Contact0, origin, aIsFirst);
            AddContact(contacts, data.UsageMask, ContactData.MaskContact1, data.Contact1, origin, aIsFirst);
            AddContact(contacts, data.UsageMask, ContactData.MaskContact2, data.Contact2, origin, aIsFirst);
            AddContact(contacts, data.UsageMask, ContactData.MaskContact3, data.Contact3, origin, aIsFirst);
        }

        var va = pair.A.Link?.Sim?.PreStepVelocity ?? Vector3.Zero;
        var vb = pair.B.Link?.Sim?.PreStepVelocity ?? Vector3.Zero;
        if (contacts.Count == 0)
        {
            // A swept (fast) pair is stopped before its shapes meet: the nearest points stand in.
            ref var data = ref arbiters[0].Handle.Data;
            var first = (RigidBodyShape)_shapesById[data.Key.Key1];
            var second = (RigidBodyShape)_shapesById[data.Key.Key2];
            bool aIsFirst = ((IHostShape)first).Owner == pair.A;
            var (sa, sb) = aIsFirst ? (first, second) : (second, first);
            var pa = sa.RigidBody.Position;
            var pb = sb.RigidBody.Position;
            var qa = sa.RigidBody.Orientation;
            var qb = sb.RigidBody.Orientation;
            NarrowPhase.Collision(sa, sb, qa, qb, pa, pb, out var onA, out var onB, out var n, out _);

            // The point on the slower of the two is where the faster one strikes.
            bool bSlower = vb.LengthSquared() <= va.LengthSquared();
            contacts.Add(new ContactPoint((bSlower ? onB : onA).ToHost(), -Vector3.Normalize(n.ToHost())));
        }

        return (new Collision(pair.B, contacts, vb - va), new Collision(pair.A, contacts.ConvertAll(c => c with { Normal = -c.Normal }), va - vb));
    }

    private static void AddContact(List<ContactPoint> contacts, uint mask, uint bit, in ContactData.Contact contact, Vector3 origin, bool aIsFirst)
    {
        if ((mask & bit) == 0)
        {
            return;
        }

        // The engine's normal pushes the second body away from the first.
        var n = contact.Normal.ToHost();
        contacts.Add(new ContactPoint(origin + contact.RelativePosition1.ToHost(), aIsFirst ? -n : n));
    }

    private void Both(ColliderPair pair, Call call)
    {
        Deliver(pair.A, pair.B, call);
        Deliver(pair.B, pair.A, call);
    }

    private void Deliver(Collider self, Collider other, Call call)
    {
        var (first, second) = Receivers(self);
        DeliverTo(first, other, call);
        if (second is not null)
        {
            DeliverTo(second, other, call);
        }
    }

    private void DeliverTo(SceneObject obj, Collider other, Call call)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsLive)
            {
                continue;
            }

            try
            {
                switch (call)
                {
                    case Call.TriggerEnter:
                        c.OnTriggerBegin(other);
                        break;
                    case Call.TriggerStay:
                        c.OnTriggerContinue(other);
                        break;
                    default:
                        c.OnTriggerEnd(other);
                        break;
                }
            }
            catch (Exception e)
            {
                Host.Lifecycle.Report(c, call switch
                {
                    Call.TriggerEnter => "trigger-enter step",
                    Call.TriggerStay => "trigger-stay step",
                    _ => "trigger-exit step",
                }, e);
            }
        }
    }

    private void Deliver(Collider self, Collision collision)
    {
        var (first, second) = Receivers(self);
        DeliverTo(first, collision);
        if (second is not null)
        {
            DeliverTo(second, collision);
        }
    }

    private void DeliverTo(SceneObject obj, Collision collision)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsLive)
            {
                continue;
            }

            try
            {
                c.OnCollisionBegin(collision);
            }
            catch (Exception e)
            {
                Host.Lifecycle.Report(c, "collision-enter step", e);
            }
        }
    }

    private static bool Listens(Collider c)
    {
        var (first, second) = Receivers(c);
        return Listens(first) || (second is not null && Listens(second));
    }

    private static bool Listens(SceneObject obj)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if ((comps[i].Steps & StepFlags.Collision) != 0)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The collider's object, then its rigid body's object when that is another one.</summary>
    private static (SceneObject First, SceneObject? Second) Receivers(Collider c) =>
        (c.SceneObject, c.Link?.Sim?.Owner.SceneObject is { } body && body != c.SceneObject ? body : null);

    /// <summary>The pairs in collider order, copied so that calls may change the set; valid until the next call.</summary>
    private List<ColliderPair> Sorted(HashSet<ColliderPair> pairs)
    {
        _pairOrder.Clear();
        foreach (var pair in pairs)
        {
            _pairOrder.Add(pair);
        }

        _pairOrder.Sort(static (x, y) => x.A.Id != y.A.Id ? x.A.Id.CompareTo(y.A.Id) : x.B.Id.CompareTo(y.B.Id));
        return _pairOrder;
    }

    /// <summary>Two colliders, the one that came live first as <see cref="A"/>.</summary>
    private readonly record struct ColliderPair(Collider A, Collider B)
    {
        public static ColliderPair Of(Collider x, Collider y) => x.Id < y.Id ? new(x, y) : new(y, x);
    }
}
