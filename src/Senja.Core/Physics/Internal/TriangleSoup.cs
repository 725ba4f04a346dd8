using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Senja.Core;

/// <summary>Turns a triangle list into engine triangle shapes that remember their original triangle numbers.</summary>
internal static class TriangleSoup
{
    /// <summary>
    /// Adds one shape per non-degenerate triangle of <paramref name="indices"/> (over <paramref name="local"/>
    /// vertices placed by <paramref name="frame"/>). When <paramref name="reportIndices"/> is set, each shape
    /// reports its position in <paramref name="indices"/> (divided by three) as its triangle index.
    /// </summary>
    public static void Build(Collider owner, in ShapeFrame frame, IReadOnlyList<Vector3> local, IReadOnlyList<int> indices, bool reportIndices, List<RigidBodyShape> shapes)
    {
        var placed = new JVector[local.Count];
        for (int i = 0; i < placed.Length; i++)
        {
            placed[i] = frame.Place(local[i]).ToJ();
        }

        // Keep only triangles with area, so the engine's own filter drops nothing and numbering stays ours.
        var kept = new List<int>(indices.Count);
        var original = new List<int>(indices.Count / 3);
        for (int t = 0; t + 2 < indices.Count; t += 3)
        {
            var a = placed[indices[t]].ToHost();
            var b = placed[indices[t + 1]].ToHost();
            var c = placed[indices[t + 2]].ToHost();
            if (Vector3.Cross(b - a, c - a).LengthSquared() > 1e-14f)
            {
                kept.Add(indices[t]);
                kept.Add(indices[t + 1]);
                kept.Add(indices[t + 2]);
                original.Add(t / 3);
            }
        }

        if (kept.Count == 0)
        {
            return;
        }

        var mesh = new TriangleMesh(placed, kept.ToArray(), ignoreDegenerated: true);
        var verts = mesh.Vertices;
        var tris = mesh.Indices;
        int mine = 0;
        for (int j = 0; j < tris.Length; j++)
        {
            // Walk both lists in order; a triangle the engine still dropped is skipped on our side too.
            while (mine < original.Count && !Same(verts, tris[j], placed, kept, mine))
            {
                mine++;
            }

            int reported = reportIndices && mine < original.Count ? original[mine] : -1;
            shapes.Add(new HostTriangleShape(owner, mesh, j, reported));
            mine++;
        }
    }

    private static bool Same(ReadOnlySpan<JVector> verts, TriangleMesh.Triangle tri, JVector[] placed, List<int> kept, int t) =>
        verts[tri.IndexA] == placed[kept[t * 3]] && verts[tri.IndexB] == placed[kept[t * 3 + 1]] && verts[tri.IndexC] == placed[kept[t * 3 + 2]];
}
