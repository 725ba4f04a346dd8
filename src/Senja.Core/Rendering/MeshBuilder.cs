using System.Numerics;

namespace Senja.Core;

/// <summary>
/// Collects vertices and triangles for a procedural mesh. Triangles wind clockwise seen from the
/// side their normals face (the left-handed convention), so (b − a) × (c − a) points outward;
/// <see cref="AddTriangle"/> puts any triangle into that winding from its vertices' normals.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Vector2> _uvs = [];
    private readonly List<int> _triangles = [];

    /// <summary>Number of vertices so far.</summary>
    public int VertexCount => _vertices.Count;

    /// <summary>Adds a vertex and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _vertices.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        return _vertices.Count - 1;
    }

    /// <summary>Adds a triangle, turned so that it faces the way its vertices' normals point; a triangle of zero area is left out.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        var pa = _vertices[a];
        var face = Vector3.Cross(_vertices[b] - pa, _vertices[c] - pa);
        if (face.LengthSquared() < 1e-14f)
        {
            // Zero area (a pole of a sphere): nothing to draw or hit.
            return;
        }

        if (Vector3.Dot(face, _normals[a] + _normals[b] + _normals[c]) < 0f)
        {
            (b, c) = (c, b);
        }

        _triangles.Add(a);
        _triangles.Add(b);
        _triangles.Add(c);
    }

    /// <summary>Adds a flat four-cornered face (corners in order around it) with one normal.</summary>
    public void AddQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal, Vector2 uvScale)
    {
        int i0 = AddVertex(p0, normal, new Vector2(0f, 0f));
        int i1 = AddVertex(p1, normal, new Vector2(uvScale.X, 0f));
        int i2 = AddVertex(p2, normal, new Vector2(uvScale.X, uvScale.Y));
        int i3 = AddVertex(p3, normal, new Vector2(0f, uvScale.Y));
        AddTriangle(i0, i1, i2);
        AddTriangle(i0, i2, i3);
    }

    /// <summary>
    /// Turns a profile about the y axis. Each profile point is (radius, height) with its outward
    /// normal in the (radius, height) plane; <paramref name="segments"/> slices around.
    /// </summary>
    public void AddLathe(IReadOnlyList<(Vector2 Point, Vector2 Normal)> profile, int segments)
    {
        int start = VertexCount;
        for (int s = 0; s <= segments; s++)
        {
            float a = s / (float)segments * MathF.Tau;
            float cos = MathF.Cos(a), sin = MathF.Sin(a);
            for (int p = 0; p < profile.Count; p++)
            {
                var (pt, n) = profile[p];
                var pos = new Vector3(pt.X * sin, pt.Y, pt.X * cos);
                var normal = new Vector3(n.X * sin, n.Y, n.X * cos);
                AddVertex(pos, normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : MathUtil.Up, new Vector2(s / (float)segments, p / (float)(profile.Count - 1)));
            }
        }

        int rows = profile.Count;
        for (int s = 0; s < segments; s++)
        {
            for (int p = 0; p < rows - 1; p++)
            {
                int a = start + s * rows + p, b = a + 1, c = a + rows, d = c + 1;
                if (profile[p].Point.X > 1e-6f || profile[p + 1].Point.X > 1e-6f)
                {
                    AddTriangle(a, b, d);
                    AddTriangle(a, d, c);
                }
            }
        }
    }

    /// <summary>Adds a flat disc at height <paramref name="y"/> facing up (+1) or down (-1).</summary>
    public void AddDisc(float radius, float y, float facing, int segments)
    {
        var n = new Vector3(0f, facing, 0f);
        int centre = AddVertex(new Vector3(0f, y, 0f), n, new Vector2(0.5f, 0.5f));
        int first = VertexCount;
        for (int s = 0; s <= segments; s++)
        {
            float a = s / (float)segments * MathF.Tau;
            AddVertex(new Vector3(radius * MathF.Sin(a), y, radius * MathF.Cos(a)), n, new Vector2(0.5f + 0.5f * MathF.Sin(a), 0.5f + 0.5f * MathF.Cos(a)));
        }

        for (int s = 0; s < segments; s++)
        {
            AddTriangle(centre, first + s, first + s + 1);
        }
    }

    /// <summary>The mesh built so far, as one sub-mesh.</summary>
    public Mesh Build(string name)
    {
        var mesh = new Mesh(name, [.. _vertices], [.. _normals], [.. _uvs]);
        mesh.AddSubMesh([.. _triangles]);
        return mesh;
    }
}
