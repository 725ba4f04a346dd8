using System.Numerics;

namespace Senja.Core;

/// <summary>
/// Triangle geometry in local space: vertices with normals and texture coordinates, and one
/// triangle list per sub-mesh. Triangles are numbered across sub-meshes in order (sub-mesh 0's
/// first, then sub-mesh 1's, ...), which is how a ray hit reports its triangle index.
/// </summary>
public sealed class Mesh
{
    private readonly List<int[]> _subMeshes = [];

    /// <summary>Creates a mesh named <paramref name="name"/>.</summary>
    public Mesh(string name, Vector3[] vertices, Vector3[]? normals = null, Vector2[]? uvs = null)
    {
        Name = name;
        Vertices = vertices;
        Normals = normals ?? new Vector3[vertices.Length];
        Uvs = uvs ?? new Vector2[vertices.Length];
    }

    /// <summary>The mesh's name.</summary>
    public string Name { get; }

    /// <summary>Vertex positions.</summary>
    public Vector3[] Vertices { get; }

    /// <summary>Vertex normals.</summary>
    public Vector3[] Normals { get; }

    /// <summary>Vertex texture coordinates.</summary>
    public Vector2[] Uvs { get; }

    /// <summary>Number of sub-meshes.</summary>
    public int SubMeshCount => _subMeshes.Count;

    /// <summary>Number of triangles over all sub-meshes.</summary>
    public int TriangleCount => _subMeshes.Sum(s => s.Length / 3);

    /// <summary>Adds a sub-mesh: vertex indices, three per triangle.</summary>
    public void AddSubMesh(int[] triangles)
    {
        if (triangles.Length % 3 != 0)
        {
            throw new ArgumentException("A triangle list needs three indices per triangle.", nameof(triangles));
        }

        foreach (int i in triangles)
        {
            if ((uint)i >= (uint)Vertices.Length)
            {
                throw new ArgumentException($"Vertex index {i} is outside the mesh's {Vertices.Length} vertices.", nameof(triangles));
            }
        }

        _subMeshes.Add(triangles);
    }

    /// <summary>The triangle list of sub-mesh <paramref name="index"/>.</summary>
    public ReadOnlySpan<int> GetTriangles(int index) => _subMeshes[index];

    /// <summary>Sets normals from the triangles (area-weighted, smooth).</summary>
    public void RecalculateNormals()
    {
        Array.Clear(Normals);
        foreach (var tris in _subMeshes)
        {
            for (int t = 0; t < tris.Length; t += 3)
            {
                var a = Vertices[tris[t]];
                var n = Vector3.Cross(Vertices[tris[t + 1]] - a, Vertices[tris[t + 2]] - a);
                Normals[tris[t]] += n;
                Normals[tris[t + 1]] += n;
                Normals[tris[t + 2]] += n;
            }
        }

        for (int i = 0; i < Normals.Length; i++)
        {
            Normals[i] = Normals[i].LengthSquared() > 1e-20f ? Vector3.Normalize(Normals[i]) : MathUtil.Up;
        }
    }

    /// <inheritdoc/>
    public override string ToString() => Name;
}
