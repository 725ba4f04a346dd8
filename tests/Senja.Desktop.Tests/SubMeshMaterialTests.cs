/*
 * Checks that a mesh of three sub-meshes splits into three pieces sharing one vertex array, each
 * holding its own triangles.
 */
using Senja.Core;

namespace Senja.Desktop.Tests;

public sealed class SubMeshMaterialTests
{
    [Fact]
    public void Each_sub_mesh_becomes_a_piece_of_its_own_over_the_same_vertices()
    {
        var mesh = MeshRecipes.Strips();
        var pieces = SubMeshPieces.Of(mesh);

        Assert.Equal(3, pieces.Length);
        // A second call must return the cached array.
        Assert.Same(pieces, SubMeshPieces.Of(mesh));
        for (int s = 0; s < 3; s++)
        {
            Assert.Same(mesh.Vertices, pieces[s].Vertices);
            Assert.Equal(mesh.GetTriangles(s).ToArray(), pieces[s].GetTriangles(0).ToArray());
        }
    }
}
