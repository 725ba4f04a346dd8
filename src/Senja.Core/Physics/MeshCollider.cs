using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Senja.Core;

/// <summary>
/// A collider made of a mesh's triangles, all sub-meshes together. A ray that hits it reports the
/// triangle's number across the sub-meshes, in the mesh's own numbering.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? _mesh;

    /// <summary>The mesh whose triangles collide; null collides with nothing.</summary>
    public Mesh? Mesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> shapes)
    {
        if (_mesh is null)
        {
            return;
        }

        TriangleSoup.Build(this, frame, _mesh.Vertices, AllTriangles(_mesh), reportIndices: true, shapes);
    }

    internal override void AppendLocalTriangles(List<Vector3> vertices, List<int> indices)
    {
        if (_mesh is null)
        {
            return;
        }

        int b = vertices.Count;
        vertices.AddRange(_mesh.Vertices);
        foreach (int i in AllTriangles(_mesh))
        {
            indices.Add(b + i);
        }
    }

    private static List<int> AllTriangles(Mesh mesh)
    {
        var all = new List<int>(mesh.TriangleCount * 3);
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            foreach (int i in mesh.GetTriangles(s))
            {
                all.Add(i);
            }
        }

        return all;
    }
}
