/*
 * Gives a collider its sphere in two forms, a physics shape and a triangle outline, both worked
 * out from the same local centre and radius.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Senja.Core;

/// <summary>A sphere collider; under a non-uniform scale it takes the largest axis.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    /// <summary>Centre in local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set => SetExtent(ref _center, value, "center");
    }

    /// <summary>Radius in local units.</summary>
    public float Radius
    {
        get => _radius;
        set => SetExtent(ref _radius, value, "radius");
    }

    internal override void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> shapes)
    {
        // The sign of the radius is dropped, and the floor keeps a zero radius or scale from
        // giving a sphere smaller than MinExtent.
        float r = MathF.Max(MathF.Abs(_radius) * frame.MaxScale, ShapeMeshes.MinExtent);
        shapes.Add(new HostShape(this, new Jitter2.Collision.Shapes.SphereShape(r), frame.Place(_center).ToJ(), frame.Rotation.ToJ()));
    }

    internal override void AppendLocalTriangles(List<Vector3> vertices, List<int> indices)
    {
        var s = Transform.LossyScale;
        // Largest axis by magnitude, so mirroring does not matter: scale (1, -3, 2) gives 3, and
        // radius 0.5 becomes 1.5.
        float k = MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        CapsuleShapes.AppendRound(s, _center, MathF.Abs(_radius) * k, 0f, vertices, indices);
    }
}
