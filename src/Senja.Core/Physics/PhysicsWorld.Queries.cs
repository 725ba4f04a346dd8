using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Senja.Core;

public sealed partial class PhysicsWorld
{
    // A hit exactly at the maximum distance counts: the engine's bound is exclusive, so it gets this much slack.
    private const float DistanceSlack = 1e-4f;

    private readonly List<IDynamicTreeProxy> _candidates = [];
    private readonly HashSet<Collider> _seen = [];
    private readonly List<Collider> _checked = [];
    private int _queryMask;
    private Collider? _queryIgnore;
    private bool _querySolidOnly;
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.SweepCastFilterPost _sweepPost;

    /// <summary>Creates an empty world; the simulation itself is made when the first collider or body comes live.</summary>
    public PhysicsWorld()
    {
        _rayPre = p => p is IHostShape s && Visible(s.Owner);

        // A ray that starts inside a shape gets a zero normal: such a shape is passed through.
        _rayPost = r => r.Normal != JVector.Zero;
        _sweepPre = p => p is IHostShape s && Visible(s.Owner);

        // Shapes a sweep already overlaps at its start are passed through.
        _sweepPost = r => r.Lambda > 0f;
    }

    /// <summary>
    /// Casts a ray; the closest hit within <paramref name="maxDistance"/> (a surface exactly at that
    /// distance counts) on the layers of <paramref name="layerMask"/>. A collider that holds the ray's
    /// origin is not hit.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastMask)
    {
        hit = default;
        if (!BeginQuery(direction, maxDistance, layerMask, out var dir))
        {
            return false;
        }

        if (!_world!.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), Bound(maxDistance), _rayPre, _rayPost, out var proxy, out var normal, out float lambda))
        {
            return false;
        }

        hit = MakeHit((IHostShape)proxy!, origin + dir * lambda, normal.ToHost(), lambda);
        return true;
    }

    /// <summary>Casts a ray along <paramref name="ray"/>'s direction from its origin.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastMask) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask);

    /// <summary>Every collider along a ray (its nearest hit each), closest first; equal distances in the order the colliders came live.</summary>
    public List<RaycastHit> RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastMask)
    {
        var hits = new List<RaycastHit>();
        if (!BeginQuery(direction, maxDistance, layerMask, out var dir))
        {
            return hits;
        }

        var o = origin.ToJ();
        var d = dir.ToJ();
        float bound = Bound(maxDistance);
        _candidates.Clear();
        _world!.DynamicTree.Query(_candidates, o, d);
        var nearest = new Dictionary<Collider, RaycastHit>();
        foreach (var p in _candidates)
        {
            if (p is not IHostShape s || !Visible(s.Owner) || !((Shape)p).RayCast(o, d, out var n, out float lambda) || n == JVector.Zero || lambda >= bound)
            {
                continue;
            }

            if (!nearest.TryGetValue(s.Owner, out var best) || lambda < best.Distance)
            {
                nearest[s.Owner] = MakeHit(s, origin + dir * lambda, n.ToHost(), lambda);
            }
        }

        hits.AddRange(nearest.Values);
        hits.Sort(static (a, b) => a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Collider.Id.CompareTo(b.Collider.Id));
        return hits;
    }

    /// <summary>
    /// Sweeps a sphere of <paramref name="radius"/> from <paramref name="origin"/> along a direction; the
    /// first collider it touches within <paramref name="maxDistance"/>. The hit point lies on that
    /// collider and <see cref="RaycastHit.Distance"/> is how far the sphere travelled. Colliders the
    /// sphere already overlaps at its start are passed through.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastMask)
    {
        hit = default;
        if (!(radius > 0f) || !BeginQuery(direction, maxDistance, layerMask, out var dir))
        {
            return false;
        }

        var o = origin.ToJ();
        var d = dir.ToJ();
        if (!_world!.DynamicTree.SweepCastSphere(radius, o, d, Bound(maxDistance), _sweepPre, _sweepPost, out var proxy, out _, out var pointB, out var normal, out float lambda))
        {
            return false;
        }

        var n = normal.ToHost();
        if (Vector3.Dot(n, dir) > 0f)
        {
            n = -n;
        }

        hit = MakeHit((IHostShape)proxy!, pointB.ToHost(), n, lambda);
        return true;
    }

    /// <summary>
    /// Every collider that touches or lies inside the sphere, on the layers of <paramref name="layerMask"/>,
    /// each once, in the order the colliders came live.
    /// </summary>
    public List<Collider> OverlapSphere(Vector3 center, float radius, int layerMask = Layers.All)
    {
        var list = new List<Collider>();
        OverlapSphere(center, radius, list, layerMask);
        return list;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) as <see cref="OverlapSphere(Vector3, float, int)"/> does, without a new list.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Layers.All)
    {
        results.Clear();
        if (_world is null || !(radius >= 0f))
        {
            return 0;
        }

        EnsureSynced();
        BeginFilter(layerMask);
        _seen.Clear();
        CollectSphere(center, radius, results, firstOnly: false);
        results.Sort(static (a, b) => a.Id.CompareTo(b.Id));
        return results.Count;
    }

    /// <summary>True when some collider on the layers of <paramref name="layerMask"/> touches or lies inside the sphere.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = Layers.All)
    {
        if (_world is null || !(radius >= 0f))
        {
            return false;
        }

        EnsureSynced();
        BeginFilter(layerMask);
        _seen.Clear();
        _checked.Clear();
        CollectSphere(center, radius, _checked, firstOnly: true);
        return _checked.Count > 0;
    }

    /// <summary>The point of <paramref name="c"/> nearest to <paramref name="point"/> (the point itself when inside), and its distance.</summary>
    internal Vector3 ClosestPoint(Collider c, Vector3 point, out float distance)
    {
        EnsureSynced();
        distance = float.PositiveInfinity;
        var best = point;
        var p = point.ToJ();
        var q = JQuaternion.Identity;
        var support = SupportPrimitives.CreatePoint();
        foreach (var s in c.Shapes)
        {
            if (!s.Distance(support, q, p, out _, out var onShape, out _, out float d))
            {
                distance = 0f;
                return point;
            }

            if (d < distance)
            {
                distance = d;
                best = onShape.ToHost();
            }
        }

        return best;
    }

    private void CollectSphere(Vector3 center, float radius, List<Collider> results, bool firstOnly)
    {
        var box = new JBoundingBox((center - new Vector3(radius)).ToJ(), (center + new Vector3(radius)).ToJ());
        _candidates.Clear();
        _world!.DynamicTree.Query(_candidates, box);
        var p = center.ToJ();
        var q = JQuaternion.Identity;
        var support = SupportPrimitives.CreatePoint();
        foreach (var proxy in _candidates)
        {
            if (proxy is not IHostShape s || _seen.Contains(s.Owner) || !Visible(s.Owner))
            {
                continue;
            }

            // Separated shapes report their distance; an overlapping (inside) test reports false.
            if (((Shape)proxy).Distance(support, q, p, out _, out _, out _, out float d) && d > radius + DistanceSlack)
            {
                continue;
            }

            _seen.Add(s.Owner);
            results.Add(s.Owner);
            if (firstOnly)
            {
                return;
            }
        }
    }

    private bool BeginQuery(Vector3 direction, float maxDistance, int layerMask, out Vector3 dir)
    {
        dir = default;
        float len = direction.Length();
        if (_world is null || !(len > 1e-12f) || !float.IsFinite(len) || !(maxDistance >= 0f))
        {
            return false;
        }

        dir = direction / len;
        EnsureSynced();
        BeginFilter(layerMask, solidOnly: !CastsHitTriggers);
        return true;
    }

    private void BeginFilter(int layerMask, Collider? ignore = null, bool solidOnly = false)
    {
        _queryMask = layerMask;
        _queryIgnore = ignore;
        _querySolidOnly = solidOnly || !QueriesHitTriggers;
    }

    private bool Visible(Collider c) =>
        (_queryMask & (1 << c.SceneObject.Layer)) != 0 && !(_querySolidOnly && c.IsTrigger) && c != _queryIgnore;

    private static float Bound(float maxDistance) =>
        float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance + DistanceSlack + maxDistance * 1e-6f;

    private static RaycastHit MakeHit(IHostShape shape, Vector3 point, Vector3 normal, float distance) => new()
    {
        Point = point,
        Normal = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : normal,
        Distance = distance,
        Collider = shape.Owner,
        TriangleIndex = shape.TriangleIndex,
    };
}
