/*
 * Checks which ground texture a SmartFootstepSystem finds under an object and which clips a
 * footstep then plays. Each test puts down ground (FlatTerrain, or a floor built in place),
 * creates the walking object with Walker, and steps frames on the shared TestHost so that the
 * component can probe downwards. The results are read from currentTexture and onTerrain, which the
 * component keeps between frames. Terrain has to be in the scene before the walker's first frame,
 * because one added later is not picked up. The Footstep tests hang the walker high in the air
 * instead, so that no ground interferes with the texture.
 */
using System.Numerics;
using Senja.Core;
using Senja.Game;
using Senja.Testing;

namespace Senja.Game.Tests;

public sealed class FootstepTests
{
    private readonly TestHost _t = new();

    /// <summary>
    /// The object enters the scene last, so the component's first frame already sees its audio
    /// source, ground types and position.
    /// </summary>
    private SmartFootstepSystem Walker(Vector3 at, params GroundType[] grounds)
    {
        var obj = Make.Loose("Walker");
        var audio = obj.AddComponent<AudioSource>();
        var steps = obj.AddComponent<SmartFootstepSystem>();
        steps.footstepAudio = audio;
        steps.groundTypes = [.. grounds];
        obj.Transform.Position = at;
        _t.Scene.Add(obj);
        return steps;
    }

    private TextureImage Texture(string name) => _t.Host.Assets.Get<TextureImage>(name)!;

    private AudioClip Clip(string name) => _t.Host.Assets.Get<AudioClip>(name)!;

    /// <summary>A flat 10 × 10 m terrain at the origin with a 2 × 2 blend map, cell (0, 0) weighted as given.</summary>
    private Terrain FlatTerrain(params float[] cell)
    {
        string[] names = ["Grass", "Dirt", "Concrete"];
        // There are as many layers as weights, so two weights give Grass and Dirt only. A 10 m
        // side split into 2 cells makes each blend cell 5 m wide, which puts the walker's usual
        // spot (2, 0, 2) in cell (0, 0).
        var data = new TerrainData(new Vector3(10f, 1f, 10f), 3, names.Take(cell.Length).Select(n => new TerrainLayer(n, n)), 2, 2);
        for (int i = 0; i < cell.Length; i++)
        {
            data.SetBlendWeight(0, 0, i, cell[i]);
        }

        var obj = Make.Obj(_t.Scene, "Terrain");
        obj.AddComponent<Terrain>().Data = data;
        obj.AddComponent<TerrainCollider>();
        return obj.GetComponent<Terrain>()!;
    }

    /// <summary>
    /// A later layer must be strictly heavier to win: 0.5 against 0.5 stays Grass, while 0.4 beats
    /// two layers of 0.3. Weights that are all zero still give the first layer, not null.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.5f, 0.5f }, "Grass")]
    [InlineData(new[] { 0.2f, 0.8f }, "Dirt")]
    [InlineData(new[] { 0.3f, 0.3f, 0.4f }, "Concrete")]
    [InlineData(new[] { 0f, 0f, 0f }, "Grass")]
    public void On_a_terrain_the_heaviest_layer_wins_and_ties_keep_the_earlier(float[] weights, string texture)
    {
        FlatTerrain(weights);
        var steps = Walker(new Vector3(2f, 0f, 2f));
        _t.Frame(2);

        Assert.True(steps.onTerrain);
        Assert.Equal(texture, steps.currentTexture?.Name);
        Assert.Equal(weights, steps.GetTextureMix(new Vector3(2f, 0f, 2f)));
    }

    [Fact]
    public void The_blend_cell_is_read_from_the_terrain_corner()
    {
        var terrain = FlatTerrain(1f, 0f);
        // Cell (1, 1) becomes pure Dirt while cell (0, 0) stays pure Grass. With the corner at
        // -10, world -3 lies 7 m in, and 7 / 5 = 1.4 falls in cell 1; world -8 lies 2 m in, which
        // is cell 0.
        terrain.Data.SetBlendWeight(1, 1, 0, 0f);
        terrain.Data.SetBlendWeight(1, 1, 1, 1f);
        terrain.Transform.Position = new Vector3(-10f, 0f, -10f);
        var steps = Walker(new Vector3(-3f, 0f, -3f));
        _t.Frame(2);

        Assert.Equal(1, steps.GetMainTexture(new Vector3(-3f, 0f, -3f)));
        Assert.Equal(0, steps.GetMainTexture(new Vector3(-8f, 0f, -8f)));
        Assert.Equal("Dirt", steps.currentTexture?.Name);
    }

    [Fact]
    public void Leaving_the_ground_keeps_the_last_texture_and_flag()
    {
        FlatTerrain(0f, 1f);
        var steps = Walker(new Vector3(2f, 0f, 2f));
        _t.Frame(2);
        // Three metres up, the terrain is out of the probe's reach. A miss must leave both values
        // alone and not clear them.
        steps.Transform.Position = new Vector3(2f, 3f, 2f);
        _t.Frame(3);

        Assert.True(steps.onTerrain);
        Assert.Equal("Dirt", steps.currentTexture?.Name);
    }

    [Fact]
    public void A_terrain_that_came_after_the_first_frame_fails_the_step_and_is_retried_without_remembering()
    {
        var steps = Walker(new Vector3(2f, 0f, 2f));
        // This frame has to run before the terrain exists. The later frames then hit a terrain the
        // walker does not know, and the failure comes before the texture or the flag is written.
        _t.Frame();
        FlatTerrain(1f, 0f);
        _t.Frame(3);

        Assert.Null(steps.currentTexture);
        Assert.False(steps.onTerrain);
        Assert.Contains(_t.LogLines, l => l.Contains("splatPrototypes", StringComparison.Ordinal));
    }

    /// <summary>35 separate triangles in a row along x (triangle k spans x from k to k + 1), in sub-meshes of 10, 20 and 5.</summary>
    private static Mesh Row()
    {
        var vertices = new List<Vector3>();
        for (int k = 0; k < 35; k++)
        {
            // Triangles share no vertices, so triangle k owns exactly the vertices 3k to 3k + 2.
            vertices.AddRange([new Vector3(k, 0f, 0f), new Vector3(k, 0f, 1f), new Vector3(k + 1, 0f, 0f)]);
        }

        var mesh = new Mesh("Row", [.. vertices]);
        // Counts triangles, not vertices, hence the factor 3 below. The sub-meshes cover triangles
        // 0–9, 10–29 and 30–34; the second one starts at vertex 30 and takes 60.
        int at = 0;
        foreach (int count in new[] { 10, 20, 5 })
        {
            mesh.AddSubMesh([.. Enumerable.Range(at * 3, count * 3)]);
            at += count;
        }

        return mesh;
    }

    /// <summary>
    /// The cases sit on the sub-mesh borders: 9 is the last triangle of the first, 10 and 29 are
    /// the ends of the second, and 34 is the last of the third.
    /// </summary>
    [Theory]
    [InlineData(9, "Grass")]
    [InlineData(10, "Planks")]
    [InlineData(29, "Planks")]
    [InlineData(34, "Metal")]
    public void On_a_mesh_the_hit_triangle_picks_its_sub_mesh_material(int triangle, string texture)
    {
        var floor = Make.Obj(_t.Scene, "Floor");
        var mesh = Row();
        var renderer = floor.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        // The order must match the sub-meshes, since the sub-mesh index selects the material.
        // Wood.Crate is the one that carries the Planks texture.
        renderer.Materials = [.. new[] { "Ground.Grass", "Wood.Crate", "Metal.Dark" }.Select(n => _t.Host.Assets.Get<Senja.Core.Material>(n)!)];
        floor.AddComponent<MeshCollider>().Mesh = mesh;
        // An offset of 0.25 on both axes lies inside triangle k, because 0.25 + 0.25 is less than
        // 1, so the hit cannot land on an edge shared with a neighbour.
        var steps = Walker(new Vector3(triangle + 0.25f, 0f, 0.25f));
        _t.Frame(2);

        Assert.False(steps.onTerrain);
        Assert.Equal(texture, steps.currentTexture?.Name);
    }

    [Theory]
    [InlineData("Ground.Concrete", "Concrete")]
    [InlineData("Default", null)]
    public void A_hit_without_a_triangle_index_takes_the_first_material(string material, string? texture)
    {
        var floor = Make.Obj(_t.Scene, "Floor");
        floor.AddComponent<MeshRenderer>().Mesh = _t.Host.Assets.Get<Mesh>("Plane");
        floor.GetComponent<MeshRenderer>()!.Material = _t.Host.Assets.Get<Senja.Core.Material>(material);
        floor.AddComponent<BoxCollider>().Size = new Vector3(10f, 0.2f, 10f);
        // Half of the 0.2 m height below zero puts the top of the box at y = 0, right under the
        // walker.
        floor.Transform.Position = new Vector3(0f, -0.1f, 0f);
        var steps = Walker(Vector3.Zero);
        // A texture set beforehand shows that a material without one overwrites it with null and
        // does not leave the old value.
        steps.currentTexture = Texture("Grass");
        _t.Frame(2);

        Assert.Equal(texture, steps.currentTexture?.Name);
    }

    [Fact]
    public void A_renderer_on_a_terrain_object_has_the_last_word()
    {
        var terrain = FlatTerrain(1f, 0f);
        // The renderer gets a mesh but no material, so its answer is no texture. That answer
        // replaces the Grass found on the terrain and also turns the terrain flag off.
        terrain.SceneObject.AddComponent<MeshRenderer>().Mesh = _t.Host.Assets.Get<Mesh>("Plane");
        var steps = Walker(new Vector3(2f, 0f, 2f));
        _t.Frame(2);

        Assert.False(steps.onTerrain);
        Assert.Null(steps.currentTexture);
    }

    /// <summary>
    /// Expected clip counts: Grass is listed by one ground type, Planks by two, Metal by one that
    /// has no sounds, and Tiles by none.
    /// </summary>
    public static TheoryData<string, int> Listings => new()
    {
        { "Grass", 1 },
        { "Planks", 2 },
        { "Metal", 0 },
        { "Tiles", 0 },
    };

    [Theory]
    [MemberData(nameof(Listings))]
    public void A_footstep_plays_one_clip_per_listing_of_the_texture(string texture, int clips)
    {
        var grass = new GroundType { name = "Grass", textures = [Texture("Grass"), Texture("Planks")], sounds = [Clip("step_grass_1"), Clip("step_grass_2")] };
        var wood = new GroundType { name = "Wood", textures = [Texture("Planks")], sounds = [Clip("step_wood_1")] };
        var silent = new GroundType { name = "Metal", textures = [Texture("Metal")], sounds = [] };
        // At 50 m there is no ground in reach, so frames do not overwrite the texture that is set
        // by hand below.
        var steps = Walker(new Vector3(0f, 50f, 0f), grass, wood, silent);
        _t.Frame();
        _t.Sounds.Clear();
        steps.currentTexture = Texture(texture);

        steps.Footstep();

        Assert.Equal(clips, _t.Sounds.Played.Count);
        // Only the prefix is checked, because a ground type with several sounds may play either of
        // them.
        Assert.All(_t.Sounds.Played, p => Assert.StartsWith("step_", p.Clip, StringComparison.Ordinal));
    }

    [Fact]
    public void With_no_texture_under_the_feet_no_step_sounds()
    {
        var steps = Walker(new Vector3(0f, 50f, 0f), new GroundType { textures = [Texture("Grass")], sounds = [Clip("step_grass_1")] });
        _t.Frame();

        steps.Footstep();

        Assert.Empty(_t.Sounds.Played);
    }

    [Fact]
    public void The_demo_overlay_shows_false_and_no_texture_until_the_walker_finds_ground()
    {
        // The walker starts out of reach of the terrain, which is still added before the first
        // frame so that it can be found once the walker comes down.
        var steps = Walker(new Vector3(2f, 3f, 2f));
        var ui = steps.SceneObject.AddComponent<DemoUI>();
        ui.onTerrain = Make.Text(_t.Scene, "OnTerrain");
        ui.currentTexture = Make.Text(_t.Scene, "Texture");
        FlatTerrain(0f, 1f);
        _t.Frame(2);

        Assert.Equal("False", ui.onTerrain.Text);
        Assert.Equal("", ui.currentTexture.Text);

        steps.Transform.Position = new Vector3(2f, 0f, 2f);
        _t.Frame(2);
        Assert.Equal("True", ui.onTerrain.Text);
        Assert.Equal("Dirt", ui.currentTexture.Text);
    }
}
