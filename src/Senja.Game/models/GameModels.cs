using System.Numerics;
using Senja.Core;

namespace Senja.Game;

/// <summary>
/// Registers the game's models with the host's assets: the arsenal, the people and zombies, the
/// places and the pickups, the families of houses and cars, and the materials only they use.
/// </summary>
public sealed class GameModels : IAssetSource
{
    /// <summary>The materials of the game's models that the host's library does not have.</summary>
    public static IReadOnlyList<Material> Materials { get; } =
    [
        M("Skin.Pale", 0.72f, 0.74f, 0.66f, "Skin"),
        M("Rag.Grey", 0.5f, 0.49f, 0.45f, "Cloth"),
        M("Uniform.Olive", 0.34f, 0.46f, 0.18f, "Cloth"),
        M("Uniform.Blue", 0.14f, 0.2f, 0.36f, "Cloth"),
        M("Vest.Orange", 0.9f, 0.42f, 0.08f, "Cloth"),
        M("Coat.Tan", 0.66f, 0.52f, 0.3f, "Cloth"),
        M("Robe.Black", 0.09f, 0.08f, 0.1f, "Cloth"),
        M("Wool.Cream", 0.8f, 0.76f, 0.64f, "Cloth"),
        M("Jacket.Red", 0.62f, 0.12f, 0.1f, "Cloth"),
        M("Apron.Brown", 0.4f, 0.26f, 0.15f, "Cloth"),
        M("Hair.Dark", 0.1f, 0.07f, 0.05f, "Noise"),
        M("Hair.Grey", 0.72f, 0.72f, 0.7f, "Noise"),
        M("Wall.Ochre", 0.8f, 0.62f, 0.36f, "Concrete", worldTiling: 0.25f),
        M("Wall.Blue", 0.5f, 0.6f, 0.7f, "Concrete", worldTiling: 0.25f),
        M("Wall.Green", 0.56f, 0.66f, 0.5f, "Concrete", worldTiling: 0.25f),
        M("Wall.Pink", 0.8f, 0.58f, 0.56f, "Concrete", worldTiling: 0.25f),
        M("Car.Blue", 0.12f, 0.24f, 0.55f, "Metal"),
        M("Car.White", 0.82f, 0.82f, 0.8f, "Metal"),
        M("Metal.Painted", 0.62f, 0.62f, 0.62f, "Metal"),
        M("Car.Green", 0.2f, 0.4f, 0.3f, "Metal"),
        M("Bin.Green", 0.12f, 0.32f, 0.16f),
        M("Coin.Gold", 1f, 0.78f, 0.2f, "Metal", emission: 0.35f),
        M("Coin.Rim", 0.85f, 0.6f, 0.12f, "Metal", emission: 0.2f),
        M("Glow.White", 1f, 1f, 0.95f, emission: 1f),
        M("Beam.Green", 0.45f, 1f, 0.55f, emission: 1f),
    ];

    /// <inheritdoc/>
    public void Register(AssetRegistry assets)
    {
        foreach (var material in Materials)
        {
            assets.Add(material.Name, material);
        }

        foreach (string name in ArsenalModels.Names)
        {
            assets.Register(name, () => ArsenalModels.Make(name)!);
        }

        foreach (string name in BodyModels.Names)
        {
            assets.Register(name, () => BodyModels.Make(name)!);
        }

        foreach (string name in PropModels.Names)
        {
            assets.Register(name, () => PropModels.Make(name)!);
        }

        Family(assets, "House", PropModels.HouseVariants, PropModels.House);
        Family(assets, "Car", PropModels.CarVariants, PropModels.Car);
    }

    // A family answers to its name both as a model (its first variant, for scene data that names it) and as a family.
    private static void Family(AssetRegistry assets, string name, int count, Func<int, ModelRecipe> make)
    {
        var family = new ModelFamily(count, v => make(v) with { Name = $"{name}#{v}" });
        assets.Add(name, family);
        assets.Register(name, () => family.Variant(0) with { Name = name });
    }

    private static Material M(string name, float r, float g, float b, string texture = "", float emission = 0f, float worldTiling = 0f) =>
        worldTiling > 0f
            ? new Material(name, new Vector4(r, g, b, 1f), texture, emission, new Vector2(worldTiling), worldMapped: true)
            : new Material(name, new Vector4(r, g, b, 1f), texture, emission);
}
