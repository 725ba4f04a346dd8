using System.Numerics;

namespace Senja.Core;

/// <summary>One point where two colliders touch.</summary>
/// <param name="Point">The contact point in world space.</param>
/// <param name="Normal">The contact normal, of unit length, pointing from the other collider toward the one told.</param>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal);

/// <summary>What a collision-enter call is told about the other side.</summary>
public sealed class Collision
{
    /// <summary>Describes a collision with <paramref name="collider"/>.</summary>
    public Collision(Collider collider, IReadOnlyList<ContactPoint> contacts, Vector3 relativeVelocity)
    {
        Collider = collider;
        Contacts = contacts;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    /// <summary>The other collider's object.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>The rigid body the other collider moves with, or null.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The other object's transform.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>The contact points.</summary>
    public IReadOnlyList<ContactPoint> Contacts { get; }

    /// <summary>Velocity of the other body relative to this one at the moment of contact.</summary>
    public Vector3 RelativeVelocity { get; }
}
