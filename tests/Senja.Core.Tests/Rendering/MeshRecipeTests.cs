/*
 * Checks generated meshes by reading back their vertices, normals and triangle indices. The names
 * in MeshRecipes.Names feed the winding and normal test, so a newly listed shape is tested without
 * a change here, while outward facing, size and orientation are checked on hand-listed shapes.
 * Each test makes its own mesh and shares no state.
 */
using System.Numerics;
using Senja.Core;

namespace Senja.Core.RenderingTests;

public class MeshRecipeTests
{
    public static TheoryData<string> Primitives => [.. MeshRecipes.Names];

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Triangles_face_the_way_their_normals_point(string name)
    {
        var mesh = MeshRecipes.Make(name)!;
        var tris = mesh.GetTriangles(0);
        Assert.True(tris.Length > 0);
        for (int t = 0; t < tris.Length; t += 3)
        {
            var a = mesh.Vertices[tris[t]];
            // The cross product of two edges points to the side the winding faces, and its length
            // is twice the area, so zero means a degenerate triangle.
            var face = Vector3.Cross(mesh.Vertices[tris[t + 1]] - a, mesh.Vertices[tris[t + 2]] - a);
            var n = mesh.Normals[tris[t]] + mesh.Normals[tris[t + 1]] + mesh.Normals[tris[t + 2]];
            Assert.True(face.LengthSquared() > 0f, $"{name}: triangle {t / 3} has no area");
            Assert.True(Vector3.Dot(face, n) > 0f, $"{name}: triangle {t / 3} winds against its normals");
        }

        foreach (var n in mesh.Normals)
        {
            Assert.InRange(n.Length(), 0.999f, 1.001f);
        }
    }

    [Theory]
    [InlineData("Cube")]
    [InlineData("Sphere")]
    [InlineData("Capsule")]
    [InlineData("Cylinder")]
    public void Closed_primitives_face_outward(string name)
    {
        var mesh = MeshRecipes.Make(name)!;
        var tris = mesh.GetTriangles(0);
        for (int t = 0; t < tris.Length; t += 3)
        {
            var a = mesh.Vertices[tris[t]];
            var b = mesh.Vertices[tris[t + 1]];
            var c = mesh.Vertices[tris[t + 2]];
            var centroid = (a + b + c) / 3f;
            // For a convex shape around the origin, a centroid points outward from the centre, so
            // a positive dot product means an outward face. A flat shape through the origin would
            // give 0 here.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), centroid) > 0f, $"{name}: triangle {t / 3} faces inward");
        }
    }

    [Theory]
    [InlineData("Cube", 1f, 1f, 1f)]
    [InlineData("Sphere", 1f, 1f, 1f)]
    [InlineData("Capsule", 1f, 2f, 1f)]
    [InlineData("Cylinder", 1f, 2f, 1f)]
    [InlineData("Plane", 10f, 0f, 10f)]
    [InlineData("Quad", 1f, 1f, 0f)]
    public void Primitives_have_their_documented_size_about_the_origin(string name, float x, float y, float z)
    {
        var mesh = MeshRecipes.Make(name)!;
        var min = mesh.Vertices.Aggregate(Vector3.Min);
        var max = mesh.Vertices.Aggregate(Vector3.Max);
        var size = max - min;
        Assert.Equal(new Vector3(x, y, z), size, new VectorComparer(1e-3f));
        Assert.Equal(Vector3.Zero, (min + max) / 2f, new VectorComparer(1e-3f));
    }

    [Fact]
    public void Quad_and_plane_face_the_documented_way()
    {
        Assert.All(MeshRecipes.Quad().Normals, n => Assert.Equal(-Vector3.UnitZ, n));
        Assert.All(MeshRecipes.Plane().Normals, n => Assert.Equal(MathUtil.Up, n));
    }

    internal sealed class VectorComparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal, so they must share a hash code, and a
        /// constant guarantees that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
