/*
 * Loads scene JSON held in memory through ContentLoader and checks that names in component data
 * become meshes, materials, models and settings. LoadScene fills the given Scene and returns its
 * problems, which should be empty for the good scene and hold one entry for the misspelt name. A
 * last test leaves loading aside and pins the order in which a MeshRenderer combines offset, scale
 * and object transform.
 */
using System.Numerics;
using Senja.Core;
using Senja.Testing;

namespace Senja.Core.RenderingTests;

public class RenderContentTests
{
    [Fact]
    public void Scene_data_names_meshes_materials_models_lights_and_the_environment()
    {
        var t = new TestHost();
        // Registered before loading, because the scene's ProceduralModel refers to its recipe by
        // this name.
        t.Host.Assets.Register("Zombie", () => new ModelRecipe("Zombie", [ModelPart.Of("Body", "", Vector3.Zero, "Capsule", "Default", Vector3.One)]));
        var files = new MemoryContentFiles
        {
            ["scenes/Street.json"] = """
            {
              "objects": [
                { "name": "Env", "components": [ { "type": "SceneEnvironment", "Preset": "Night", "FogDensity": 0.05 } ] },
                { "name": "Moon", "rotation": [50, 30, 0], "components": [ { "type": "Light", "Kind": "Directional", "Color": "#8899CC", "Intensity": 0.4 } ] },
                { "name": "Ground", "components": [ { "type": "MeshRenderer", "Mesh": "Plane", "Material": "Ground.Asphalt", "MeshScale": [4, 1, 4] } ] },
                { "name": "Zombie", "position": [0, 0, 6], "components": [ { "type": "ProceduralModel", "Model": "Zombie" } ] }
              ]
            }
            """,
        };
        var loader = new ContentLoader(files, new ComponentTypes(), t.Host.Assets);
        var scene = new Scene(t.Host, "Street", -1);

        var problems = loader.LoadScene("Street", scene);

        Assert.True(problems.Count == 0, string.Join("\n", problems));
        var all = scene.AllObjects().ToList();
        var ground = all.First(o => o.Name == "Ground").GetComponent<MeshRenderer>()!;
        Assert.Equal("Plane", ground.Mesh!.Name);
        Assert.Equal("Ground.Asphalt", ground.Material!.Name);
        var env = all.First(o => o.Name == "Env").GetComponent<SceneEnvironment>()!;
        Assert.Equal(0.05f, env.FogDensity);
        // A fresh environment with the same preset gives the expected sky, so setting FogDensity
        // beside Preset must not disturb the preset's sky colour.
        Assert.Equal(new SceneEnvironment { Preset = "Night" }.SkyColor, env.SkyColor);
        Assert.Equal(LightKind.Directional, all.First(o => o.Name == "Moon").GetComponent<Light>()!.Kind);
        Assert.Equal("Zombie", all.First(o => o.Name == "Zombie").GetComponent<ProceduralModel>()!.Model!.Name);
    }

    [Fact]
    public void A_misspelt_material_is_a_content_problem_naming_the_nearest()
    {
        var t = new TestHost();
        var files = new MemoryContentFiles
        {
            ["scenes/S.json"] = """{ "objects": [ { "name": "Box", "components": [ { "type": "MeshRenderer", "Mesh": "Cube", "Material": "Brik" } ] } ] }""",
        };
        var problems = new ContentLoader(files, new ComponentTypes(), t.Host.Assets).LoadScene("S", new Scene(t.Host, "S", -1));
        var p = Assert.Single(problems);
        // Brik is one letter short of Brick, so the nearest name has to show up in the text.
        Assert.Contains("Brick", p.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Mesh_to_world_applies_the_mesh_offset_and_scale_inside_the_object()
    {
        var t = new TestHost();
        var r = t.Add<MeshRenderer>("Arm", m =>
        {
            m.MeshOffset = new Vector3(0f, -0.5f, 0f);
            m.MeshScale = new Vector3(0.1f, 1f, 0.1f);
            m.Transform.Position = new Vector3(0f, 2f, 0f);
            m.Transform.EulerAngles = new Vector3(0f, 0f, 90f);
        });
        // The scale leaves Y at -0.5 and the offset brings it to -1; the 90 degree turn about Z
        // makes that 1 along X, and the position adds 2 to Y. An offset applied outside the
        // object's rotation would give X 0.5 and Y 1.5.
        var tip = Vector3.Transform(new Vector3(0f, -0.5f, 0f), r.MeshToWorld);
        Assert.Equal(2f, tip.Y, 3);
        Assert.Equal(1f, MathF.Abs(tip.X), 3);
    }
}
