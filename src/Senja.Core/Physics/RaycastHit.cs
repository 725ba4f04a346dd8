using System.Numerics;

namespace Senja.Core;

/// <summary>What a ray or sphere cast hit.</summary>
public readonly record struct RaycastHit
{
    /// <summary>The point hit, in world space.</summary>
    public Vector3 Point { get; init; }

    /// <summary>The surface normal at the point, of unit length.</summary>
    public Vector3 Normal { get; init; }

    /// <summary>Distance from the ray's origin (for a sphere cast, how far the sphere travelled).</summary>
    public float Distance { get; init; }

    /// <summary>The collider hit.</summary>
    public Collider Collider { get; init; }

    /// <summary>Index of the mesh triangle hit (numbered across sub-meshes), or -1 when the collider is not a mesh.</summary>
    public int TriangleIndex { get; init; }

    /// <summary>The object of the collider hit.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>The transform of the collider's object.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>The rigid body the collider hit moves with, or null.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The rigid body's object when the collider has one, else the collider's own object.</summary>
    public SceneObject BodyObject => Collider.AttachedRigidbody?.SceneObject ?? Collider.SceneObject;
}

/// <summary>A ray: an origin and a direction.</summary>
/// <param name="Origin">Where the ray starts.</param>
/// <param name="Direction">Where it points; need not be of unit length.</param>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    /// <summary>The point <paramref name="distance"/> along the (normalised) direction.</summary>
    public Vector3 GetPoint(float distance) => Origin + Vector3.Normalize(Direction) * distance;
}
