/*
 * Checks that terrain heights become meshes with few enough vertices, correct heights, upward
 * faces and no missing cells.
 */
using System.Numerics;
using Senja.Core;

namespace Senja.Desktop.Tests;

public class TerrainMeshTests
{
    /// <summary>
    /// A piece spans at most 128 cells a side: 129 samples make 128 cells and one piece, 130 make
    /// 129 cells and so 2 × 2 pieces, 513 make 512 cells and 4 × 4.
    /// </summary>
    [Theory]
    [InlineData(2, 1)]
    [InlineData(129, 1)]
    [InlineData(130, 4)]
    [InlineData(257, 4)]
    [InlineData(513, 16)]
    public void A_height_grid_is_cut_into_drawable_pieces_that_follow_the_heights(int resolution, int pieces)
    {
        var data = new TerrainData(new Vector3(200f, 30f, 100f), resolution, [new TerrainLayer("Grass", "Grass")]);
        data.SetHeights((x, z) => 0.5f + 0.5f * MathF.Sin(x * 0.3f) * MathF.Cos(z * 0.2f));

        var chunks = TerrainMeshes.Chunks(data);

        Assert.Equal(pieces, chunks.Count);
        foreach (var mesh in chunks)
        {
            Assert.True(mesh.Vertices.Length <= ushort.MaxValue);
            foreach (var v in mesh.Vertices.Where((_, i) => i % 97 == 0))
            {
                Assert.True(MathF.Abs(data.SampleHeight(v.X, v.Z) - v.Y) < 1e-3f, $"height at {v}");
            }

            var tris = mesh.GetTriangles(0);
            for (int t = 0; t < tris.Length; t += 3)
            {
                var a = mesh.Vertices[tris[t]];
                // The cross product points up only if the corners are wound the right way.
                var up = Vector3.Cross(mesh.Vertices[tris[t + 1]] - a, mesh.Vertices[tris[t + 2]] - a);
                Assert.True(up.Y > 0f, "the ground faces up");
            }
        }

        int cells = resolution - 1;
        // Two triangles per cell: none lost or doubled at the seams.
        Assert.Equal(cells * cells * 2, chunks.Sum(c => c.TriangleCount));
    }
}
