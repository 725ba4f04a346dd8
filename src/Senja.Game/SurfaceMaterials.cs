using Senja.Core;

namespace Senja.Game;

/// <summary>
/// The named surface materials scene files can give colliders ("Material": "Wood"): their grip and
/// bounce, and the surface kind <see cref="Globals.GetMaterialID"/> classifies each as. Registered in
/// the asset registry at set-up; the host itself knows only <see cref="PhysicsMaterial.Default"/>.
/// </summary>
public static class SurfaceMaterials
{
    private static readonly (string Name, float Friction, float Bounciness, Globals.matID Kind)[] Table =
    [
        ("Concrete", 0.7f, 0.05f, Globals.matID.CONCRETE),
        ("Brick", 0.7f, 0.05f, Globals.matID.BRICK),
        ("Stone", 0.65f, 0.1f, Globals.matID.STONE),
        ("Dirt", 0.8f, 0f, Globals.matID.DIRT),
        ("Grass", 0.75f, 0f, Globals.matID.DIRT),
        ("Mud", 0.9f, 0f, Globals.matID.MUD),
        ("Sand", 0.85f, 0f, Globals.matID.SAND),
        ("Flesh", 0.8f, 0f, Globals.matID.FLESH),
        ("Foliage", 0.7f, 0f, Globals.matID.FOLIAGE),
        ("Glass", 0.3f, 0.1f, Globals.matID.GLASS),
        ("CarGlass", 0.3f, 0.1f, Globals.matID.GLASS),
        ("Metal", 0.4f, 0.15f, Globals.matID.METAL),
        ("CarMaterial", 0.45f, 0.1f, Globals.matID.METAL),
        ("Paper", 0.6f, 0f, Globals.matID.PAPER),
        ("Plaster", 0.65f, 0f, Globals.matID.PLASTER),
        ("Plastic", 0.4f, 0.3f, Globals.matID.PLASTIC),
        ("Water", 0.1f, 0f, Globals.matID.WATER),
        ("Wood", 0.55f, 0.1f, Globals.matID.WOOD),
    ];

    private static readonly Dictionary<string, Globals.matID> Kinds = Table.ToDictionary(m => m.Name, m => m.Kind, StringComparer.Ordinal);

    /// <summary>Registers every named material with <paramref name="assets"/>.</summary>
    public static void Register(AssetRegistry assets)
    {
        foreach (var (name, friction, bounciness, _) in Table)
        {
            assets.Add(name, new PhysicsMaterial(name, friction, bounciness));
        }
    }

    /// <summary>The surface kind of the material named <paramref name="name"/> (exact, case-sensitive); concrete for any other name.</summary>
    public static Globals.matID KindOf(string name) => Kinds.GetValueOrDefault(name, Globals.matID.CONCRETE);
}
