using System.Numerics;
using Jitter2.Dynamics;

namespace Senja.Core;

/// <summary>
/// One engine body and the transform it follows: a rigid body's (with every collider below it) or
/// a lone static collider's.
/// </summary>
internal sealed class BodyLink
{
    private readonly List<BodyLink> _touched;

    /// <param name="body">The engine body.</param>
    /// <param name="transform">The transform it follows.</param>
    /// <param name="sim">The simulated body, or null for a static collider's own body.</param>
    /// <param name="order">Where the link stands among its world's links.</param>
    /// <param name="touched">The world's list of links whose transforms changed since its last full sync.</param>
    public BodyLink(RigidBody body, Transform transform, SimBody? sim, long order, List<BodyLink> touched)
    {
        Body = body;
        Transform = transform;
        Sim = sim;
        Order = order;
        _touched = touched;
        (transform.Links ??= []).Add(this);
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

    /// <summary>Where the link stands among its world's links, in the order they were made.</summary>
    public long Order { get; }

    /// <summary>Where the link stands in its world's list of links that move, once it is there.</summary>
    public long MoveOrder { get; set; }

    /// <summary>In the world's list of links whose transforms changed since its last full sync.</summary>
    public bool Touched { get; set; }

    /// <summary>Its transform, or one above it, changed: the next sync looks at this link.</summary>
    public void Touch()
    {
        if (!Touched)
        {
            Touched = true;
            _touched.Add(this);
        }
    }

    /// <summary>The link is gone: its transform no longer tells it of moves.</summary>
    public void Forget()
    {
        if (Transform.Links is { } links && links.Remove(this) && links.Count == 0)
        {
            Transform.Links = null;
        }
    }

    public void MarkSynced()
    {
        Synced = Transform.LocalToWorld;
        SyncedScale = Transform.LossyScale;
    }
}
