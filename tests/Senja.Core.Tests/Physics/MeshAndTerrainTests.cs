/*
 * Checks that mesh and terrain colliders answer rays and hold up bodies where their shape,
 * transform and height data put them. The mesh tests use a flat strip whose triangle order lets
 * the expected numbers be worked out by hand. The terrain tests set the heights directly or let
 * the terrain make them from its settings, then compare ray hits with its own height sampling and
 * look at the blend weights kept with the heights.
 */
using System.Numerics;

namespace Senja.Core.Tests.Physics;

public sealed class MeshAndTerrainTests
{
    /// <summary>A strip of unit quads along +x at y = 0, split into sub-meshes of the given triangle counts.</summary>
    private static Mesh Strip(params int[] trianglesPerSubMesh)
    {
        int total = trianglesPerSubMesh.Sum();
        // Rounds up, so that an odd total still has a whole quad to draw from: 35 triangles need
        // 18 quads, and the 36th triangle goes into no sub-mesh.
        int quads = (total + 1) / 2;
        var v = new List<Vector3>();
        for (int i = 0; i <= quads; i++)
        {
            v.Add(new Vector3(i, 0f, 0f));
            v.Add(new Vector3(i, 0f, 1f));
        }

        var tris = new List<int>();
        for (int q = 0; q < quads; q++)
        {
            int a = q * 2;
            // Column i holds vertex 2i at z = 0 and 2i + 1 at z = 1. The first triangle covers the
            // half of the quad where z exceeds the fraction of x, the second the other half, and
            // the winding of both gives a cross product that points up.
            tris.AddRange([a, a + 1, a + 3, a, a + 3, a + 2]);
        }

        var mesh = new Mesh("Strip", [.. v]);
        int at = 0;
        foreach (int n in trianglesPerSubMesh)
        {
            // Each sub-mesh takes the next run of triangles, three indices apiece: counts of 10,
            // 20 and 5 give triangles 0 to 9, 10 to 29 and 30 to 34.
            mesh.AddSubMesh([.. tris.Skip(at * 3).Take(n * 3)]);
            at += n;
        }

        return mesh;
    }

    /// <summary>
    /// The number is twice the quad, plus one in its second half: x = 4.7, z = 0.2 lies in quad 4
    /// with 0.2 below 0.7, so it is 9. Triangles 9 and 10 sit on either side of a sub-mesh border,
    /// so a count that restarted there would fail.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.9f, 0)]
    [InlineData(4.7f, 0.2f, 9)]
    [InlineData(5.2f, 0.9f, 10)]
    [InlineData(17.5f, 0.9f, 34)]
    public void A_ray_on_a_mesh_reports_the_triangle_numbered_across_sub_meshes(float x, float z, int triangle)
    {
        var f = new PhysicsFixture();
        var mc = f.T.Add<MeshCollider>("Floor", m => m.Mesh = Strip(10, 20, 5));
        Assert.True(f.World.Raycast(new Vector3(x, 1f, z), -MathUtil.Up, out var h, 2f));
        Assert.Same(mc, h.Collider);
        Assert.Equal(triangle, h.TriangleIndex);
        Assert.Equal(1f, h.Distance, 3);
        Assert.Equal(MathUtil.Up, h.Normal, new Vec3Comparer(1e-3f));
    }

    [Fact]
    public void A_scaled_and_moved_mesh_collides_where_it_is_drawn()
    {
        var f = new PhysicsFixture();
        f.T.Add<MeshCollider>("Floor", m =>
        {
            // Four triangles make a strip of 2 by 1 m, which the scale stretches to 4 by 2 m at y
            // = 2. A ray at x = 3.5 therefore hits and one at 4.5 misses.
            m.Mesh = Strip(4);
            m.Transform.Position = new Vector3(0f, 2f, 0f);
            m.Transform.LocalScale = new Vector3(2f, 1f, 2f);
        });
        Assert.True(f.World.Raycast(new Vector3(3.5f, 5f, 1.5f), -MathUtil.Up, out var h));
        Assert.Equal(3f, h.Distance, 3);
        Assert.False(f.World.Raycast(new Vector3(4.5f, 5f, 1.5f), -MathUtil.Up, out _));
        var (rb, _) = f.Body<SphereCollider>("Ball", new Vector3(1f, 4f, 1f), s => s.Radius = 0.25f);
        f.Steps(100);
        Assert.Equal(2.25f, rb.Transform.Position.Y, 1);
    }

    [Fact]
    public void A_mesh_on_a_rigid_body_falls_and_lands_without_errors()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var (rb, _) = f.Body<MeshCollider>("Plank", new Vector3(0f, 3f, 0f), m => m.Mesh = Strip(4));
        f.Steps(80);
        Assert.Empty(f.T.Log.Entries);
        // The strip is flat at local y = 0, so the body's own origin comes to rest level with the
        // ground's top.
        Assert.InRange(rb.Transform.Position.Y, -0.05f, 0.05f);
    }

    [Fact]
    public void Terrain_collides_at_its_heights_and_keeps_its_blend_map_beside_it()
    {
        var f = new PhysicsFixture();
        var data = new TerrainData(new Vector3(20f, 10f, 20f), 5, [new TerrainLayer("Grass", "grass"), new TerrainLayer("Mud", "mud")], 4, 4);
        // Heights are fractions of the 10 m size and x is a sample index. Five samples over 20 m
        // lie 5 m apart, so 15 m in is index 3 and 0.3 * 10 = 3 m.
        data.SetHeights((x, z) => x * 0.1f);
        data.SetBlendWeight(3, 1, 0, 0.25f);
        data.SetBlendWeight(3, 1, 1, 0.75f);
        var terrainObj = new SceneObject("Land");
        terrainObj.Transform.Position = new Vector3(-10f, 0f, -10f);
        terrainObj.AddComponent<Terrain>().Data = data;
        var tc = terrainObj.AddComponent<TerrainCollider>();
        f.T.Scene.Add(terrainObj);

        // x = 5 in world is 15 m into the terrain: three quarters of the way up a 4 m rise.
        Assert.True(f.World.Raycast(new Vector3(5f, 10f, 0f), -MathUtil.Up, out var h));
        Assert.Same(tc, h.Collider);
        Assert.Equal(3f, h.Point.Y, 2);
        Assert.Equal(-1, h.TriangleIndex);
        Assert.Equal(3f, Terrain.Active(f.T.Host)!.SampleHeight(new Vector3(5f, 0f, 0f)), 3);
        Assert.Equal([0.25f, 0.75f], data.GetBlendWeights(3, 1));
        // Coordinates outside the 4 by 4 map still get an answer, here with the full weight on the
        // first layer.
        Assert.Equal([1f, 0f], data.GetBlendWeights(4, -1));

        // The heights change while the collider is live and no step follows, so the next ray has
        // to meet the new flat surface at 0.5 * 10 = 5.
        data.SetHeights((_, _) => 0.5f);
        Assert.True(f.World.Raycast(new Vector3(5f, 10f, 0f), -MathUtil.Up, out h));
        Assert.Equal(5f, h.Point.Y, 2);
    }

    [Fact]
    public void A_terrain_made_from_its_settings_collides_where_it_samples_and_blends_its_layers_by_height()
    {
        static TerrainData Make(PhysicsFixture f) => f.T.Add<Terrain>("Land", t =>
        {
            t.Size = new Vector3(50f, 6f, 50f);
            t.Resolution = 33;
            t.Layers = ["sand", "grass", "rock"];
            t.SceneObject.AddComponent<TerrainCollider>();
        }).Data;

        var f = new PhysicsFixture();
        var data = Make(f);
        // The second terrain gets a world of its own, which leaves the first as the one found in
        // f. Equal settings have to give equal weights, so the making must be repeatable.
        Assert.Equal(data.GetBlendWeights(5, 7), Make(new PhysicsFixture()).GetBlendWeights(5, 7));
        Assert.Equal(["sand", "grass", "rock"], data.Layers.Select(l => l.Texture));
        var terrain = Terrain.Active(f.T.Host)!;
        foreach (var p in new[] { new Vector3(3f, 0f, 4f), new Vector3(25f, 0f, 31f), new Vector3(44f, 0f, 12f) })
        {
            // The ray starts at y = 20, well over the 6 m height range, so it comes down on the
            // surface from above.
            Assert.True(f.World.Raycast(p + new Vector3(0f, 20f, 0f), -MathUtil.Up, out var h));
            Assert.Equal(terrain.SampleHeight(p), h.Point.Y, 2);
        }

        for (int x = 0; x < data.BlendWidth; x += 5)
        {
            for (int z = 0; z < data.BlendHeight; z += 5)
            {
                Assert.Equal(1f, data.GetBlendWeights(x, z).Sum(), 4);
            }
        }
    }
}
