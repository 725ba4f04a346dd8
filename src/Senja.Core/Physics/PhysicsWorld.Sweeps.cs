using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Senja.Core;

public sealed partial class PhysicsWorld
{
    private DynamicTree.SweepCastFilterPost? _moverPost;

    /// <summary>
    /// Sweeps an upright capsule by <paramref name="motion"/> against solid colliders other than
    /// <paramref name="self"/>; the distance it can travel and the normal of what stops it (pointing back at the capsule).
    /// </summary>
    internal bool SweepCapsule(Collider self, Vector3 center, float radius, float halfLength, Vector3 motion, out float distance, out Vector3 normal, out Collider? hitCollider)
    {
        distance = 0f;
        normal = Vector3.Zero;
        hitCollider = null;
        float len = motion.Length();
        if (_world is null || len < 1e-9f)
        {
            return false;
        }

        BeginFilter(Layers.All, self, solidOnly: true);
        _sweepPre ??= p => p is IHostShape s && Visible(s.Owner);

        // Shapes already touched at the start are left to the push-out pass.
        _moverPost ??= r => r.Lambda > 0f;
        var dir = (motion / len).ToJ();
        var c = center.ToJ();
        var q = JQuaternion.Identity;
        if (!_world.DynamicTree.SweepCastCapsule(radius, halfLength, q, c, dir, len, _sweepPre, _moverPost, out var proxy, out _, out _, out var n, out float lambda))
        {
            return false;
        }

        distance = lambda;
        normal = n.ToHost();
        if (Vector3.Dot(normal, motion) > 0f)
        {
            normal = -normal;
        }

        normal = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : -motion / len;
        hitCollider = ((IHostShape)proxy!).Owner;
        return true;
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

                var shape = (RigidBodyShape)proxy;
                var pc = center.ToJ();
                var pb = shape.RigidBody.Position;
                var qb = shape.RigidBody.Orientation;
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

    /// <summary>Puts a character controller's own body where its transform now is, so queries see it there at once.</summary>
    internal void MoveNow(Collider c)
    {
        if (c.Link is not { Sim: null } link)
        {
            return;
        }

        link.Body.Position = c.Transform.Position.ToJ();
        link.Body.Orientation = c.Transform.Rotation.ToJ();
        link.MarkSynced();
    }
}
