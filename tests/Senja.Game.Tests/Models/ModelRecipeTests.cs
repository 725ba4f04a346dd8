/*
 * Checks the game's model recipes twice over: as data, where parts, materials and textures must
 * refer to each other correctly, and as built objects, where joints, muzzles, feet and lights must
 * end up in the right place. Most tests start from `Host`, which registers the assets, and let a
 * `ProceduralModel` build its parts as it joins the scene. The last tests cover families such as
 * `House`, whose variant is chosen by number or by position. Other test classes borrow `Host` too.
 */
using System.Numerics;
using Senja.Core;
using Senja.Testing;

namespace Senja.Game.Tests.Models;

public class ModelRecipeTests
{
    public static TheoryData<string> Models => [.. ArsenalModels.Names, .. BodyModels.Names, .. PropModels.Names, "House", "Car"];

    /// <summary>A test host with the game's models registered, as the content loader registers them.</summary>
    internal static TestHost Host()
    {
        var t = new TestHost();
        t.Host.Assets.RegisterFrom(typeof(GameModels).Assembly);
        return t;
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void Every_part_names_registered_assets_and_an_earlier_parent(string name)
    {
        var assets = Host().Host.Assets;
        var recipe = assets.Get<ModelRecipe>(name);
        Assert.NotNull(recipe);
        // The set grows in part order, so a parent must be listed before its children: `Torso`
        // under `Hips` passes only once `Hips` has been added. An empty parent marks a part at the
        // top of the model.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var part in recipe.Parts)
        {
            Assert.True(part.Parent.Length == 0 || seen.Contains(part.Parent), $"{name}.{part.Name}: parent '{part.Parent}' comes later or is missing");
            Assert.True(seen.Add(part.Name), $"{name}: part name '{part.Name}' appears twice");
            // Parts with an empty mesh name are bare joints, so no material is looked up for them.
            if (part.Mesh.Length > 0)
            {
                Assert.NotNull(assets.Get<Mesh>(part.Mesh));
                var material = assets.Get<Material>(part.Material);
                Assert.NotNull(material);
                Assert.True(material.Texture.Length == 0 || assets.Get<TextureImage>(material.Texture) is not null, $"{material.Name}: texture '{material.Texture}' is not registered");
            }
        }
    }

    /// <summary>
    /// `reach` is the distance along +Z that the muzzle must exceed. The gun stays unrotated at the
    /// origin, so world positions are also positions in its own space.
    /// </summary>
    [Theory]
    [InlineData("Pistol", 0.12f)]
    [InlineData("Rifle", 0.5f)]
    [InlineData("Shotgun", 0.55f)]
    [InlineData("Luger", 0.15f)]
    [InlineData("Mp40", 0.3f)]
    [InlineData("Mp44", 0.4f)]
    [InlineData("Ppsh", 0.3f)]
    [InlineData("Mosin", 0.6f)]
    [InlineData("Bar", 0.6f)]
    [InlineData("Bazooka", 0.6f)]
    [InlineData("Bren", 0.5f)]
    [InlineData("Sten", 0.25f)]
    [InlineData("Carbine", 0.3f)]
    [InlineData("GrenadeLauncher", 0.3f)]
    public void A_firearm_points_its_muzzle_ahead_and_keeps_its_parts_near_its_line(string name, float reach)
    {
        var t = Host();
        var gun = t.Add<ProceduralModel>("Gun", m => m.Model = t.Host.Assets.Get<ModelRecipe>(name));
        t.Frame();
        var muzzle = Descendant(gun.Transform, "Muzzle");
        Assert.NotNull(muzzle);
        Assert.True(muzzle.Position.Z > reach, $"{name}: muzzle at {muzzle.Position}");
        Assert.True(MathF.Abs(muzzle.Position.X) < 0.05f && MathF.Abs(muzzle.Position.Y) < 0.12f, $"{name}: muzzle off the line at {muzzle.Position}");
        foreach (var r in gun.SceneObject.GetComponentsInChildren<MeshRenderer>())
        {
            // Transforming the zero vector gives the world position of the mesh's own origin, so
            // the limits bound where parts are centred, not how far their edges extend.
            var at = Vector3.Transform(Vector3.Zero, r.MeshToWorld);
            Assert.True(MathF.Abs(at.X) < 0.25f && MathF.Abs(at.Y) < 0.3f && at.Z > -0.7f && at.Z < 1f, $"{name}.{r.SceneObject.Name} sits at {at}");
        }
    }

    /// <summary>
    /// Searches depth first below `root`, which is not tested itself. A matching child wins over
    /// its own subtree, the lazy query stops at the first hit, and null means no match.
    /// </summary>
    private static Transform? Descendant(Transform root, string name) =>
        root.Children.Select(c => c.SceneObject.Name == name ? c : Descendant(c, name)).FirstOrDefault(c => c is not null);

    [Fact]
    public void Every_material_names_a_known_texture()
    {
        var all = MaterialLibrary.All.Concat(GameModels.Materials).ToList();
        foreach (var m in all.Where(m => m.Texture.Length > 0))
        {
            Assert.Contains(m.Texture, ProceduralTextures.Names);
        }

        // Names must be unique across both lists, because a part refers to its material by name
        // alone.
        Assert.Equal(all.Count, all.Select(m => m.Name).Distinct().Count());
    }

    public static TheoryData<string> Bodies => [.. BodyModels.Names];

    [Theory]
    [MemberData(nameof(Bodies))]
    public void Every_body_has_the_joints_the_clips_turn_and_stands_on_its_feet(string name)
    {
        var t = Host();
        var zombie = t.Add<ProceduralModel>("Enemy", m => m.Model = t.Host.Assets.Get<ModelRecipe>(name));
        var root = zombie.Transform;
        foreach (var path in new[] { "Hips/Torso/Head/Jaw", "Hips/Torso/ArmL/ForearmL/HandL", "Hips/Torso/ArmR/ForearmR/HandR", "Hips/LegL/ShinL/FootL", "Hips/LegR/ShinR/FootR" })
        {
            Assert.NotNull(root.Find(path));
        }

        // Takes the point half a unit below each mesh's origin, the bottom of a unit-high mesh,
        // and keeps the lowest in the world. It must lie within 0.08 of the ground at zero.
        float lowest = zombie.SceneObject.GetComponentsInChildren<MeshRenderer>().Min(r => Vector3.Transform(new Vector3(0f, -0.5f, 0f), r.MeshToWorld).Y);
        Assert.InRange(lowest, -0.08f, 0.08f);
        Assert.InRange(root.Find("Hips/Torso/Head")!.Position.Y, 1.35f, 1.85f);
    }

    [Fact]
    public void The_enemy_kinds_differ_in_build_or_clothes()
    {
        var t = Host();
        var looks = BodyModels.Names.Select(n =>
        {
            var parts = t.Host.Assets.Get<ModelRecipe>(n)!.Parts;
            var chest = parts.Single(p => p.Name == "Chest");
            // Two kinds count as alike only if chest material, chest scale and the ordered list of
            // part names all agree, so one extra part is enough to tell them apart.
            return $"{chest.Material} {chest.MeshScale} {string.Join(",", parts.Select(p => p.Name))}";
        }).ToList();
        Assert.Equal(looks.Count, looks.Distinct().Count());
    }

    [Fact]
    public void A_zombie_stoops_and_a_living_person_stands_straighter()
    {
        var t = Host();
        // Reads the torso's X rotation straight from the recipe, so nothing is built. `Single`
        // also fails the test when a recipe has no torso or more than one.
        float Lean(string name) => t.Host.Assets.Get<ModelRecipe>(name)!.Parts.Single(p => p.Name == "Torso").Rotation.X;
        Assert.True(Lean("Zombie") > Lean("Human") + 10f);
        Assert.True(Lean("Zombie.Runner") > Lean("Zombie"));
    }

    [Fact]
    public void Raising_an_arm_joint_swings_the_forearm_forward()
    {
        var t = Host();
        var zombie = t.Add<ProceduralModel>("Enemy", m => m.Model = t.Host.Assets.Get<ModelRecipe>("Zombie"));
        var root = zombie.Transform;
        var arm = root.Find("Hips/Torso/ArmL")!;
        var handBefore = arm.Find("ForearmL")!.Position;
        // A turn of -90 about X carries a point hanging at -Y round to +Z, so the forearm joint,
        // which is the point measured, moves ahead by about the upper arm's length.
        arm.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        var handAfter = arm.Find("ForearmL")!.Position;
        Assert.True(handAfter.Z > handBefore.Z + 0.2f, "raising the arm joint swings the forearm forward");
        Assert.True(root.Find("Hips/Torso/Head")!.Position.Y > 1.5f);
    }

    [Fact]
    public void A_child_placed_under_the_part_name_is_used_as_that_part()
    {
        var t = Host();
        var obj = new SceneObject("Enemy");
        // This child exists before the model component does, so the build has to adopt it: the tag
        // survives, while the recipe still sets the height to 0.95, adds a renderer and hangs the
        // torso on it.
        var head = new SceneObject("Hips");
        head.Tag = "Head";
        head.Transform.SetParent(obj.Transform, worldPositionStays: false);
        obj.AddComponent(new ProceduralModel { Model = t.Host.Assets.Get<ModelRecipe>("Zombie") });
        t.Scene.Add(obj);

        var hips = obj.Transform.Find("Hips")!;
        Assert.Single(obj.Transform.Children, c => c.SceneObject.Name == "Hips");
        Assert.Equal("Head", hips.SceneObject.Tag);
        Assert.Equal(0.95f, hips.LocalPosition.Y, 3);
        Assert.NotNull(hips.SceneObject.GetComponent<MeshRenderer>());
        Assert.NotNull(hips.Find("Torso"));
    }

    [Fact]
    public void A_model_component_without_a_model_is_logged_and_builds_nothing()
    {
        var t = Host();
        var m = t.Add<ProceduralModel>("Thing");
        Assert.Equal(0, m.Transform.ChildCount);
        Assert.Contains(t.LogLines, l => l.Contains("Thing", StringComparison.Ordinal));
    }

    [Fact]
    public void Lamp_post_brings_its_own_light()
    {
        var t = Host();
        t.Add<ProceduralModel>("Lamp", m => m.Model = t.Host.Assets.Get<ModelRecipe>("LampPost"));
        var lights = Light.PointLightsNear(t.Host, Vector3.Zero, 8);
        Assert.Single(lights);
        Assert.True(lights[0].Transform.Position.Y > 4f);
    }

    [Fact]
    public void A_family_builds_the_variant_asked_for_or_one_picked_by_place()
    {
        var t = Host();
        var house = t.Host.Assets.Get<ModelRecipe>("House")!;
        // `Variant` 3 reads back as `House#2`, so the number asked for is one above the suffix. No
        // frame runs before the check: the family has already given way to its variant when `Add`
        // returns.
        var picked = t.Add<ProceduralModel>("A", m => { m.Model = house; m.Variant = 3; });
        Assert.Equal("House#2", picked.Model!.Name);
        var names = new HashSet<string>();
        for (int x = 0; x < 3; x++)
        {
            for (int z = 0; z < 3; z++)
            {
                // `Variant` is left unset, so the position decides. It is set inside the callback
                // because the choice is made before `Add` returns.
                var placed = t.Add<ProceduralModel>("B", m => { m.Model = house; m.Transform.Position = new Vector3(x * 7f, 0f, z * 7f); });
                names.Add(placed.Model!.Name);
            }
        }

        // Nine houses on a 7 m grid: the middle one differs from all eight around it.
        Assert.True(names.Count >= 5, string.Join(", ", names));
    }

    [Theory]
    [InlineData("Level1")]
    [InlineData("Level2")]
    [InlineData("Level5")]
    [InlineData("Level6")]
    [InlineData("Level8")]
    [InlineData("Level9")]
    [InlineData("Level10")]
    public void No_two_neighbouring_houses_of_a_level_are_the_same(string level)
    {
        var t = new TestHost();
        t.UseContent(typeof(GameModels).Assembly);
        t.LoadContentScene(level);
        var houses = t.Host.FindComponents<ProceduralModel>().Where(m => m.Model?.Name.StartsWith("House#", StringComparison.Ordinal) == true).ToList();
        foreach (var a in houses)
        {
            // A limit of 12 takes in diagonal neighbours: on a 7 m grid they stand about 9.9
            // apart, while houses two steps away are 14 apart and may match.
            foreach (var b in houses.Where(b => b != a && Vector3.Distance(a.Transform.Position, b.Transform.Position) < 12f))
            {
                Assert.True(a.Model!.Name != b.Model!.Name, $"{level}: {a.SceneObject.Path} at {a.Transform.Position} and {b.SceneObject.Path} at {b.Transform.Position} are both {a.Model.Name}");
            }
        }
    }
}
