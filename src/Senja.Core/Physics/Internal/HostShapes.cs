using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Senja.Core;

/// <summary>A physics-engine shape that knows the collider it stands for.</summary>
internal interface IHostShape
{
    Collider Owner { get; }

    /// <summary>The mesh triangle this shape is, or -1.</summary>
    int TriangleIndex { get; }
}

/// <summary>
/// A convex primitive placed at an offset inside its body. Ray casts and bounds go to the
/// primitive's exact routines instead of the engine's generic ones, so hits land on the surface.
/// </summary>
internal sealed class HostShape : RigidBodyShape, IHostShape
{
    private readonly RigidBodyShape _inner;
    private readonly JVector _offset;
    private readonly JQuaternion _rotation;

    // No offset and no turn: calls go straight to the primitive.
    private readonly bool _plain;

    public HostShape(Collider owner, RigidBodyShape inner, JVector offset, JQuaternion rotation)
    {
        Owner = owner;
        _inner = inner;
        _offset = offset;
        _rotation = rotation;
        _plain = offset == JVector.Zero && rotation == JQuaternion.Identity;
    }

    public Collider Owner { get; }

    public int TriangleIndex => -1;

    public override void SupportMap(in JVector direction, out JVector result)
    {
        if (_plain)
        {
            _inner.SupportMap(direction, out result);
            return;
        }

        var local = JVector.ConjugatedTransform(direction, _rotation);
        _inner.SupportMap(local, out var r);
        result = JVector.Transform(r, _rotation) + _offset;
    }

    public override void GetCenter(out JVector point)
    {
        _inner.GetCenter(out var c);
        point = JVector.Transform(c, _rotation) + _offset;
    }

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        if (_plain)
        {
            _inner.CalculateBoundingBox(orientation, position, out box);
            return;
        }

        var o = orientation * _rotation;
        var p = position + JVector.Transform(_offset, orientation);
        _inner.CalculateBoundingBox(o, p, out box);
    }

    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        if (_plain)
        {
            return _inner.LocalRayCast(origin, direction, out normal, out lambda);
        }

        var o = JVector.ConjugatedTransform(origin - _offset, _rotation);
        var d = JVector.ConjugatedTransform(direction, _rotation);
        bool hit = _inner.LocalRayCast(o, d, out var n, out lambda);
        normal = JVector.Transform(n, _rotation);
        return hit;
    }
}

/// <summary>One triangle of a mesh or terrain collider.</summary>
internal sealed class HostTriangleShape : Jitter2.Collision.Shapes.TriangleShape, IHostShape
{
    public HostTriangleShape(Collider owner, TriangleMesh mesh, int index, int triangleIndex)
        : base(mesh, index)
    {
        Owner = owner;
        TriangleIndex = triangleIndex;
    }

    public Collider Owner { get; }

    public int TriangleIndex { get; }

    /// <summary>
    /// Both faces count, and a ray along an edge or through a corner shared by two triangles hits
    /// (the tolerance covers the seam), so nothing slips through a floor between its triangles.
    /// </summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        const float Tolerance = 1e-5f;
        var tri = Mesh.Indices[Index];
        var a = Mesh.Vertices[tri.IndexA];
        var e1 = Mesh.Vertices[tri.IndexB] - a;
        var e2 = Mesh.Vertices[tri.IndexC] - a;
        var p = JVector.Cross(direction, e2);
        float det = JVector.Dot(e1, p);
        normal = JVector.Zero;
        lambda = 0f;
        if (MathF.Abs(det) < 1e-12f)
        {
            return false;
        }

        float inv = 1f / det;
        var s = origin - a;
        float u = JVector.Dot(s, p) * inv;
        var q = JVector.Cross(s, e1);
        float v = JVector.Dot(direction, q) * inv;
        if (u < -Tolerance || v < -Tolerance || u + v > 1f + Tolerance)
        {
            return false;
        }

        float t = JVector.Dot(e2, q) * inv;
        if (t <= 0f)
        {
            return false;
        }

        var n = JVector.Normalize(JVector.Cross(e1, e2));
        normal = JVector.Dot(n, direction) > 0f ? -n : n;
        lambda = t;
        return true;
    }
}
