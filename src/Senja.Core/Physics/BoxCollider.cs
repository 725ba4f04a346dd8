using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Senja.Core;

/// <summary>A box collider: <see cref="Size"/> in local units around <see cref="Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    /// <summary>Centre in local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set => SetExtent(ref _center, value, "center");
    }

    /// <summary>Full size along each local axis.</summary>
    public Vector3 Size
    {
        get => _size;
        set => SetExtent(ref _size, value, "size");
    }

    internal override void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> shapes)
    {
        var size = Vector3.Max(Vector3.Abs(_size * frame.Scale), new Vector3(ShapeMeshes.MinExtent));
        shapes.Add(new HostShape(this, new Jitter2.Collision.Shapes.BoxShape(size.ToJ()), frame.Place(_center).ToJ(), frame.Rotation.ToJ()));
    }

    internal override void AppendLocalTriangles(List<Vector3> vertices, List<int> indices) => ShapeMeshes.Box(_center, _size, vertices, indices);
}
