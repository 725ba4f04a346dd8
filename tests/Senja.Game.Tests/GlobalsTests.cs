/*
 * Pins down how a physics material is sorted into a surface kind by its name, and the names and
 * order of the related enumerations. Classification is static but logs through the running host,
 * so tests that look at the log step their host once before calling it.
 */
using Senja.Core;
using Senja.Testing;

namespace Senja.Game.Tests;

public sealed class GlobalsTests
{
    [Theory]
    [InlineData("Concrete", Globals.matID.CONCRETE)]
    [InlineData("Grass", Globals.matID.DIRT)]
    [InlineData("Dirt", Globals.matID.DIRT)]
    [InlineData("CarGlass", Globals.matID.GLASS)]
    [InlineData("CarMaterial", Globals.matID.METAL)]
    [InlineData("Wood", Globals.matID.WOOD)]
    [InlineData("Water", Globals.matID.WATER)]
    [InlineData("glass", Globals.matID.CONCRETE)]
    [InlineData("Glass ", Globals.matID.CONCRETE)]
    [InlineData("", Globals.matID.CONCRETE)]
    public void Materials_are_classified_by_their_exact_name_and_the_name_is_logged(string name, Globals.matID expected)
    {
        // The match is on the whole name with case and spaces counted: "glass" and "Glass " fall
        // back to CONCRETE, as unknown names do. Several names may share a kind, such as Grass and
        // Dirt.
        var t = new TestHost();
        t.Host.Step(0f); // makes this host the running one, whose log the classifier writes to

        Assert.Equal(expected, Globals.GetMaterialID(new PhysicsMaterial(name)));
        Assert.Equal(name, t.Log.Entries[^1].Message);
    }

    [Theory]
    [InlineData("Wood", Globals.matID.WOOD)]
    [InlineData("Grass", Globals.matID.DIRT)]
    [InlineData("CarGlass", Globals.matID.GLASS)]
    [InlineData("Default", Globals.matID.CONCRETE)]
    public void Named_materials_are_assets_that_the_surface_classifier_knows(string name, Globals.matID id)
    {
        // Looks the materials up by name in the host's assets, which ties the asset names to the
        // classifier: renaming one would break the lookup or change its kind.
        var material = new TestHost().Host.Assets.Get<PhysicsMaterial>(name);
        Assert.NotNull(material);
        Assert.Equal(name, material.Name);
        Assert.Equal(id, Globals.GetMaterialID(material));
    }

    [Fact]
    public void No_material_is_concrete_and_logs_nothing()
    {
        var t = new TestHost();
        t.Host.Step(0f);
        // The count is taken after the step, so anything the step itself logs is not blamed on the
        // classifier.
        int before = t.Log.Entries.Count;

        Assert.Equal(Globals.matID.CONCRETE, Globals.GetMaterialID(null));
        Assert.Equal(before, t.Log.Entries.Count);
    }

    [Fact]
    public void The_enumerations_keep_their_stored_numbers()
    {
        // Values and names both come back in order of value, so the two checks together tie each
        // name to its number, for example GLASS to 5 and WOOD to 14. Inserting, removing or
        // reordering a member fails here. For the other two enumerations only the names and their
        // order are checked.
        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14], Enum.GetValues<Globals.matID>().Select(v => (int)v));
        Assert.Equal(["CONCRETE", "BRICK", "DIRT", "FLESH", "FOLIAGE", "GLASS", "METAL", "MUD", "PAPER", "PLASTER", "PLASTIC", "SAND", "STONE", "WATER", "WOOD"], Enum.GetNames<Globals.matID>());
        Assert.Equal(["CRUSH", "BULLET", "EXPLOSIVE", "FIRE"], Enum.GetNames<Globals.damageType>());
        Assert.Equal(["ALIVE", "DEAD", "INVINCIBLE"], Enum.GetNames<Globals.healthState>());
    }
}
