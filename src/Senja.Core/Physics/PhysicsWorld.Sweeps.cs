using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Senja.Core;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Sweeps an upright capsule by <paramref name="motion"/> against solid colliders other than
    /// <paramref name="self"/>; the distance it can travel and the normal of what stops it (pointing back at the capsule).
    /// </summary>
    internal bool SweepCapsule(Collider self, Vector3 center, float radius, float halfLength, Vector3 motion, out float distance, out Vector3 normal, out Vector3 point)
    {
        distance = 0f;
        normal = Vector3.Zero;
        point = center;
        float len = motion.Length();
        if (_world is null || len < 1e-9f)
        {
            return false;
        }

        BeginFilter(Layers.All, self, solidOnly: true);
        var dir = (motion / len).ToJ();
        var c = center.ToJ();
        var q = JQuaternion.Identity;
        if (!_world.DynamicTree.SweepCastCapsule(radius, halfLength, q, c, dir, len, _sweepPre, _sweepPost, out _, out _, out var onShape, out var n, out float lambda))
        {
            return false;
        }

        distance = lambda;
        point = onShape.ToHost();
        normal = n.ToHost();
        if (Vector3.Dot(normal, motion) > 0f)
        {
            normal = -normal;
        }

        normal = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : -motion / len;
        return true;
    }

    /// <summary>
    /// The up component of the surface just beyond a contact point of a capsule centred at <paramref name="center"/>:
    /// a rounded capsule meets a step's edge at a slant, but what it lands on is the step's top face.
    /// </summary>
    internal float SurfaceUp(Collider self, Vector3 point, Vector3 center, float fallback)
    {
        var outward = point - center;
        outward.Y = 0f;
        var probe = point + (outward.LengthSquared() > 1e-10f ? Vector3.Normalize(outward) * 0.02f : Vector3.Zero) + new Vector3(0f, 0.05f, 0f);
        BeginFilter(Layers.All, self, solidOnly: true);
        return _world!.DynamicTree.RayCast(probe.ToJ(), new JVector(0f, -1f, 0f), 0.1f, _rayPre, _rayPost, out _, out var n, out _)
            ? Vector3.Normalize(n.ToHost()).Y
            : fallback;
    }

    /// <summary>Pushes an upright capsule out of the solid colliders it overlaps (other than <paramref name="self"/>); the corrected centre.</summary>
    internal Vector3 PushOut(Collider self, Vector3 center, float radius, float halfLength, float skin)
    {
        if (_world is null)
        {
            return center;
        }

        var capsule = SupportPrimitives.CreateCapsule(radius, halfLength);
        var q = JQuaternion.Identity;
        for (int pass = 0; pass < 4; pass++)
        {
            BeginFilter(Layers.All, self, solidOnly: true);
            var ext = new Vector3(radius, radius + halfLength, radius);
            var box = new JBoundingBox((center - ext).ToJ(), (center + ext).ToJ());
            _candidates.Clear();
            _world.DynamicTree.Query(_candidates, box);
            bool moved = false;
            foreach (var proxy in _candidates)
            {
                if (proxy is not IHostShape s || !Visible(s.Owner))
                {
                    continue;
                }

                // The tree's boxes are padded: the shape's own box, then a plain overlap test, come
                // before the penetration solver, which is by far the dearest of the three.
                var shape = (RigidBodyShape)proxy;
                if (!Touches(shape.WorldBoundingBox, box))
                {
                    continue;
                }

                var pc = center.ToJ();
                var pb = shape.RigidBody.Position;
                var qb = shape.RigidBody.Orientation;
                if (!NarrowPhase.Overlap(capsule, shape, q, qb, pc, pb))
                {
                    continue;
                }

                if (NarrowPhase.Collision(capsule, shape, q, qb, pc, pb, out _, out _, out var n, out float depth) && depth > 0f)
                {
                    // The engine's normal points from the capsule into the shape.
                    center -= n.ToHost() * (depth + skin);
                    moved = true;
                }
            }

            if (!moved)
            {
                break;
            }
        }

        return center;
    }

    private static bool Touches(in JBoundingBox a, in JBoundingBox b) =>
        a.Min.X <= b.Max.X && a.Max.X >= b.Min.X && a.Min.Y <= b.Max.Y && a.Max.Y >= b.Min.Y && a.Min.Z <= b.Max.Z && a.Max.Z >= b.Min.Z;

    /// <summary>Puts a character controller's own body where its transform now is, so queries see it there at once.</summary>
    internal void MoveNow(Collider c)
    {
        if (c.Link is not { Sim: null } link)
        {
            return;
        }

        Place(link);
        link.MarkSynced();
    }
}
