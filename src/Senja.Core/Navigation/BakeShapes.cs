using System.Numerics;

namespace Senja.Core;

/// <summary>A solid stretch of one vertical column: from <see cref="Lo"/> to <see cref="Hi"/>, with the up component of the top face's normal.</summary>
internal readonly record struct ColumnSpan(float Lo, float Hi, float TopNormalY);

/// <summary>
/// The strip an agent's body sweeps walking straight from one node centre to a neighbour's: above the
/// vertical plane through <see cref="From"/> and <see cref="To"/> (x, z), from a step over the ground to head height.
/// </summary>
internal readonly record struct LinkStrip(Vector2 From, Vector2 To, float FromHeight, float ToHeight, float Step, float Head);

/// <summary>Static geometry as the baker sees it: world bounds and the solid spans of any vertical line through it.</summary>
internal abstract class BakeShape
{
    // Where a solid only touches the strip's bottom or top, it leaves the way open.
    private const float Touch = 1e-3f;

    /// <summary>World bounds, lowest corner.</summary>
    public Vector3 Min { get; protected init; }

    /// <summary>World bounds, highest corner.</summary>
    public Vector3 Max { get; protected init; }

    /// <summary>Adds the solid spans of the vertical line through (x, z).</summary>
    public abstract void AddSpans(float x, float z, List<ColumnSpan> spans);

    /// <summary>Folds the shape's defining numbers into a cache key.</summary>
    public abstract void AddToKey(ref ulong key);

    /// <summary>Whether the shape can stand across the way between two columns that both miss it (a fence, a rail, a post).</summary>
    public virtual bool CanPart => false;

    /// <summary>
    /// Whether the shape stands in <paramref name="strip"/>; <paramref name="first"/> is how far along it
    /// (0 at its start, 1 at its end) the shape begins. Only shapes that <see cref="CanPart"/> answer.
    /// </summary>
    public virtual bool Parts(in LinkStrip strip, out float first)
    {
        first = 1f;
        return false;
    }

    /// <summary>
    /// Whether the oriented box (unit axes, half extents) meets the strip, and from how far along: the strip,
    /// in (fraction along, height) coordinates, is clipped by the box's six faces.
    /// </summary>
    protected static bool BoxParts(in LinkStrip strip, Vector3 center, ReadOnlySpan<Vector3> axes, ReadOnlySpan<float> half, out float first)
    {
        Span<Vector2> a = stackalloc Vector2[12];
        Span<Vector2> b = stackalloc Vector2[12];
        a[0] = new Vector2(0f, strip.FromHeight + strip.Step + Touch);
        a[1] = new Vector2(1f, strip.ToHeight + strip.Step + Touch);
        a[2] = new Vector2(1f, strip.ToHeight + strip.Head - Touch);
        a[3] = new Vector2(0f, strip.FromHeight + strip.Head - Touch);
        int count = 4;
        var along = strip.To - strip.From;
        for (int i = 0; i < 3 && count > 0; i++)
        {
            // The box's extent along axis i at a strip point (s, y) is k + u s + v y.
            var ax = axes[i];
            float k = ax.X * (strip.From.X - center.X) - ax.Y * center.Y + ax.Z * (strip.From.Y - center.Z);
            float u = ax.X * along.X + ax.Z * along.Y;
            count = Clip(a, count, b, u, ax.Y, half[i] - k);
            count = Clip(b, count, a, -u, -ax.Y, half[i] + k);
        }

        first = 1f;
        for (int j = 0; j < count; j++)
        {
            first = MathF.Min(first, a[j].X);
        }

        first = MathF.Max(0f, first);
        return count > 0;
    }

    // Keeps the part of a convex polygon where u x + v y <= c.
    private static int Clip(ReadOnlySpan<Vector2> from, int count, Span<Vector2> to, float u, float v, float c)
    {
        int n = 0;
        for (int j = 0; j < count; j++)
        {
            var p = from[j];
            var q = from[(j + 1) % count];
            float fp = u * p.X + v * p.Y - c, fq = u * q.X + v * q.Y - c;
            if (fp <= 0f)
            {
                to[n++] = p;
            }

            if ((fp <= 0f) != (fq <= 0f))
            {
                to[n++] = p + (q - p) * (fp / (fp - fq));
            }
        }

        return n;
    }

    protected static void Mix(ref ulong key, float value)
    {
        key ^= BitConverter.SingleToUInt32Bits(value);
        key *= 0x100000001B3UL;
    }

    protected static void Mix(ref ulong key, Vector3 v)
    {
        Mix(ref key, v.X);
        Mix(ref key, v.Y);
        Mix(ref key, v.Z);
    }
}

/// <summary>An oriented box.</summary>
internal sealed class BoxShape : BakeShape
{
    private readonly Vector3 _center;
    private readonly Vector3[] _axes;
    private readonly float[] _half;

    public BoxShape(Vector3 center, Vector3[] unitAxes, float[] halfExtents)
    {
        _center = center;
        _axes = unitAxes;
        _half = halfExtents;
        var ext = Vector3.Zero;
        for (int i = 0; i < 3; i++)
        {
            ext += Vector3.Abs(_axes[i]) * _half[i];
        }

        Min = center - ext;
        Max = center + ext;
    }

    /// <summary>A box from a world matrix (which may scale) and a local centre and size.</summary>
    public static BoxShape FromLocal(Matrix4x4 localToWorld, Vector3 localCenter, Vector3 localSize)
    {
        var axes = new Vector3[3];
        var half = new float[3];
        var raw = new[]
        {
            new Vector3(localToWorld.M11, localToWorld.M12, localToWorld.M13),
            new Vector3(localToWorld.M21, localToWorld.M22, localToWorld.M23),
            new Vector3(localToWorld.M31, localToWorld.M32, localToWorld.M33),
        };
        for (int i = 0; i < 3; i++)
        {
            float len = raw[i].Length();
            axes[i] = len > 1e-9f ? raw[i] / len : (i == 0 ? Vector3.UnitX : i == 1 ? MathUtil.Up : Vector3.UnitZ);
            half[i] = MathF.Abs(localSize[i]) * 0.5f * len;
        }

        return new BoxShape(Vector3.Transform(localCenter, localToWorld), axes, half);
    }

    public override void AddSpans(float x, float z, List<ColumnSpan> spans)
    {
        var o = new Vector3(x, 0f, z) - _center;
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        float topNormalY = 1f;
        for (int i = 0; i < 3; i++)
        {
            float p = Vector3.Dot(_axes[i], o);
            float d = _axes[i].Y;
            if (MathF.Abs(d) < 1e-7f)
            {
                if (MathF.Abs(p) > _half[i])
                {
                    return;
                }

                continue;
            }

            float t0 = (-_half[i] - p) / d;
            float t1 = (_half[i] - p) / d;
            if (t0 > t1)
            {
                (t0, t1) = (t1, t0);
            }

            tMin = MathF.Max(tMin, t0);
            if (t1 < tMax)
            {
                tMax = t1;
                topNormalY = MathF.Abs(d);
            }
        }

        if (tMin <= tMax)
        {
            spans.Add(new ColumnSpan(tMin, tMax, topNormalY));
        }
    }

    public override bool CanPart => true;

    public override bool Parts(in LinkStrip strip, out float first) => BoxParts(strip, _center, _axes, _half, out first);

    public override void AddToKey(ref ulong key)
    {
        Mix(ref key, 1f);
        Mix(ref key, _center);
        for (int i = 0; i < 3; i++)
        {
            Mix(ref key, _axes[i]);
            Mix(ref key, _half[i]);
        }
    }
}

/// <summary>A sphere.</summary>
internal sealed class SphereShape : BakeShape
{
    private readonly Vector3 _center;
    private readonly float _radius;

    public SphereShape(Vector3 center, float radius)
    {
        _center = center;
        _radius = radius;
        Min = center - new Vector3(radius);
        Max = center + new Vector3(radius);
    }

    public override void AddSpans(float x, float z, List<ColumnSpan> spans)
    {
        float dx = x - _center.X, dz = z - _center.Z;
        float h2 = _radius * _radius - dx * dx - dz * dz;
        if (h2 < 0f)
        {
            return;
        }

        float h = MathF.Sqrt(h2);
        spans.Add(new ColumnSpan(_center.Y - h, _center.Y + h, _radius > 0f ? h / _radius : 1f));
    }

    public override bool CanPart => true;

    // Between columns only a thin sphere can hide, so the cube round it serves.
    public override bool Parts(in LinkStrip strip, out float first) =>
        BoxParts(strip, _center, [Vector3.UnitX, MathUtil.Up, Vector3.UnitZ], [_radius, _radius, _radius], out first);

    public override void AddToKey(ref ulong key)
    {
        Mix(ref key, 2f);
        Mix(ref key, _center);
        Mix(ref key, _radius);
    }
}

/// <summary>A capsule: every point within <c>radius</c> of the segment from A to B.</summary>
internal sealed class CapsuleShape : BakeShape
{
    private readonly Vector3 _a;
    private readonly Vector3 _b;
    private readonly float _radius;

    public CapsuleShape(Vector3 a, Vector3 b, float radius)
    {
        _a = a;
        _b = b;
        _radius = radius;
        Min = Vector3.Min(a, b) - new Vector3(radius);
        Max = Vector3.Max(a, b) + new Vector3(radius);
    }

    public override void AddSpans(float x, float z, List<ColumnSpan> spans)
    {
        // The line meets a convex solid in one stretch: find its deepest point, then both ends.
        float lo = Min.Y, hi = Max.Y;
        for (int i = 0; i < 40; i++)
        {
            float m1 = lo + (hi - lo) / 3f, m2 = hi - (hi - lo) / 3f;
            if (Distance(x, m1, z) < Distance(x, m2, z))
            {
                hi = m2;
            }
            else
            {
                lo = m1;
            }
        }

        float deep = (lo + hi) * 0.5f;
        if (Distance(x, deep, z) > _radius)
        {
            return;
        }

        float bottom = Edge(x, z, deep, Min.Y), top = Edge(x, z, deep, Max.Y);
        var closest = Closest(new Vector3(x, top, z));
        float ny = _radius > 0f ? (top - closest.Y) / _radius : 1f;
        spans.Add(new ColumnSpan(bottom, top, Math.Clamp(ny, 0f, 1f)));
    }

    public override bool CanPart => true;

    // Between columns only a thin capsule (a pole, a rail) can hide, so the box round it along its axis serves.
    public override bool Parts(in LinkStrip strip, out float first)
    {
        var ab = _b - _a;
        float len = ab.Length();
        var axis = len > 1e-6f ? ab / len : MathUtil.Up;
        var side = Vector3.Normalize(Vector3.Cross(axis, MathF.Abs(axis.Y) < 0.9f ? MathUtil.Up : Vector3.UnitX));
        return BoxParts(strip, (_a + _b) * 0.5f, [axis, side, Vector3.Cross(axis, side)], [len * 0.5f + _radius, _radius, _radius], out first);
    }

    public override void AddToKey(ref ulong key)
    {
        Mix(ref key, 3f);
        Mix(ref key, _a);
        Mix(ref key, _b);
        Mix(ref key, _radius);
    }

    private float Edge(float x, float z, float inside, float outside)
    {
        for (int i = 0; i < 30; i++)
        {
            float mid = (inside + outside) * 0.5f;
            if (Distance(x, mid, z) <= _radius)
            {
                inside = mid;
            }
            else
            {
                outside = mid;
            }
        }

        return inside;
    }

    private float Distance(float x, float y, float z)
    {
        var p = new Vector3(x, y, z);
        return Vector3.Distance(p, Closest(p));
    }

    private Vector3 Closest(Vector3 p)
    {
        var ab = _b - _a;
        float len2 = ab.LengthSquared();
        float t = len2 > 1e-12f ? Math.Clamp(Vector3.Dot(p - _a, ab) / len2, 0f, 1f) : 0f;
        return _a + ab * t;
    }
}

/// <summary>
/// One triangle of a mesh, seen from both sides: a thin solid under its face. A triangle too steep
/// to walk on also blocks every column within half a cell of it, so that mesh walls stand in the grid.
/// </summary>
internal sealed class TriangleShape : BakeShape
{
    private const float Thickness = 0.05f;
    private readonly Vector3 _a;
    private readonly Vector3 _b;
    private readonly Vector3 _c;
    private readonly float _normalY;
    private readonly float _reach;

    public TriangleShape(Vector3 a, Vector3 b, Vector3 c, float cosSlope, float halfCell)
    {
        _a = a;
        _b = b;
        _c = c;
        var n = Vector3.Cross(b - a, c - a);
        float len = n.Length();
        _normalY = len > 1e-12f ? MathF.Abs(n.Y) / len : 0f;
        _reach = _normalY < cosSlope ? halfCell : 0f;
        var grow = new Vector3(_reach, 0f, _reach);
        Min = Vector3.Min(a, Vector3.Min(b, c)) - new Vector3(0f, Thickness, 0f) - grow;
        Max = Vector3.Max(a, Vector3.Max(b, c)) + grow;
    }

    public override void AddSpans(float x, float z, List<ColumnSpan> spans)
    {
        // Barycentric coordinates in the xz plane.
        float d = (_b.Z - _c.Z) * (_a.X - _c.X) + (_c.X - _b.X) * (_a.Z - _c.Z);
        if (MathF.Abs(d) > 1e-12f)
        {
            float u = ((_b.Z - _c.Z) * (x - _c.X) + (_c.X - _b.X) * (z - _c.Z)) / d;
            float v = ((_c.Z - _a.Z) * (x - _c.X) + (_a.X - _c.X) * (z - _c.Z)) / d;
            float w = 1f - u - v;
            const float eps = -1e-5f;
            if (u >= eps && v >= eps && w >= eps)
            {
                float y = u * _a.Y + v * _b.Y + w * _c.Y;
                spans.Add(new ColumnSpan(y - Thickness, y, _normalY));
                return;
            }
        }

        if (_reach > 0f && NearEdge(new Vector2(x, z)))
        {
            spans.Add(new ColumnSpan(Min.Y + Thickness, Max.Y, 0f));
        }
    }

    public override void AddToKey(ref ulong key)
    {
        Mix(ref key, 4f);
        Mix(ref key, _a);
        Mix(ref key, _b);
        Mix(ref key, _c);
        Mix(ref key, _reach);
    }

    private bool NearEdge(Vector2 p)
    {
        var a = new Vector2(_a.X, _a.Z);
        var b = new Vector2(_b.X, _b.Z);
        var c = new Vector2(_c.X, _c.Z);
        float r2 = _reach * _reach;
        return SegmentDistanceSquared(p, a, b) <= r2 || SegmentDistanceSquared(p, b, c) <= r2 || SegmentDistanceSquared(p, c, a) <= r2;
    }

    private static float SegmentDistanceSquared(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 1e-12f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.DistanceSquared(p, a + ab * t);
    }
}

/// <summary>Terrain heights placed at a world corner (no rotation or scale): solid below the surface, cut the way the physics terrain is.</summary>
internal sealed class TerrainShape : BakeShape
{
    private const float Depth = 0.5f;
    private readonly TerrainData _data;
    private readonly Vector3 _corner;
    private readonly float _cellX;
    private readonly float _cellZ;

    public TerrainShape(TerrainData data, Vector3 corner)
    {
        _data = data;
        _corner = corner;
        int n = data.HeightmapResolution - 1;
        _cellX = data.Size.X / n;
        _cellZ = data.Size.Z / n;
        float lo = float.PositiveInfinity, hi = float.NegativeInfinity;
        for (int z = 0; z <= n; z++)
        {
            for (int x = 0; x <= n; x++)
            {
                float h = data.GetHeight(x, z) * data.Size.Y;
                lo = MathF.Min(lo, h);
                hi = MathF.Max(hi, h);
            }
        }

        Min = corner + new Vector3(0f, lo - Depth, 0f);
        Max = corner + new Vector3(data.Size.X, hi, data.Size.Z);
    }

    public override void AddSpans(float x, float z, List<ColumnSpan> spans)
    {
        int n = _data.HeightmapResolution - 1;
        float gx = (x - _corner.X) / _cellX, gz = (z - _corner.Z) / _cellZ;
        if (gx < 0f || gz < 0f || gx > n || gz > n)
        {
            return;
        }

        int x0 = Math.Min((int)gx, n - 1), z0 = Math.Min((int)gz, n - 1);
        float fx = gx - x0, fz = gz - z0, sy = _data.Size.Y;
        float h00 = _data.GetHeight(x0, z0) * sy, h10 = _data.GetHeight(x0 + 1, z0) * sy;
        float h01 = _data.GetHeight(x0, z0 + 1) * sy, h11 = _data.GetHeight(x0 + 1, z0 + 1) * sy;

        // Each grid square is split along its (x, z)-(x+1, z+1) diagonal.
        float h, slopeX, slopeZ;
        if (fz > fx)
        {
            h = h00 + fz * (h01 - h00) + fx * (h11 - h01);
            slopeX = (h11 - h01) / _cellX;
            slopeZ = (h01 - h00) / _cellZ;
        }
        else
        {
            h = h00 + fx * (h10 - h00) + fz * (h11 - h10);
            slopeX = (h10 - h00) / _cellX;
            slopeZ = (h11 - h10) / _cellZ;
        }

        float y = _corner.Y + h;
        spans.Add(new ColumnSpan(y - Depth, y, 1f / MathF.Sqrt(1f + slopeX * slopeX + slopeZ * slopeZ)));
    }

    public override void AddToKey(ref ulong key)
    {
        Mix(ref key, 5f);
        Mix(ref key, _corner);
        Mix(ref key, _data.Size);
        int n = _data.HeightmapResolution;
        for (int z = 0; z < n; z++)
        {
            for (int x = 0; x < n; x++)
            {
                Mix(ref key, _data.GetHeight(x, z));
            }
        }
    }
}
