using System.Numerics;

namespace Senja.Core;

/// <summary>
/// The compound models made of primitives. Every model stands on its origin (feet, wheels or base
/// at y = 0) and faces +z; weapons are held at their grip and point along +z.
/// </summary>
public static class ModelLibrary
{
    private static readonly Vector3 Zero = Vector3.Zero;

    /// <summary>The names of the models.</summary>
    public static IReadOnlyList<string> Names { get; } =
        ["Zombie", "Human", "Pistol", "Rifle", "Shotgun", "Car", "Crate", "Barrel", "Tree", "LampPost", "Wall", "House"];

    /// <summary>Makes the model named <paramref name="name"/>, or null for another name.</summary>
    public static ModelRecipe? Make(string name) => name switch
    {
        "Zombie" => Zombie(),
        "Human" => Human(),
        "Pistol" => Pistol(),
        "Rifle" => Rifle(),
        "Shotgun" => Shotgun(),
        "Car" => Car(),
        "Crate" => new("Crate", [Part("Box", "", new(0f, 0.5f, 0f), "Cube", "Wood.Crate", Vector3.One)]),
        "Barrel" => Barrel(),
        "Tree" => Tree(),
        "LampPost" => LampPost(),
        "Wall" => new("Wall", [Part("Bricks", "", new(0f, 1.5f, 0f), "Cube", "Brick", new(4f, 3f, 0.3f))]),
        "House" => House(),
        _ => null,
    };

    /// <summary>
    /// A shambling body, 1.8 m tall: Hips → Torso → Head (→ Jaw, EyeL, EyeR), Torso → ArmL → ForearmL
    /// and ArmR → ForearmR, Hips → LegL → ShinL → FootL and LegR → ShinR → FootR. Each limb's
    /// object sits at its joint, so turning it swings the limb.
    /// </summary>
    private static ModelRecipe Zombie() => Body("Zombie", "Zombie.Skin", "Zombie.Shirt", "Zombie.Pants", "Zombie.Shoe", "Zombie.Eye");

    /// <summary>A living person on the zombie's frame (the same parts, so the same clips move it): skin, shirt, trousers, shoes and dark eyes.</summary>
    private static ModelRecipe Human() => Body("Human", "Human.Skin", "Human.Shirt", "Human.Pants", "Zombie.Shoe", "Human.Eye");

    private static ModelRecipe Body(string name, string skin, string shirt, string pants, string shoe, string eye)
    {
        var parts = new List<ModelPart>
        {
            Part("Hips", "", new(0f, 0.95f, 0f), "Cube", pants, new(0.36f, 0.2f, 0.22f)),
            Part("Torso", "Hips", new(0f, 0.08f, 0f), "Cube", shirt, new(0.44f, 0.58f, 0.25f), new(0f, 0.29f, 0f)),
            Part("Head", "Torso", new(0f, 0.6f, 0f), "Sphere", skin, new(0.24f, 0.28f, 0.26f), new(0f, 0.15f, 0.01f)),
            Part("Jaw", "Head", new(0f, 0.05f, 0.04f), "Cube", skin, new(0.15f, 0.05f, 0.12f), new(0f, -0.02f, 0.03f)),
            Part("EyeL", "Head", new(-0.055f, 0.17f, 0.125f), "Sphere", eye, new(0.045f, 0.035f, 0.03f)),
            Part("EyeR", "Head", new(0.055f, 0.17f, 0.125f), "Sphere", eye, new(0.045f, 0.035f, 0.03f)),
        };

        foreach (var (side, x) in new[] { ("L", -1f), ("R", 1f) })
        {
            parts.Add(Part("Arm" + side, "Torso", new(0.28f * x, 0.54f, 0f), "Capsule", shirt, new(0.12f, 0.17f, 0.12f), new(0f, -0.15f, 0f)));
            parts.Add(Part("Forearm" + side, "Arm" + side, new(0f, -0.3f, 0f), "Capsule", skin, new(0.1f, 0.17f, 0.1f), new(0f, -0.15f, 0f)));
            parts.Add(Part("Leg" + side, "Hips", new(0.1f * x, -0.06f, 0f), "Capsule", pants, new(0.15f, 0.22f, 0.15f), new(0f, -0.2f, 0f)));
            parts.Add(Part("Shin" + side, "Leg" + side, new(0f, -0.42f, 0f), "Capsule", pants, new(0.13f, 0.22f, 0.13f), new(0f, -0.2f, 0f)));
            parts.Add(Part("Foot" + side, "Shin" + side, new(0f, -0.42f, 0.05f), "Cube", shoe, new(0.12f, 0.08f, 0.24f)));
        }

        return new(name, parts);
    }

    /// <summary>A pistol: Frame → Grip, Frame → Slide (slides back on a shot) → Barrel, Muzzle.</summary>
    private static ModelRecipe Pistol() => new("Pistol",
    [
        Part("Frame", "", Zero, "Cube", "Gun.Metal", new(0.034f, 0.034f, 0.17f), new(0f, 0.015f, 0.06f)),
        Part("Grip", "Frame", new(0f, -0.005f, 0f), "Cube", "Gun.Grip", new(0.032f, 0.11f, 0.045f), new(0f, -0.05f, -0.01f), new(-12f, 0f, 0f)),
        Part("Slide", "Frame", new(0f, 0.045f, 0.06f), "Cube", "Gun.Slide", new(0.038f, 0.028f, 0.18f)),
        Part("Barrel", "Slide", new(0f, -0.004f, 0.05f), "Cylinder", "Gun.Metal", new(0.014f, 0.05f, 0.014f), Zero, new(90f, 0f, 0f)),
        Part("Muzzle", "Slide", new(0f, -0.004f, 0.1f), "", "", Vector3.One),
    ]);

    /// <summary>A rifle: Body → Stock, Grip, Magazine, Slide (the bolt), Sight, Barrel, Muzzle.</summary>
    private static ModelRecipe Rifle() => new("Rifle",
    [
        Part("Body", "", Zero, "Cube", "Gun.Metal", new(0.05f, 0.08f, 0.42f), new(0f, 0f, 0.12f)),
        Part("Stock", "Body", new(0f, -0.01f, -0.09f), "Cube", "Gun.Grip", new(0.045f, 0.09f, 0.26f), new(0f, -0.01f, -0.13f)),
        Part("Grip", "Body", new(0f, -0.04f, 0f), "Cube", "Gun.Grip", new(0.035f, 0.09f, 0.04f), new(0f, -0.045f, 0f), new(-18f, 0f, 0f)),
        Part("Magazine", "Body", new(0f, -0.04f, 0.13f), "Cube", "Gun.Metal", new(0.035f, 0.13f, 0.06f), new(0f, -0.06f, 0f), new(10f, 0f, 0f)),
        Part("Slide", "Body", new(0.03f, 0.025f, 0.1f), "Cube", "Gun.Slide", new(0.012f, 0.02f, 0.08f)),
        Part("Sight", "Body", new(0f, 0.055f, 0.05f), "Cube", "Gun.Metal", new(0.02f, 0.03f, 0.08f)),
        Part("Barrel", "Body", new(0f, 0.01f, 0.33f), "Cylinder", "Gun.Metal", new(0.02f, 0.12f, 0.02f), Zero, new(90f, 0f, 0f)),
        Part("Muzzle", "Body", new(0f, 0.01f, 0.46f), "", "", Vector3.One),
    ]);

    /// <summary>A pump shotgun: Body → Stock, Grip, Barrel, Slide (the pump), Muzzle.</summary>
    private static ModelRecipe Shotgun() => new("Shotgun",
    [
        Part("Body", "", Zero, "Cube", "Gun.Metal", new(0.05f, 0.07f, 0.3f), new(0f, 0f, 0.08f)),
        Part("Stock", "Body", new(0f, -0.01f, -0.07f), "Cube", "Gun.Wood", new(0.045f, 0.09f, 0.3f), new(0f, -0.02f, -0.15f)),
        Part("Grip", "Body", new(0f, -0.035f, 0f), "Cube", "Gun.Wood", new(0.035f, 0.08f, 0.04f), new(0f, -0.04f, 0f), new(-18f, 0f, 0f)),
        Part("Barrel", "Body", new(0f, 0.015f, 0.44f), "Cylinder", "Gun.Metal", new(0.03f, 0.22f, 0.03f), Zero, new(90f, 0f, 0f)),
        Part("Slide", "Body", new(0f, -0.02f, 0.38f), "Cylinder", "Gun.Wood", new(0.04f, 0.08f, 0.04f), Zero, new(90f, 0f, 0f)),
        Part("Muzzle", "Body", new(0f, 0.015f, 0.66f), "", "", Vector3.One),
    ]);

    /// <summary>A car, 4.2 m long: Body → Cabin, HeadlightL/R, TaillightL/R, and WheelFL, WheelFR, WheelRL, WheelRR.</summary>
    private static ModelRecipe Car()
    {
        var parts = new List<ModelPart>
        {
            Part("Body", "", new(0f, 0.6f, 0f), "Cube", "Car.Paint", new(1.8f, 0.6f, 4.2f)),
            Part("Cabin", "Body", new(0f, 0.55f, -0.3f), "Cube", "Car.Glass", new(1.6f, 0.55f, 2.1f)),
            Part("HeadlightL", "Body", new(-0.6f, 0.05f, 2.1f), "Cube", "Car.Headlight", new(0.32f, 0.12f, 0.04f)),
            Part("HeadlightR", "Body", new(0.6f, 0.05f, 2.1f), "Cube", "Car.Headlight", new(0.32f, 0.12f, 0.04f)),
            Part("TaillightL", "Body", new(-0.65f, 0.1f, -2.1f), "Cube", "Car.Taillight", new(0.3f, 0.1f, 0.04f)),
            Part("TaillightR", "Body", new(0.65f, 0.1f, -2.1f), "Cube", "Car.Taillight", new(0.3f, 0.1f, 0.04f)),
        };

        foreach (var (name, x, z) in new[] { ("WheelFL", -0.85f, 1.35f), ("WheelFR", 0.85f, 1.35f), ("WheelRL", -0.85f, -1.35f), ("WheelRR", 0.85f, -1.35f) })
        {
            parts.Add(Part(name, "", new(x, 0.35f, z), "Cylinder", "Car.Tyre", new(0.7f, 0.12f, 0.7f), Zero, new(0f, 0f, 90f)));
        }

        return new("Car", parts);
    }

    /// <summary>A steel drum, 0.9 m tall: Drum, HoopTop, HoopBottom.</summary>
    private static ModelRecipe Barrel() => new("Barrel",
    [
        Part("Drum", "", new(0f, 0.45f, 0f), "Cylinder", "Barrel.Red", new(0.6f, 0.45f, 0.6f)),
        Part("HoopTop", "", new(0f, 0.72f, 0f), "Cylinder", "Metal.Dark", new(0.62f, 0.02f, 0.62f)),
        Part("HoopBottom", "", new(0f, 0.18f, 0f), "Cylinder", "Metal.Dark", new(0.62f, 0.02f, 0.62f)),
    ]);

    /// <summary>A leafy tree, 5.5 m tall: Trunk, Crown, CrownTop.</summary>
    private static ModelRecipe Tree() => new("Tree",
    [
        Part("Trunk", "", new(0f, 1.5f, 0f), "Cylinder", "Tree.Bark", new(0.35f, 1.5f, 0.35f)),
        Part("Crown", "", new(0f, 3.6f, 0f), "Sphere", "Tree.Leaves", new(2.6f, 2.3f, 2.6f)),
        Part("CrownTop", "", new(0.3f, 4.6f, 0.2f), "Sphere", "Tree.Leaves", new(1.7f, 1.5f, 1.7f)),
    ]);

    /// <summary>A street lamp, 4.5 m tall, with a warm point light in its Lamp: Pole, Arm, Lamp.</summary>
    private static ModelRecipe LampPost() => new("LampPost",
    [
        Part("Pole", "", new(0f, 2.25f, 0f), "Cylinder", "Metal.Dark", new(0.14f, 2.25f, 0.14f)),
        Part("Arm", "", new(0f, 4.45f, 0.4f), "Cube", "Metal.Dark", new(0.08f, 0.08f, 0.9f)),
        Part("Lamp", "", new(0f, 4.37f, 0.8f), "Cube", "Lamp.Glow", new(0.3f, 0.08f, 0.3f)) with { Light = (new Vector4(1f, 0.78f, 0.5f, 1f), 2.6f, 14f) },
    ]);

    /// <summary>A flat-roofed house block, 8 × 8 × 5 m: Walls, Roof, Door, and windows (some lit).</summary>
    private static ModelRecipe House() => new("House",
    [
        Part("Walls", "", new(0f, 2.5f, 0f), "Cube", "House.Wall", new(8f, 5f, 8f)),
        Part("Roof", "", new(0f, 5.15f, 0f), "Cube", "House.Roof", new(8.6f, 0.3f, 8.6f)),
        Part("Door", "", new(0f, 1.1f, 4.01f), "Cube", "House.Door", new(1.2f, 2.2f, 0.06f)),
        Part("WindowFL", "", new(-2.5f, 3.2f, 4.01f), "Cube", "Window.Lit", new(1.2f, 1f, 0.05f)),
        Part("WindowFR", "", new(2.5f, 3.2f, 4.01f), "Cube", "Window.Dark", new(1.2f, 1f, 0.05f)),
        Part("WindowBL", "", new(-2.5f, 3.2f, -4.01f), "Cube", "Window.Dark", new(1.2f, 1f, 0.05f)),
        Part("WindowBR", "", new(2.5f, 3.2f, -4.01f), "Cube", "Window.Lit", new(1.2f, 1f, 0.05f)),
        Part("WindowL", "", new(-4.01f, 3.2f, 0f), "Cube", "Window.Lit", new(0.05f, 1f, 1.2f)),
        Part("WindowR", "", new(4.01f, 3.2f, 0f), "Cube", "Window.Dark", new(0.05f, 1f, 1.2f)),
    ]);

    internal static ModelPart Part(string name, string parent, Vector3 position, string mesh, string material, Vector3 scale, Vector3 offset = default, Vector3 rotation = default) =>
        new(name, parent, position, rotation, mesh, material, offset, scale);
}
