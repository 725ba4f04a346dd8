namespace Senja.Core;

/// <summary>
/// The named surface materials scene files can give colliders ("Material": "Wood"); their names
/// are the ones the surface classifier of <see cref="Globals"/> knows.
/// </summary>
public static class PhysicsMaterials
{
    private static readonly (string Name, float Friction, float Bounciness)[] Table =
    [
        ("Default", 0.6f, 0f),
        ("Concrete", 0.7f, 0.05f),
        ("Brick", 0.7f, 0.05f),
        ("Stone", 0.65f, 0.1f),
        ("Dirt", 0.8f, 0f),
        ("Grass", 0.75f, 0f),
        ("Mud", 0.9f, 0f),
        ("Sand", 0.85f, 0f),
        ("Flesh", 0.8f, 0f),
        ("Foliage", 0.7f, 0f),
        ("Glass", 0.3f, 0.1f),
        ("CarGlass", 0.3f, 0.1f),
        ("Metal", 0.4f, 0.15f),
        ("CarMaterial", 0.45f, 0.1f),
        ("Paper", 0.6f, 0f),
        ("Plaster", 0.65f, 0f),
        ("Plastic", 0.4f, 0.3f),
        ("Water", 0.1f, 0f),
        ("Wood", 0.55f, 0.1f),
    ];

    /// <summary>Registers every named material with <paramref name="assets"/>.</summary>
    public static void Register(AssetRegistry assets)
    {
        foreach (var (name, friction, bounciness) in Table)
        {
            assets.Add(name, name == PhysicsMaterial.Default.Name ? PhysicsMaterial.Default : new PhysicsMaterial(name, friction, bounciness));
        }
    }
}
