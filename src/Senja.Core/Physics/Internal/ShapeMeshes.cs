using System.Numerics;

namespace Senja.Core;

/// <summary>Coarse triangle surfaces of the primitive shapes, for baking and debug views.</summary>
internal static class ShapeMeshes
{
    private const int Segments = 12;
    private const int Rings = 6;

    /// <summary>Smallest extent a shape is built with, so a zero size stays a valid (thin) shape.</summary>
    public const float MinExtent = 1e-4f;

    public static void Box(Vector3 center, Vector3 size, List<Vector3> v, List<int> idx)
    {
        int b = v.Count;
        var h = size * 0.5f;
        for (int i = 0; i < 8; i++)
        {
            v.Add(center + new Vector3((i & 1) != 0 ? h.X : -h.X, (i & 2) != 0 ? h.Y : -h.Y, (i & 4) != 0 ? h.Z : -h.Z));
        }

        // Two triangles per face, wound clockwise seen from outside (left-handed world).
        ReadOnlySpan<int> faces =
        [
            0, 2, 3, 0, 3, 1, // -z
            4, 5, 7, 4, 7, 6, // +z
            0, 4, 6, 0, 6, 2, // -x
            1, 3, 7, 1, 7, 5, // +x
            0, 1, 5, 0, 5, 4, // -y
            2, 6, 7, 2, 7, 3, // +y
        ];
        foreach (int f in faces)
        {
            idx.Add(b + f);
        }
    }

    public static void Sphere(Vector3 center, float radius, List<Vector3> v, List<int> idx) => Capsule(center, radius, 0f, v, idx);

    /// <summary>A capsule along y: <paramref name="halfLength"/> is half the straight part.</summary>
    public static void Capsule(Vector3 center, float radius, float halfLength, List<Vector3> v, List<int> idx)
    {
        int b = v.Count;
        v.Add(center + new Vector3(0f, -(radius + halfLength), 0f));
        for (int r = 1; r < Rings; r++)
        {
            float lat = MathF.PI * r / Rings - MathF.PI / 2f;
            float y = MathF.Sin(lat) * radius + (lat < 0f ? -halfLength : halfLength);
            float rr = MathF.Cos(lat) * radius;
            for (int s = 0; s < Segments; s++)
            {
                float lon = 2f * MathF.PI * s / Segments;
                v.Add(center + new Vector3(MathF.Cos(lon) * rr, y, MathF.Sin(lon) * rr));
            }
        }

        v.Add(center + new Vector3(0f, radius + halfLength, 0f));
        int top = v.Count - 1;
        for (int s = 0; s < Segments; s++)
        {
            int s1 = (s + 1) % Segments;
            idx.Add(b);
            idx.Add(b + 1 + s);
            idx.Add(b + 1 + s1);
            for (int r = 0; r < Rings - 2; r++)
            {
                int a0 = b + 1 + r * Segments;
                int a1 = a0 + Segments;
                idx.Add(a0 + s);
                idx.Add(a1 + s);
                idx.Add(a1 + s1);
                idx.Add(a0 + s);
                idx.Add(a1 + s1);
                idx.Add(a0 + s1);
            }

            int last = b + 1 + (Rings - 2) * Segments;
            idx.Add(last + s);
            idx.Add(top);
            idx.Add(last + s1);
        }
    }
}
