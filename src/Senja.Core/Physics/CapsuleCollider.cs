using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Senja.Core;

/// <summary>A capsule collider standing along local y.</summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;

    /// <summary>Centre in local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set => SetExtent(ref _center, value, "center");
    }

    /// <summary>Radius of the rounded ends.</summary>
    public float Radius
    {
        get => _radius;
        set => SetExtent(ref _radius, value, "radius");
    }

    /// <summary>Full height, ends included.</summary>
    public float Height
    {
        get => _height;
        set => SetExtent(ref _height, value, "height");
    }

    internal override void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> shapes) =>
        shapes.Add(CapsuleShapes.Build(this, frame, _center, _radius, _height));

    internal override void AppendLocalTriangles(List<Vector3> vertices, List<int> indices) =>
        CapsuleShapes.AppendLocal(Transform.LossyScale, _center, _radius, _height, vertices, indices);
}

/// <summary>The capsule shared by the capsule collider and the character controller.</summary>
internal static class CapsuleShapes
{
    /// <summary>World radius and half of the straight part for a capsule of <paramref name="radius"/> and full <paramref name="height"/> under <paramref name="scale"/>.</summary>
    public static (float Radius, float HalfLength) Measure(Vector3 scale, float radius, float height)
    {
        float r = MathF.Max(MathF.Abs(radius) * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)), ShapeMeshes.MinExtent);
        float half = MathF.Max(MathF.Abs(height * scale.Y) * 0.5f - r, 0f);
        return (r, half);
    }

    public static HostShape Build(Collider owner, in ShapeFrame frame, Vector3 center, float radius, float height)
    {
        var (r, half) = Measure(frame.Scale, radius, height);
        return new HostShape(owner, new Jitter2.Collision.Shapes.CapsuleShape(r, half * 2f), frame.Place(center).ToJ(), frame.Rotation.ToJ());
    }

    public static void AppendLocal(Vector3 scale, Vector3 center, float radius, float height, List<Vector3> vertices, List<int> indices)
    {
        var (r, half) = Measure(scale, radius, height);
        AppendRound(scale, center, r, half, vertices, indices);
    }

    /// <summary>
    /// Appends a round shape measured in world units, put back into the local units of an object
    /// scaled by <paramref name="scale"/>, so that its transform makes it round again.
    /// </summary>
    public static void AppendRound(Vector3 scale, Vector3 center, float worldRadius, float worldHalfLength, List<Vector3> vertices, List<int> indices)
    {
        int start = vertices.Count;
        ShapeMeshes.Capsule(Vector3.Zero, worldRadius, worldHalfLength, vertices, indices);
        var s = Vector3.Max(Vector3.Abs(scale), new Vector3(1e-6f));
        for (int i = start; i < vertices.Count; i++)
        {
            vertices[i] = center + vertices[i] / s;
        }
    }
}
