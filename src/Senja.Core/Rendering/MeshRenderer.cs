using System.Numerics;

namespace Senja.Core;

/// <summary>
/// Draws a named mesh with a named material at its object's transform. The mesh can be moved
/// and scaled inside the object (<see cref="MeshOffset"/>, <see cref="MeshScale"/>) so that the
/// object itself stays a clean joint that animation can turn and children can hang from.
/// </summary>
public sealed class MeshRenderer : Component
{
    /// <summary>The mesh's name in the asset registry (a primitive such as "Cube" or a mesh made in code).</summary>
    public string Mesh { get; set; } = "Cube";

    /// <summary>The material's name in the asset registry.</summary>
    public string Material { get; set; } = "Default";

    /// <summary>A colour multiplied onto the material's, RGBA 0..1.</summary>
    public Vector4 Tint { get; set; } = Vector4.One;

    /// <summary>Where the mesh sits in the object's local space.</summary>
    public Vector3 MeshOffset { get; set; }

    /// <summary>How the mesh is scaled in the object's local space (the object's children are not affected).</summary>
    public Vector3 MeshScale { get; set; } = Vector3.One;

    /// <summary>Whether the object drops a soft contact shadow on the ground below it.</summary>
    public bool CastShadows { get; set; } = true;

    /// <summary>The matrix that places the mesh in the world (row-vector convention, like <see cref="Transform.LocalToWorld"/>).</summary>
    public Matrix4x4 MeshToWorld =>
        Matrix4x4.CreateScale(MeshScale) * Matrix4x4.CreateTranslation(MeshOffset) * Transform.LocalToWorld;

    /// <summary>The registered mesh, or null when the name is unknown.</summary>
    public Mesh? ResolveMesh() => Host.Assets.Get<Mesh>(Mesh);

    /// <summary>The registered material, or null when the name is unknown.</summary>
    public Material? ResolveMaterial() => Host.Assets.Get<Material>(Material);
}
