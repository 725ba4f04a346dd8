using System.Numerics;
using Jitter2.Dynamics;

namespace Senja.Core;

/// <summary>
/// One engine body and the transform it follows: a rigid body's (with every collider below it) or
/// a lone static collider's.
/// </summary>
internal sealed class BodyLink
{
    public BodyLink(RigidBody body, Transform transform, SimBody? sim)
    {
        Body = body;
        Transform = transform;
        Sim = sim;
    }

    public RigidBody Body { get; }

    public Transform Transform { get; }

    /// <summary>The simulated body, or null for a static collider's own body.</summary>
    public SimBody? Sim { get; }

    public List<Collider> Colliders { get; } = [];

    /// <summary>The transform's matrix when the body and the transform last agreed.</summary>
    public Matrix4x4 Synced { get; set; }

    public Vector3 SyncedScale { get; set; }

    /// <summary>A static collider's object has been moved to another place since it was placed.</summary>
    public bool Moved { get; set; }

    public bool Removed { get; set; }

    /// <summary>In the world's list of links that move.</summary>
    public bool Watched { get; set; }

    public void MarkSynced()
    {
        Synced = Transform.LocalToWorld;
        SyncedScale = Transform.LossyScale;
    }
}
