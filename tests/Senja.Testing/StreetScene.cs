/*
 * Builds the street by adding objects to a fresh TestHost, with the houses, lamps, props and
 * zombies all going through Model. Positions and angles are computed from loop indices without
 * randomness, so equal arguments give the same layout. No frame is run here; stepping the returned
 * host is left to the caller.
 */
using System.Numerics;
using System.Reflection;
using Senja.Core;

namespace Senja.Testing;

/// <summary>A night street built in code: ground, houses, lamps, props, zombies and a camera; the window tests and the benchmark draw it.</summary>
public static class StreetScene
{
    /// <summary>Builds the street from the models that <paramref name="models"/> (the game's assembly) registers.</summary>
    public static TestHost Build(Assembly models, int zombies, int props, string environment = "Night")
    {
        var t = new TestHost();
        var assets = t.Host.Assets;
        // Has to come before the ground and the models, which look up their assets by name.
        assets.RegisterFrom(models);
        t.Add<SceneEnvironment>("Environment", e => e.Preset = environment);
        t.Add<Light>("Moon", l =>
        {
            l.Kind = LightKind.Directional;
            l.Color = new Vector4(0.55f, 0.6f, 0.85f, 1f);
            l.Intensity = 0.35f;
            l.Transform.EulerAngles = new Vector3(55f, 30f, 0f);
        });
        t.Add<MeshRenderer>("Ground", r =>
        {
            r.Mesh = assets.Get<Mesh>("Plane");
            r.Material = assets.Get<Material>("Ground.Asphalt");
            r.Transform.LocalScale = new Vector3(20f, 1f, 40f);
        });
        Model(t, "House", new Vector3(-12f, 0f, 20f), 90f);
        Model(t, "House", new Vector3(12f, 0f, 30f), -90f);
        for (int i = 0; i < 4; i++)
        {
            Model(t, "LampPost", new Vector3(i % 2 == 0 ? -5f : 5f, 0f, 6f + i * 10f), i % 2 == 0 ? 90f : -90f);
        }

        string[] kinds = ["Crate", "Barrel", "Tree", "Car", "Wall"];
        for (int i = 0; i < props; i++)
        {
            // The x offset wraps at 60 to stay between -30 and 30, and integer division starts a
            // new row 3 further back after eight props. Prop 9 is a Wall at x -24.3, z 43, turned
            // 333 degrees.
            Model(t, kinds[i % kinds.Length], new Vector3(-30f + (i * 7.3f) % 60f, 0f, 40f + i / 8 * 3f), i * 37f % 360f);
        }

        for (int i = 0; i < zombies; i++)
        {
            // Nine abreast from x -4 to 4, with rows 1.5 apart: zombie 10 stands at x -3, z 9.5.
            Model(t, "Zombie", new Vector3(-4f + i % 9, 0f, 8f + i / 9 * 1.5f), 180f);
        }

        var cam = t.Add<Camera>("Main Camera", c =>
        {
            c.Transform.Position = new Vector3(0f, 1.7f, 0f);
            c.Transform.EulerAngles = new Vector3(5f, 0f, 0f);
        });
        cam.SceneObject.Tag = "MainCamera";
        return t;
    }

    private static void Model(TestHost t, string model, Vector3 at, float yaw) =>
        t.Add<ProceduralModel>(model, m =>
        {
            m.Model = t.Host.Assets.Get<ModelRecipe>(model);
            m.Transform.Position = at;
            m.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        });
}
