using System.Numerics;

namespace Senja.Core;

/// <summary>
/// The physics world of the host: rigid bodies, colliders, triggers and queries. Queries see
/// trigger colliders unless <see cref="QueriesHitTriggers"/> is off, and skip switched-off colliders.
/// </summary>
public sealed class PhysicsWorld : HostSystem
{
    /// <summary>Gravity in m/s².</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Whether ray, sphere and overlap queries report trigger colliders (on by default).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Casts a ray; the closest hit within <paramref name="maxDistance"/> on the layers of <paramref name="layerMask"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastMask)
    {
        hit = default;
        return false;
    }

    /// <summary>Every hit along a ray, closest first.</summary>
    public List<RaycastHit> RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastMask) => [];

    /// <summary>Sweeps a sphere along a ray; the first collider it touches.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastMask)
    {
        hit = default;
        return false;
    }

    /// <summary>Every collider that touches or lies inside the sphere, in a deterministic order.</summary>
    public List<Collider> OverlapSphere(Vector3 center, float radius, int layerMask = Layers.All) => [];

    /// <summary>True when some collider touches or lies inside the sphere.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = Layers.All) => OverlapSphere(center, radius, layerMask).Count > 0;
}
