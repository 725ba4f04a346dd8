/*
 * Builds the fixed table of materials once, when the class is first used, and hands it out as one
 * read-only list. Each row goes through the private helper, which turns plain numbers into a
 * material whose properties have no setters, so users of the list share the same instances. The
 * names are the link to the rest: model recipes carry them as plain strings such as "Wood.Crate",
 * so renaming a row here means changing those strings too, and the compiler will not catch a
 * mismatch. Nothing here checks for duplicate names or out-of-range colours.
 */
using System.Numerics;

namespace Senja.Core;

/// <summary>The named materials that models and scene data use.</summary>
public static class MaterialLibrary
{
    /// <summary>Every material, in a stable order.</summary>
    public static IReadOnlyList<Material> All { get; } =
    [
        M("Default", 0.7f, 0.7f, 0.7f),
        M("Zombie.Skin", 0.45f, 0.55f, 0.38f, "Skin"),
        M("Zombie.Shirt", 0.36f, 0.3f, 0.24f, "Cloth"),
        M("Zombie.Pants", 0.2f, 0.22f, 0.3f, "Cloth"),
        M("Zombie.Shoe", 0.15f, 0.12f, 0.1f),
        M("Zombie.Eye", 1f, 0.85f, 0.3f, emission: 1f),
        M("Human.Skin", 0.78f, 0.58f, 0.44f, "Skin"),
        M("Human.Shirt", 0.2f, 0.34f, 0.5f, "Cloth"),
        M("Human.Pants", 0.3f, 0.27f, 0.22f, "Cloth"),
        M("Human.Eye", 0.08f, 0.06f, 0.05f),
        M("Blood", 0.45f, 0.02f, 0.02f),
        M("Gun.Metal", 0.22f, 0.23f, 0.25f, "Metal"),
        M("Gun.Slide", 0.32f, 0.33f, 0.35f, "Metal"),
        M("Gun.Grip", 0.12f, 0.1f, 0.09f, "Noise"),
        M("Gun.Wood", 0.45f, 0.28f, 0.15f, "Planks"),
        M("Car.Paint", 0.55f, 0.1f, 0.08f, "Metal"),
        M("Car.Glass", 0.12f, 0.16f, 0.2f),
        M("Car.Tyre", 0.07f, 0.07f, 0.07f),
        M("Car.Headlight", 1f, 0.95f, 0.8f, emission: 1f),
        M("Car.Taillight", 0.9f, 0.1f, 0.05f, emission: 0.8f),
        M("Wood.Crate", 0.62f, 0.44f, 0.25f, "Planks"),
        M("Barrel.Red", 0.7f, 0.12f, 0.08f, "Rust"),
        M("Metal.Dark", 0.2f, 0.2f, 0.22f, "Metal"),
        M("Tree.Bark", 0.35f, 0.25f, 0.17f, "Bark"),
        M("Tree.Leaves", 0.2f, 0.36f, 0.16f, "Leaves"),
        M("Lamp.Glow", 1f, 0.85f, 0.6f, emission: 1f),
        M("Brick", 0.62f, 0.3f, 0.22f, "Brick", worldTiling: 0.5f),
        M("House.Wall", 0.75f, 0.72f, 0.66f, "Concrete", worldTiling: 0.25f),
        M("House.Roof", 0.32f, 0.19f, 0.15f, "Tiles", worldTiling: 0.5f),
        M("House.Door", 0.35f, 0.22f, 0.12f, "Planks"),
        M("Window.Lit", 1f, 0.8f, 0.45f, emission: 0.85f),
        M("Window.Dark", 0.08f, 0.1f, 0.14f),
        M("Ground.Grass", 0.28f, 0.4f, 0.2f, "Grass", worldTiling: 0.25f),
        M("Ground.Dirt", 0.42f, 0.33f, 0.23f, "Dirt", worldTiling: 0.25f),
        M("Ground.Asphalt", 0.3f, 0.3f, 0.32f, "Asphalt", worldTiling: 0.25f),
        M("Ground.Concrete", 0.52f, 0.52f, 0.5f, "Concrete", worldTiling: 0.25f),
        M("Ground.Tiles", 0.6f, 0.58f, 0.55f, "Tiles", worldTiling: 0.5f),
        M("Ground.Water", 0.18f, 0.3f, 0.38f, "Water", worldTiling: 0.25f),
        M("Road.Line", 0.9f, 0.85f, 0.6f),
        M("Color.White", 0.95f, 0.95f, 0.95f),
        M("Color.Black", 0.05f, 0.05f, 0.05f),
        M("Color.Gray", 0.5f, 0.5f, 0.5f),
        M("Color.Red", 0.8f, 0.1f, 0.1f),
        M("Color.Green", 0.15f, 0.65f, 0.2f),
        M("Color.Blue", 0.15f, 0.3f, 0.8f),
        M("Color.Yellow", 0.95f, 0.85f, 0.2f),
        M("Color.Orange", 0.95f, 0.5f, 0.1f),
        M("Glow.Red", 1f, 0.15f, 0.1f, emission: 1f),
        M("Glow.Green", 0.2f, 1f, 0.3f, emission: 1f),
        M("Glow.Blue", 0.3f, 0.6f, 1f, emission: 1f),
        M("Glow.Yellow", 1f, 0.9f, 0.3f, emission: 1f),
        M("Gun.Olive", 0.3f, 0.34f, 0.22f, "Metal"),
        M("Gun.Brass", 0.78f, 0.6f, 0.26f, "Metal"),
        M("Blade.Steel", 0.72f, 0.74f, 0.78f, "Metal"),
        M("Tank.Yellow", 0.92f, 0.72f, 0.12f, "Rust"),
    ];

    /// <summary>
    /// The tiling value also picks the mapping. Above zero, the texture is laid by world position
    /// with the same repeat on both axes: "Brick" at 0.5 repeats every 2 m, so the 4 m wide "Wall"
    /// model shows two repeats across, and a wider wall shows more rather than stretched bricks. At
    /// zero, the default, or below, the texture follows the mesh's own coordinates and the tiling
    /// falls back to one. Alpha is fixed at 1, and a row without a texture name gets plain colour.
    /// </summary>
    private static Material M(string name, float r, float g, float b, string texture = "", float emission = 0f, float worldTiling = 0f) =>
        worldTiling > 0f
            ? new Material(name, new Vector4(r, g, b, 1f), texture, emission, new Vector2(worldTiling), worldMapped: true)
            : new Material(name, new Vector4(r, g, b, 1f), texture, emission);
}
