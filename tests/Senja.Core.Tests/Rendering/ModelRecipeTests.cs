/*
 * Tests the recipes that ProceduralModel turns into trees of scene objects. Some tests read
 * recipes and materials as data, checking that names resolve and parents precede children; the
 * others add a model to a TestHost and inspect the resulting transforms, renderers or lights. The
 * firearm test looks for its muzzle with the recursive Descendant search, whereas the zombie tests
 * use fixed paths through Find. Part names and joint positions are therefore part of what the
 * recipes must keep.
 */
using System.Numerics;
using Senja.Core;
using Senja.Testing;

namespace Senja.Core.RenderingTests;

public class ModelRecipeTests
{
    public static TheoryData<string> Models => [.. ModelLibrary.Names, .. ArsenalModels.Names];

    [Theory]
    [MemberData(nameof(Models))]
    public void Every_part_names_registered_assets_and_an_earlier_parent(string name)
    {
        var assets = new AssetRegistry();
        RenderAssets.Register(assets);
        var recipe = assets.Get<ModelRecipe>(name);
        Assert.NotNull(recipe);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var part in recipe.Parts)
        {
            // The parent is looked up before this part's own name joins the set, so a part naming
            // itself or a later part fails, and an empty parent marks a part at the top.
            Assert.True(part.Parent.Length == 0 || seen.Contains(part.Parent), $"{name}.{part.Name}: parent '{part.Parent}' comes later or is missing");
            Assert.True(seen.Add(part.Name), $"{name}: part name '{part.Name}' appears twice");
            if (part.Mesh.Length > 0)
            {
                Assert.NotNull(assets.Get<Mesh>(part.Mesh));
                var material = assets.Get<Material>(part.Material);
                Assert.NotNull(material);
                Assert.True(material.Texture.Length == 0 || assets.Get<TextureImage>(material.Texture) is not null, $"{material.Name}: texture '{material.Texture}' is not registered");
            }
        }
    }

    [Theory]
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
        var t = new TestHost();
        var gun = t.Add<ProceduralModel>("Gun", m => m.Model = t.Host.Assets.Get<ModelRecipe>(name));
        t.Frame();
        var muzzle = Descendant(gun.Transform, "Muzzle");
        Assert.NotNull(muzzle);
        Assert.True(muzzle.Position.Z > reach, $"{name}: muzzle at {muzzle.Position}");
        // The gun is left at the origin, so world positions read as offsets within the model: X
        // and Y measure the drift from the gun's line and Z the distance ahead.
        Assert.True(MathF.Abs(muzzle.Position.X) < 0.05f && MathF.Abs(muzzle.Position.Y) < 0.12f, $"{name}: muzzle off the line at {muzzle.Position}");
        foreach (var r in gun.SceneObject.GetComponentsInChildren<MeshRenderer>())
        {
            // The world position of the mesh's own origin, with the renderer's offset included;
            // the bounds test where a part sits, not how far it extends.
            var at = Vector3.Transform(Vector3.Zero, r.MeshToWorld);
            Assert.True(MathF.Abs(at.X) < 0.25f && MathF.Abs(at.Y) < 0.3f && at.Z > -0.7f && at.Z < 1f, $"{name}.{r.SceneObject.Name} sits at {at}");
        }
    }

    /// <summary>
    /// Searches depth first: a child is compared, then its whole subtree, before the next sibling.
    /// The lazy Select stops at the first match, a leaf yields null, and the root itself is not
    /// compared.
    /// </summary>
    private static Transform? Descendant(Transform root, string name) =>
        root.Children.Select(c => c.SceneObject.Name == name ? c : Descendant(c, name)).FirstOrDefault(c => c is not null);

    [Fact]
    public void Every_material_names_a_known_texture()
    {
        foreach (var m in MaterialLibrary.All.Where(m => m.Texture.Length > 0))
        {
            Assert.Contains(m.Texture, ProceduralTextures.Names);
        }

        // Two materials sharing a name would make the distinct count smaller than the total.
        Assert.Equal(MaterialLibrary.All.Count, MaterialLibrary.All.Select(m => m.Name).Distinct().Count());
    }

    [Fact]
    public void Zombie_limbs_are_children_at_their_joints_that_animation_can_find()
    {
        var t = new TestHost();
        var zombie = t.Add<ProceduralModel>("Enemy", m => m.Model = t.Host.Assets.Get<ModelRecipe>("Zombie"));
        var root = zombie.Transform;
        foreach (var path in new[] { "Hips/Torso/Head/Jaw", "Hips/Torso/ArmL/ForearmL", "Hips/Torso/ArmR/ForearmR", "Hips/LegL/ShinL/FootL", "Hips/LegR/ShinR/FootR" })
        {
            Assert.NotNull(root.Find(path));
        }

        var arm = root.Find("Hips/Torso/ArmL")!;
        var handBefore = arm.Find("ForearmL")!.Position;
        // Turning -90 degrees about X carries a hanging offset such as (0, -0.3, 0) to (0, 0,
        // 0.3), so the forearm's Z must grow.
        arm.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        var handAfter = arm.Find("ForearmL")!.Position;
        Assert.True(handAfter.Z > handBefore.Z + 0.2f, "raising the arm joint swings the forearm forward");
        Assert.True(root.Find("Hips/Torso/Head")!.Position.Y > 1.5f);
    }

    [Fact]
    public void A_child_placed_under_the_part_name_is_used_as_that_part()
    {
        var t = new TestHost();
        var obj = new SceneObject("Enemy");
        var head = new SceneObject("Hips");
        head.Tag = "Head";
        // The child is in place before the model component is added, so building has to adopt it:
        // the tag survives, while position, renderer and child parts come from the recipe.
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
        var t = new TestHost();
        var m = t.Add<ProceduralModel>("Thing");
        Assert.Equal(0, m.Transform.ChildCount);
        Assert.Contains(t.LogLines, l => l.Contains("Thing", StringComparison.Ordinal));
    }

    [Fact]
    public void Lamp_post_brings_its_own_light()
    {
        var t = new TestHost();
        t.Add<ProceduralModel>("Lamp", m => m.Model = t.Host.Assets.Get<ModelRecipe>("LampPost"));
        var lights = Light.PointLightsNear(t.Host, Vector3.Zero, 8);
        Assert.Single(lights);
        Assert.True(lights[0].Transform.Position.Y > 4f);
    }
}
