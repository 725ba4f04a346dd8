using System.Numerics;

namespace Senja.Core;

/// <summary>
/// Draws a named mesh with a named material at its object's transform. The mesh can be moved
/// and scaled inside the object (<see cref="MeshOffset"/>, <see cref="MeshScale"/>) so that the
/// object itself stays a clean joint that animation can turn and children can hang from.
/// </summary>
public sealed class MeshRenderer : Component
{
    private Transform? _heldBy;
    private bool _held;
    private long _heldAt = -1;

    /// <summary>The mesh drawn (scene data names a registered one: "Cube", "Sphere", ...); nothing is drawn without one.</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>The material (scene data names a registered one: "Brick", "Zombie.Skin", ...); the "Default" material when unset.</summary>
    public Material? Material { get; set; }

    /// <summary>
    /// One material per sub-mesh, in sub-mesh order (scene data names them: ["Wood.Crate", "Metal.Dark"]).
    /// Empty, or shorter than the mesh's sub-mesh list: the remaining sub-meshes use <see cref="Material"/>.
    /// </summary>
    public Material[] Materials { get; set; } = [];

    /// <summary>A colour multiplied onto the material's, RGBA 0..1.</summary>
    public Vector4 Tint { get; set; } = Vector4.One;

    /// <summary>Where the mesh sits in the object's local space.</summary>
    public Vector3 MeshOffset { get; set; }

    /// <summary>How the mesh is scaled in the object's local space (the object's children are not affected).</summary>
    public Vector3 MeshScale { get; set; } = Vector3.One;

    /// <summary>Whether the object drops a shadow: into the sun's shadow map, and a soft contact shadow on the ground below it.</summary>
    public bool CastShadows { get; set; } = true;

    /// <summary>Whether this is a small finishing part (a seam, a sill, a rivet) that the lowest quality leaves out to keep its cost.</summary>
    public bool Detail { get; set; }

    /// <summary>The material sub-mesh <paramref name="subMesh"/> is drawn with; null means the "Default" material.</summary>
    public Material? MaterialFor(int subMesh) => (uint)subMesh < (uint)Materials.Length ? Materials[subMesh] : Material;

    /// <summary>The matrix that places the mesh in the world (row-vector convention, like <see cref="Transform.LocalToWorld"/>).</summary>
    public Matrix4x4 MeshToWorld
    {
        get
        {
            var world = Transform.LocalToWorld;
            if (MeshScale == Vector3.One && MeshOffset == Vector3.Zero)
            {
                return world;
            }

            // Scale then offset as one matrix, instead of two products.
            var s = MeshScale;
            var local = new Matrix4x4(s.X, 0f, 0f, 0f, 0f, s.Y, 0f, 0f, 0f, 0f, s.Z, 0f, MeshOffset.X, MeshOffset.Y, MeshOffset.Z, 1f);
            return local * world;
        }
    }

    /// <summary>Whether this object is <paramref name="holder"/>'s or lies under it (a weapon in the camera's hand); kept until the hierarchy changes.</summary>
    public bool IsHeldBy(Transform holder)
    {
        long version = Host.Lifecycle.StructureVersion;
        if (_heldAt != version || _heldBy != holder)
        {
            _held = Transform.IsChildOf(holder);
            _heldBy = holder;
            _heldAt = version;
        }

        return _held;
    }

    /// <inheritdoc/>
    internal override void HostLiveChanged(bool live) => Host.GetSystem<GraphicsSystem>()?.Renderers.Set(this, live);
}
