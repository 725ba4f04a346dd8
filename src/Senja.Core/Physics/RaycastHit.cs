using System.Numerics;

namespace Senja.Core;

/// <summary>What a ray or sphere cast hit.</summary>
public readonly record struct RaycastHit
{
    /// <summary>The point hit, in world space.</summary>
    public Vector3 Point { get; init; }

    /// <summary>The surface normal at the point.</summary>
    public Vector3 Normal { get; init; }

    /// <summary>Distance from the ray's origin.</summary>
    public float Distance { get; init; }

    /// <summary>The collider hit.</summary>
    public Collider Collider { get; init; }

    /// <summary>Index of the mesh triangle hit, or -1 when the collider is not a mesh.</summary>
    public int TriangleIndex { get; init; }

    /// <summary>The object hit.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>The transform of the object hit.</summary>
    public Transform Transform => Collider.Transform;
}

/// <summary>Layer masks and the layers with a meaning of their own.</summary>
public static class Layers
{
    /// <summary>The layer of ordinary objects.</summary>
    public const int Default = 0;

    /// <summary>The layer ray casts skip unless their mask names it.</summary>
    public const int IgnoreRaycast = 2;

    /// <summary>The layer of UI objects.</summary>
    public const int UI = 5;

    /// <summary>Every layer.</summary>
    public const int All = ~0;

    /// <summary>Every layer but <see cref="IgnoreRaycast"/>: the mask ray casts use unless told otherwise.</summary>
    public const int DefaultRaycastMask = ~(1 << IgnoreRaycast);

    /// <summary>The mask with just <paramref name="layer"/>.</summary>
    public static int Mask(int layer) => 1 << layer;
}
