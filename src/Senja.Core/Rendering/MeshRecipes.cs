using System.Numerics;

namespace Senja.Core;

/// <summary>
/// The primitive meshes, made in code. Sizes: "Cube" 1 m on each side; "Sphere" 1 m across;
/// "Capsule" and "Cylinder" 1 m across and 2 m tall along y; "Plane" 10 × 10 m on the ground
/// facing up; "Quad" 1 × 1 m upright facing −z (toward a camera that looks along +z); "Strips"
/// a 9 × 9 m floor facing up in three 3 m strips along x, each its own sub-mesh, so that a
/// renderer can give each strip a material; "Wedge" a 1 m cube cut along its diagonal (a ramp
/// rising toward −z, for roofs, blades and axe heads); "Cone" 1 m across at its base and 2 m tall
/// along y; "Taper" a 1 m box whose front face (+z) is half as wide (gun stocks, chests, limbs); "Ball" a
/// sphere 1 m across in few faces, for small parts (eyes, knobs, joints) where a smooth one wastes vertices.
/// All are centred on their origin.
/// </summary>
public static class MeshRecipes
{
    private const int Segments = 16;

    /// <summary>The names of the primitives.</summary>
    public static IReadOnlyList<string> Names { get; } = ["Cube", "Sphere", "Capsule", "Cylinder", "Plane", "Quad", "Strips", "Wedge", "Cone", "Taper", "Ball"];

    /// <summary>Makes the primitive named <paramref name="name"/>, or null for another name.</summary>
    public static Mesh? Make(string name) => name switch
    {
        "Cube" => Cube(),
        "Sphere" => Sphere(),
        "Capsule" => Capsule(),
        "Cylinder" => Cylinder(),
        "Plane" => Plane(),
        "Quad" => Quad(),
        "Strips" => Strips(),
        "Wedge" => Wedge(),
        "Cone" => Cone(),
        "Taper" => Taper(),
        "Ball" => Ball(),
        _ => null,
    };

    /// <summary>A 1 m cube.</summary>
    public static Mesh Cube()
    {
        var b = new MeshBuilder();
        const float h = 0.5f;
        foreach (var n in new[] { Vector3.UnitX, -Vector3.UnitX, MathUtil.Up, -MathUtil.Up, Vector3.UnitZ, -Vector3.UnitZ })
        {
            // Two axes spanning the face, so that u runs along the first and v along the second.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.Cross(MathUtil.Up, n);
            var v = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ : MathUtil.Up;
            var c = n * h;
            b.AddQuad(c - u * h - v * h, c + u * h - v * h, c + u * h + v * h, c - u * h + v * h, n, Vector2.One);
        }

        return b.Build("Cube");
    }

    /// <summary>A 1 m ramp: the bottom and the back (−z) faces of a cube and the slope between their far edges.</summary>
    public static Mesh Wedge()
    {
        var b = new MeshBuilder();
        const float h = 0.5f;
        Vector3 bl = new(-h, -h, -h), br = new(h, -h, -h), fl = new(-h, -h, h), fr = new(h, -h, h), tl = new(-h, h, -h), tr = new(h, h, -h);
        b.AddQuad(fl, fr, br, bl, -MathUtil.Up, Vector2.One);
        b.AddQuad(br, tr, tl, bl, -Vector3.UnitZ, Vector2.One);
        b.AddQuad(fr, fl, tl, tr, Vector3.Normalize(new Vector3(0f, 1f, 1f)), Vector2.One);
        Side(b, -1f, fl, bl, tl);
        Side(b, 1f, fr, tr, br);
        return b.Build("Wedge");

        static void Side(MeshBuilder b, float x, Vector3 p0, Vector3 p1, Vector3 p2)
        {
            var n = new Vector3(x, 0f, 0f);
            b.AddTriangle(b.AddVertex(p0, n, new(0f, 0f)), b.AddVertex(p1, n, new(1f, 0f)), b.AddVertex(p2, n, new(1f, 1f)));
        }
    }

    /// <summary>A cone 1 m across at its base and 2 m tall, its base at y = −1.</summary>
    public static Mesh Cone()
    {
        var b = new MeshBuilder();
        var n = Vector2.Normalize(new Vector2(2f, 0.5f));
        b.AddLathe([(new Vector2(0.5f, -1f), n), (new Vector2(0.001f, 1f), n)], Segments);
        b.AddDisc(0.5f, -1f, -1f, Segments);
        return b.Build("Cone");
    }

    /// <summary>A 1 m box whose front face (z = 0.5) is 0.5 m on each side: a frustum along z.</summary>
    public static Mesh Taper()
    {
        var b = new MeshBuilder();
        const float h = 0.5f, t = 0.25f;
        Vector3[] bottom = [new(-h, -h, -h), new(h, -h, -h), new(h, h, -h), new(-h, h, -h)];
        Vector3[] top = [new(-t, -t, h), new(t, -t, h), new(t, t, h), new(-t, t, h)];
        b.AddQuad(bottom[3], bottom[2], bottom[1], bottom[0], -Vector3.UnitZ, Vector2.One);
        b.AddQuad(top[0], top[1], top[2], top[3], Vector3.UnitZ, Vector2.One);
        for (int i = 0; i < 4; i++)
        {
            int j = (i + 1) % 4;
            var n = Vector3.Normalize(Vector3.Cross(bottom[j] - bottom[i], top[i] - bottom[i]));
            var centre = (bottom[i] + bottom[j] + top[i] + top[j]) / 4f;
            b.AddQuad(bottom[i], top[i], top[j], bottom[j], Vector3.Dot(n, centre) < 0f ? -n : n, Vector2.One);
        }

        return b.Build("Taper");
    }

    /// <summary>A coarse sphere 1 m across: 8 slices around, 6 from pole to pole.</summary>
    public static Mesh Ball()
    {
        var b = new MeshBuilder();
        b.AddLathe(Arc(0.5f, 0f, -MathF.PI / 2f, MathF.PI / 2f, 6), 8);
        return b.Build("Ball");
    }

    /// <summary>A sphere 1 m across.</summary>
    public static Mesh Sphere()
    {
        var b = new MeshBuilder();
        b.AddLathe(Arc(0.5f, 0f, -MathF.PI / 2f, MathF.PI / 2f, 12), Segments);
        return b.Build("Sphere");
    }

    /// <summary>A capsule 1 m across and 2 m tall.</summary>
    public static Mesh Capsule()
    {
        var b = new MeshBuilder();
        var profile = new List<(Vector2, Vector2)>();
        profile.AddRange(Arc(0.5f, -0.5f, -MathF.PI / 2f, 0f, 6));
        profile.AddRange(Arc(0.5f, 0.5f, 0f, MathF.PI / 2f, 6));
        b.AddLathe(profile, Segments);
        return b.Build("Capsule");
    }

    /// <summary>A cylinder 1 m across and 2 m tall, with flat caps.</summary>
    public static Mesh Cylinder()
    {
        var b = new MeshBuilder();
        b.AddLathe([(new Vector2(0.5f, -1f), Vector2.UnitX), (new Vector2(0.5f, 1f), Vector2.UnitX)], Segments);
        b.AddDisc(0.5f, 1f, 1f, Segments);
        b.AddDisc(0.5f, -1f, -1f, Segments);
        return b.Build("Cylinder");
    }

    /// <summary>A 10 × 10 m ground plane facing up, in 10 × 10 cells; the texture repeats once per metre.</summary>
    public static Mesh Plane()
    {
        var b = new MeshBuilder();
        const int cells = 10;
        for (int z = 0; z <= cells; z++)
        {
            for (int x = 0; x <= cells; x++)
            {
                b.AddVertex(new Vector3(x - 5f, 0f, z - 5f), MathUtil.Up, new Vector2(x, z));
            }
        }

        for (int z = 0; z < cells; z++)
        {
            for (int x = 0; x < cells; x++)
            {
                int i = z * (cells + 1) + x;
                b.AddTriangle(i, i + cells + 1, i + cells + 2);
                b.AddTriangle(i, i + cells + 2, i + 1);
            }
        }

        return b.Build("Plane");
    }

    /// <summary>
    /// A 9 × 9 m floor facing up, in three strips 3 m wide along x (x from −4.5 to −1.5, to 1.5,
    /// to 4.5), each a sub-mesh of 3 × 9 one-metre cells; the texture repeats once per metre.
    /// </summary>
    public static Mesh Strips()
    {
        const int strips = 3, width = 3, length = 9;
        var vertices = new List<Vector3>();
        var uvs = new List<Vector2>();
        var lists = new List<int[]>();
        for (int s = 0; s < strips; s++)
        {
            int b = vertices.Count;
            for (int z = 0; z <= length; z++)
            {
                for (int x = 0; x <= width; x++)
                {
                    vertices.Add(new Vector3(s * width + x - 4.5f, 0f, z - 4.5f));
                    uvs.Add(new Vector2(x, z));
                }
            }

            var tris = new List<int>();
            for (int z = 0; z < length; z++)
            {
                for (int x = 0; x < width; x++)
                {
                    int i = b + z * (width + 1) + x;
                    tris.AddRange([i, i + width + 1, i + width + 2, i, i + width + 2, i + 1]);
                }
            }

            lists.Add([.. tris]);
        }

        var mesh = new Mesh("Strips", [.. vertices], [.. vertices.Select(_ => MathUtil.Up)], [.. uvs]);
        foreach (var tris in lists)
        {
            mesh.AddSubMesh(tris);
        }

        return mesh;
    }

    /// <summary>A 1 × 1 m quad facing −z.</summary>
    public static Mesh Quad()
    {
        var b = new MeshBuilder();
        b.AddQuad(new(-0.5f, -0.5f, 0f), new(0.5f, -0.5f, 0f), new(0.5f, 0.5f, 0f), new(-0.5f, 0.5f, 0f), -Vector3.UnitZ, Vector2.One);
        return b.Build("Quad");
    }

    /// <summary>Points of a circular arc (radius, centre height) from angle <paramref name="from"/> to <paramref name="to"/> (0 = the equator).</summary>
    private static List<(Vector2, Vector2)> Arc(float radius, float centreY, float from, float to, int steps)
    {
        var list = new List<(Vector2, Vector2)>(steps + 1);
        for (int i = 0; i <= steps; i++)
        {
            float a = from + (to - from) * i / steps;
            var n = new Vector2(MathF.Cos(a), MathF.Sin(a));
            list.Add((new Vector2(radius * n.X, centreY + radius * n.Y), n));
        }

        return list;
    }
}
