using System.Numerics;

namespace Senja.Core;

/// <summary>
/// The compound models of the arsenal: the inventory's firearms, the launchers, the melee weapons,
/// their projectiles, and the range's props. Weapons are held at their grip and point along +z;
/// every firearm has a <c>Muzzle</c> marker and a moving <c>Slide</c> (bolt, pump or toggle).
/// </summary>
public static class ArsenalModels
{
    private static readonly Vector3 Zero = Vector3.Zero;

    /// <summary>The names of the models.</summary>
    public static IReadOnlyList<string> Names { get; } =
    [
        "Luger", "Mp40", "Mp44", "Ppsh", "Mosin", "Bar", "Bazooka", "Bren", "Sten", "Carbine", "GrenadeLauncher",
        "Axe", "Machete", "Rocket", "Grenade", "Casing", "GasTank", "PopupTarget", "Turret",
    ];

    /// <summary>Makes the model named <paramref name="name"/>, or null for another name.</summary>
    public static ModelRecipe? Make(string name) => name switch
    {
        "Luger" => Luger(),
        "Mp40" => Mp40(),
        "Mp44" => Mp44(),
        "Ppsh" => Ppsh(),
        "Mosin" => Mosin(),
        "Bar" => Bar(),
        "Bazooka" => Bazooka(),
        "Bren" => Bren(),
        "Sten" => Sten(),
        "Carbine" => Carbine(),
        "GrenadeLauncher" => GrenadeLauncher(),
        "Axe" => Axe(),
        "Machete" => Machete(),
        "Rocket" => Rocket(),
        "Grenade" => Grenade(),
        "Casing" => new("Casing", [Tube("Shell", "", Zero, 0.012f, 0.03f, "Gun.Brass")]),
        "GasTank" => GasTank(),
        "PopupTarget" => PopupTarget(),
        "Turret" => Turret(),
        _ => null,
    };

    /// <summary>A toggle-locked pistol: Frame → Grip, Slide (the toggle), Barrel, Sight, Muzzle.</summary>
    private static ModelRecipe Luger() => new("Luger",
    [
        P("Frame", "", Zero, "Cube", "Gun.Metal", new(0.03f, 0.03f, 0.15f), new(0f, 0.02f, 0.04f)),
        P("Grip", "Frame", new(0f, 0f, -0.01f), "Cube", "Gun.Wood", new(0.03f, 0.11f, 0.045f), new(0f, -0.05f, -0.01f), new(-22f, 0f, 0f)),
        P("Slide", "Frame", new(0f, 0.045f, -0.01f), "Cube", "Gun.Slide", new(0.028f, 0.022f, 0.08f)),
        Tube("Barrel", "Frame", new(0f, 0.035f, 0.13f), 0.018f, 0.1f, "Gun.Metal"),
        P("Sight", "Frame", new(0f, 0.05f, 0.17f), "Cube", "Gun.Metal", new(0.006f, 0.01f, 0.01f)),
        P("Muzzle", "Frame", new(0f, 0.035f, 0.19f), "", "", Vector3.One),
    ]);

    /// <summary>A stamped submachine gun: Body → Barrel, Magazine (straight, below), Grip, Stock (folding wire), Slide (the bolt knob), Sight, Muzzle.</summary>
    private static ModelRecipe Mp40() => new("Mp40",
    [
        P("Body", "", Zero, "Cube", "Gun.Metal", new(0.045f, 0.05f, 0.32f), new(0f, 0.01f, 0.06f)),
        Tube("Barrel", "Body", new(0f, 0.01f, 0.29f), 0.02f, 0.14f, "Gun.Metal"),
        P("Magazine", "Body", new(0f, -0.015f, 0.11f), "Cube", "Metal.Dark", new(0.03f, 0.22f, 0.04f), new(0f, -0.11f, 0f)),
        P("Grip", "Body", new(0f, -0.015f, -0.04f), "Cube", "Gun.Grip", new(0.032f, 0.1f, 0.04f), new(0f, -0.05f, 0f), new(-10f, 0f, 0f)),
        P("Stock", "Body", new(0f, -0.005f, -0.1f), "Cube", "Metal.Dark", new(0.01f, 0.01f, 0.24f), new(0f, 0f, -0.12f)),
        P("StockPad", "Stock", new(0f, -0.02f, -0.24f), "Cube", "Metal.Dark", new(0.04f, 0.07f, 0.012f)),
        P("Slide", "Body", new(-0.03f, 0.02f, 0.02f), "Cube", "Gun.Slide", new(0.03f, 0.012f, 0.012f)),
        P("Sight", "Body", new(0f, 0.045f, -0.02f), "Cube", "Gun.Metal", new(0.02f, 0.02f, 0.02f)),
        P("Muzzle", "Body", new(0f, 0.01f, 0.37f), "", "", Vector3.One),
    ]);

    /// <summary>An assault rifle with a curved magazine and a wooden stock: Body → Stock, Grip, Magazine, Barrel, Sight, Slide, Muzzle.</summary>
    private static ModelRecipe Mp44() => new("Mp44",
    [
        P("Body", "", Zero, "Cube", "Gun.Metal", new(0.05f, 0.075f, 0.36f), new(0f, 0f, 0.1f)),
        P("Stock", "Body", new(0f, -0.01f, -0.08f), "Cube", "Gun.Wood", new(0.04f, 0.085f, 0.26f), new(0f, -0.015f, -0.13f), new(4f, 0f, 0f)),
        P("Grip", "Body", new(0f, -0.035f, -0.01f), "Cube", "Gun.Grip", new(0.032f, 0.09f, 0.04f), new(0f, -0.045f, 0f), new(-15f, 0f, 0f)),
        P("Magazine", "Body", new(0f, -0.035f, 0.11f), "Cube", "Metal.Dark", new(0.03f, 0.2f, 0.05f), new(0f, -0.1f, 0.02f), new(16f, 0f, 0f)),
        Tube("Barrel", "Body", new(0f, 0.01f, 0.36f), 0.022f, 0.2f, "Gun.Metal"),
        P("Sight", "Body", new(0f, 0.05f, 0.22f), "Cube", "Gun.Metal", new(0.012f, 0.03f, 0.012f)),
        P("Slide", "Body", new(-0.03f, 0.015f, 0.06f), "Cube", "Gun.Slide", new(0.03f, 0.012f, 0.02f)),
        P("Muzzle", "Body", new(0f, 0.01f, 0.47f), "", "", Vector3.One),
    ]);

    /// <summary>A drum-fed submachine gun with a wooden body: Stock → Body, Jacket (the vented shroud), Barrel, Drum, Slide, Sight, Muzzle.</summary>
    private static ModelRecipe Ppsh() => new("Ppsh",
    [
        P("Stock", "", Zero, "Cube", "Gun.Wood", new(0.05f, 0.09f, 0.52f), new(0f, -0.02f, -0.06f)),
        P("Body", "Stock", new(0f, 0.04f, 0.08f), "Cube", "Gun.Metal", new(0.045f, 0.045f, 0.18f)),
        Tube("Jacket", "Body", new(0f, 0f, 0.17f), 0.042f, 0.2f, "Metal.Dark"),
        Tube("Barrel", "Body", new(0f, 0f, 0.18f), 0.016f, 0.24f, "Gun.Metal"),
        P("Drum", "Stock", new(0f, -0.07f, 0.1f), "Cylinder", "Metal.Dark", new(0.16f, 0.025f, 0.16f), Zero, new(0f, 0f, 90f)),
        P("Slide", "Body", new(0.03f, 0.01f, -0.02f), "Cube", "Gun.Slide", new(0.02f, 0.012f, 0.012f)),
        P("Sight", "Body", new(0f, 0.035f, -0.06f), "Cube", "Gun.Metal", new(0.02f, 0.02f, 0.02f)),
        P("Muzzle", "Body", new(0f, 0f, 0.3f), "", "", Vector3.One),
    ]);

    /// <summary>A long bolt-action rifle: Stock → Body, Barrel, Slide (the bolt, with its knob), Sight, Muzzle.</summary>
    private static ModelRecipe Mosin() => new("Mosin",
    [
        P("Stock", "", Zero, "Cube", "Gun.Wood", new(0.045f, 0.065f, 0.9f), new(0f, -0.01f, 0.12f)),
        P("Butt", "Stock", new(0f, -0.03f, -0.28f), "Cube", "Gun.Wood", new(0.045f, 0.1f, 0.14f), Zero, new(-6f, 0f, 0f)),
        P("Body", "Stock", new(0f, 0.035f, 0.05f), "Cube", "Gun.Metal", new(0.034f, 0.035f, 0.18f)),
        Tube("Barrel", "Body", new(0f, 0f, 0.42f), 0.02f, 0.56f, "Gun.Metal"),
        P("Slide", "Body", new(0.03f, 0.01f, -0.06f), "Cube", "Gun.Slide", new(0.07f, 0.012f, 0.012f), new(0.02f, 0f, 0f)),
        P("Knob", "Slide", new(0.06f, 0f, 0f), "Sphere", "Gun.Slide", new(0.024f, 0.024f, 0.024f)),
        P("Sight", "Body", new(0f, 0.03f, 0.68f), "Cube", "Gun.Metal", new(0.008f, 0.02f, 0.008f)),
        P("Muzzle", "Body", new(0f, 0f, 0.71f), "", "", Vector3.One),
    ]);

    /// <summary>A heavy automatic rifle on a bipod: Body → Stock, Grip, Magazine (box), Barrel, Bipod (two legs), Slide, Sight, Muzzle.</summary>
    private static ModelRecipe Bar() => new("Bar",
    [
        P("Body", "", Zero, "Cube", "Gun.Metal", new(0.052f, 0.085f, 0.46f), new(0f, 0f, 0.12f)),
        P("Stock", "Body", new(0f, -0.015f, -0.11f), "Cube", "Gun.Wood", new(0.045f, 0.1f, 0.28f), new(0f, -0.01f, -0.14f)),
        P("Grip", "Body", new(0f, -0.04f, -0.02f), "Cube", "Gun.Wood", new(0.032f, 0.09f, 0.04f), new(0f, -0.045f, 0f), new(-15f, 0f, 0f)),
        P("Magazine", "Body", new(0f, -0.04f, 0.12f), "Cube", "Metal.Dark", new(0.04f, 0.12f, 0.075f), new(0f, -0.06f, 0f)),
        P("Handguard", "Body", new(0f, -0.01f, 0.3f), "Cube", "Gun.Wood", new(0.05f, 0.06f, 0.16f)),
        Tube("Barrel", "Body", new(0f, 0.01f, 0.5f), 0.024f, 0.34f, "Gun.Metal"),
        P("Bipod", "Body", new(0f, 0f, 0.58f), "", "", Vector3.One),
        P("BipodL", "Bipod", Zero, "Cube", "Metal.Dark", new(0.01f, 0.2f, 0.01f), new(0f, -0.1f, 0f), new(-35f, 0f, 14f)),
        P("BipodR", "Bipod", Zero, "Cube", "Metal.Dark", new(0.01f, 0.2f, 0.01f), new(0f, -0.1f, 0f), new(-35f, 0f, -14f)),
        P("Slide", "Body", new(0.032f, 0.01f, 0.05f), "Cube", "Gun.Slide", new(0.02f, 0.015f, 0.02f)),
        P("Sight", "Body", new(0f, 0.055f, -0.02f), "Cube", "Gun.Metal", new(0.02f, 0.025f, 0.02f)),
        P("Muzzle", "Body", new(0f, 0.01f, 0.68f), "", "", Vector3.One),
    ]);

    /// <summary>A shoulder rocket tube: Frame → Tube, Grip, Trigger, Shoulder, Sight, RearRing, FrontRing, Slide (the rocket's tail, seen while loaded), Muzzle.</summary>
    private static ModelRecipe Bazooka() => new("Bazooka",
    [
        P("Frame", "", new(0f, 0.07f, 0f), "", "", Vector3.One),
        Tube("Tube", "Frame", new(0f, 0f, 0.12f), 0.09f, 1.3f, "Gun.Olive"),
        P("Grip", "Frame", new(0f, -0.05f, 0f), "Cube", "Gun.Wood", new(0.03f, 0.1f, 0.04f), new(0f, -0.03f, 0f), new(-10f, 0f, 0f)),
        P("Trigger", "Frame", new(0f, -0.05f, 0.22f), "Cube", "Gun.Wood", new(0.03f, 0.08f, 0.04f), new(0f, -0.03f, 0f)),
        P("Shoulder", "Frame", new(0f, -0.055f, -0.25f), "Cube", "Gun.Wood", new(0.05f, 0.04f, 0.22f)),
        P("Sight", "Frame", new(-0.06f, 0.04f, 0.2f), "Cube", "Metal.Dark", new(0.02f, 0.05f, 0.05f)),
        Tube("RearRing", "Frame", new(0f, 0f, -0.5f), 0.11f, 0.08f, "Metal.Dark"),
        Tube("FrontRing", "Frame", new(0f, 0f, 0.74f), 0.1f, 0.05f, "Metal.Dark"),
        P("Slide", "Frame", new(0f, 0f, -0.46f), "Sphere", "Color.Orange", new(0.06f, 0.06f, 0.06f)),
        P("Muzzle", "Frame", new(0f, 0f, 0.78f), "", "", Vector3.One),
    ]);

    /// <summary>A light machine gun fed from the top: Body → Stock, Grip, Magazine (curved, on top), Barrel, Handle, Slide, Sight (offset left), Muzzle.</summary>
    private static ModelRecipe Bren() => new("Bren",
    [
        P("Body", "", Zero, "Cube", "Gun.Metal", new(0.05f, 0.07f, 0.42f), new(0f, 0f, 0.08f)),
        P("Stock", "Body", new(0f, -0.01f, -0.13f), "Cube", "Gun.Wood", new(0.04f, 0.08f, 0.24f), new(0f, -0.015f, -0.12f)),
        P("Grip", "Body", new(0f, -0.035f, -0.02f), "Cube", "Gun.Wood", new(0.032f, 0.09f, 0.04f), new(0f, -0.045f, 0f), new(-15f, 0f, 0f)),
        P("Magazine", "Body", new(0f, 0.035f, 0.1f), "Cube", "Metal.Dark", new(0.028f, 0.17f, 0.06f), new(0f, 0.085f, 0f), new(-18f, 0f, 0f)),
        Tube("Barrel", "Body", new(0f, 0f, 0.43f), 0.028f, 0.34f, "Gun.Metal"),
        P("Handle", "Body", new(0f, 0.05f, 0.3f), "Cube", "Gun.Wood", new(0.02f, 0.02f, 0.1f)),
        P("Slide", "Body", new(0.032f, 0f, 0.04f), "Cube", "Gun.Slide", new(0.02f, 0.015f, 0.02f)),
        P("Sight", "Body", new(-0.045f, 0.05f, -0.02f), "Cube", "Gun.Metal", new(0.015f, 0.03f, 0.015f)),
        P("Muzzle", "Body", new(0f, 0f, 0.61f), "", "", Vector3.One),
    ]);

    /// <summary>A plain tube gun fed from the side: Body → Receiver (the tube), Magazine (to the left), Stock (a skeleton frame) → ButtPlate, Trigger, Barrel, Slide, Muzzle.</summary>
    private static ModelRecipe Sten() => new("Sten",
    [
        P("Body", "", new(0f, 0.02f, 0f), "", "", Vector3.One),
        Tube("Receiver", "Body", new(0f, 0f, 0.08f), 0.042f, 0.32f, "Metal.Dark"),
        P("Magazine", "Body", new(-0.02f, 0f, 0.12f), "Cube", "Gun.Metal", new(0.18f, 0.035f, 0.03f), new(-0.09f, 0f, 0f)),
        P("Stock", "Body", new(0f, -0.01f, -0.08f), "Cube", "Gun.Metal", new(0.012f, 0.012f, 0.24f), new(0f, 0f, -0.12f)),
        P("ButtPlate", "Stock", new(0f, -0.02f, -0.24f), "Cube", "Gun.Metal", new(0.04f, 0.08f, 0.012f)),
        P("Trigger", "Body", new(0f, -0.035f, 0.02f), "Cube", "Gun.Metal", new(0.02f, 0.05f, 0.05f)),
        Tube("Barrel", "Body", new(0f, 0f, 0.26f), 0.02f, 0.08f, "Gun.Metal"),
        P("Slide", "Body", new(0.03f, 0.005f, 0.05f), "Cube", "Gun.Slide", new(0.03f, 0.012f, 0.012f)),
        P("Muzzle", "Body", new(0f, 0f, 0.3f), "", "", Vector3.One),
    ]);

    /// <summary>A compact practice carbine with a magazine and an ejection port: Body → Stock, Grip, Magazine, Barrel, Slide, Sight, Port (where shells leave), Muzzle.</summary>
    private static ModelRecipe Carbine() => new("Carbine",
    [
        P("Body", "", Zero, "Cube", "Gun.Slide", new(0.045f, 0.07f, 0.3f), new(0f, 0f, 0.06f)),
        P("Stock", "Body", new(0f, -0.01f, -0.09f), "Cube", "Gun.Grip", new(0.04f, 0.08f, 0.2f), new(0f, -0.01f, -0.1f)),
        P("Grip", "Body", new(0f, -0.035f, -0.02f), "Cube", "Gun.Grip", new(0.03f, 0.085f, 0.04f), new(0f, -0.045f, 0f), new(-15f, 0f, 0f)),
        P("Magazine", "Body", new(0f, -0.035f, 0.08f), "Cube", "Metal.Dark", new(0.028f, 0.13f, 0.045f), new(0f, -0.065f, 0f), new(8f, 0f, 0f)),
        Tube("Barrel", "Body", new(0f, 0.01f, 0.27f), 0.02f, 0.18f, "Gun.Metal"),
        P("Slide", "Body", new(0.025f, 0.02f, 0.04f), "Cube", "Gun.Metal", new(0.008f, 0.02f, 0.06f)),
        P("Sight", "Body", new(0f, 0.05f, 0.02f), "Cube", "Gun.Metal", new(0.02f, 0.025f, 0.06f)),
        P("Port", "Body", new(0.03f, 0.02f, 0.05f), "", "", Vector3.One),
        P("Muzzle", "Body", new(0f, 0.01f, 0.37f), "", "", Vector3.One),
    ]);

    /// <summary>A stubby grenade launcher: Body → Barrel (wide), Grip, Stock, Sight, Slide (the break latch), Muzzle.</summary>
    private static ModelRecipe GrenadeLauncher() => new("GrenadeLauncher",
    [
        P("Body", "", Zero, "Cube", "Gun.Metal", new(0.06f, 0.07f, 0.18f), new(0f, 0.01f, 0.02f)),
        Tube("Barrel", "Body", new(0f, 0.03f, 0.2f), 0.06f, 0.3f, "Gun.Olive"),
        P("Grip", "Body", new(0f, -0.03f, -0.03f), "Cube", "Gun.Grip", new(0.032f, 0.1f, 0.045f), new(0f, -0.05f, 0f), new(-15f, 0f, 0f)),
        P("Stock", "Body", new(0f, 0f, -0.09f), "Cube", "Gun.Grip", new(0.04f, 0.07f, 0.2f), new(0f, -0.01f, -0.1f)),
        P("Sight", "Body", new(0f, 0.075f, 0.08f), "Cube", "Metal.Dark", new(0.015f, 0.04f, 0.015f)),
        P("Slide", "Body", new(0f, 0.065f, 0.02f), "Cube", "Gun.Slide", new(0.02f, 0.015f, 0.04f)),
        P("Muzzle", "Body", new(0f, 0.03f, 0.36f), "", "", Vector3.One),
    ]);

    /// <summary>A felling axe, held low on its haft with the head up and forward: Handle → Head → Edge.</summary>
    private static ModelRecipe Axe() => new("Axe",
    [
        P("Handle", "", Zero, "Cylinder", "Gun.Wood", new(0.035f, 0.3f, 0.035f), new(0f, 0.22f, 0f), new(40f, 0f, 0f)),
        P("Head", "Handle", new(0f, 0.48f, 0f), "Cube", "Metal.Dark", new(0.04f, 0.06f, 0.12f), new(0f, 0f, 0.04f)),
        P("Edge", "Head", new(0f, 0f, 0.11f), "Cube", "Blade.Steel", new(0.012f, 0.14f, 0.05f)),
    ]);

    /// <summary>A machete: Handle → Guard, Blade (carries the trigger in scene data) → Tip.</summary>
    private static ModelRecipe Machete() => new("Machete",
    [
        P("Handle", "", Zero, "Cube", "Gun.Grip", new(0.028f, 0.035f, 0.12f)),
        P("Guard", "Handle", new(0f, 0f, 0.065f), "Cube", "Metal.Dark", new(0.03f, 0.06f, 0.01f)),
        P("Blade", "Handle", new(0f, 0.005f, 0.07f), "Cube", "Blade.Steel", new(0.006f, 0.05f, 0.4f), new(0f, 0f, 0.2f)),
        P("Tip", "Blade", new(0f, 0.012f, 0.41f), "Cube", "Blade.Steel", new(0.006f, 0.035f, 0.05f), Zero, new(-25f, 0f, 0f)),
    ]);

    /// <summary>A rocket, nose along +z: Body, Nose, Fins, FinsUp.</summary>
    private static ModelRecipe Rocket() => new("Rocket",
    [
        Tube("Body", "", Zero, 0.075f, 0.42f, "Gun.Olive"),
        P("Nose", "", new(0f, 0f, 0.21f), "Sphere", "Metal.Dark", new(0.075f, 0.075f, 0.14f)),
        P("Fins", "", new(0f, 0f, -0.19f), "Cube", "Metal.Dark", new(0.16f, 0.01f, 0.06f)),
        P("FinsUp", "", new(0f, 0f, -0.19f), "Cube", "Metal.Dark", new(0.01f, 0.16f, 0.06f)),
    ]);

    /// <summary>A hand grenade: Body → Lever, Cap.</summary>
    private static ModelRecipe Grenade() => new("Grenade",
    [
        P("Body", "", Zero, "Sphere", "Gun.Olive", new(0.07f, 0.09f, 0.07f)),
        P("Cap", "Body", new(0f, 0.05f, 0f), "Cylinder", "Metal.Dark", new(0.028f, 0.012f, 0.028f)),
        P("Lever", "Body", new(0.02f, 0.03f, 0f), "Cube", "Metal.Dark", new(0.008f, 0.06f, 0.014f), Zero, new(0f, 0f, -12f)),
    ]);

    /// <summary>A gas cylinder, 1 m tall: Tank → Dome, Collar, Valve, Stripe.</summary>
    private static ModelRecipe GasTank() => new("GasTank",
    [
        P("Tank", "", new(0f, 0.42f, 0f), "Cylinder", "Tank.Yellow", new(0.34f, 0.42f, 0.34f)),
        P("Dome", "Tank", new(0f, 0.42f, 0f), "Sphere", "Tank.Yellow", new(0.34f, 0.2f, 0.34f)),
        P("Collar", "Tank", new(0f, 0.52f, 0f), "Cylinder", "Metal.Dark", new(0.18f, 0.03f, 0.18f)),
        P("Valve", "Tank", new(0f, 0.57f, 0f), "Cylinder", "Gun.Brass", new(0.05f, 0.04f, 0.05f)),
        P("Stripe", "Tank", new(0f, 0.1f, 0f), "Cylinder", "Color.Red", new(0.345f, 0.04f, 0.345f)),
    ]);

    /// <summary>A pop-up target facing +z: Base, Board (hinged at its foot; the fall tips it back) → Face, Ring, Bull.</summary>
    private static ModelRecipe PopupTarget() => new("PopupTarget",
    [
        P("Base", "", new(0f, 0.06f, 0f), "Cube", "Metal.Dark", new(0.8f, 0.12f, 0.35f)),
        P("Board", "", new(0f, 0.12f, 0f), "Cube", "Wood.Crate", new(0.6f, 1.5f, 0.04f), new(0f, 0.75f, 0f)),
        P("Face", "Board", new(0f, 1.05f, 0.022f), "Cube", "Color.White", new(0.5f, 0.7f, 0.005f)),
        P("Ring", "Board", new(0f, 1.1f, 0.026f), "Cylinder", "Color.Red", new(0.32f, 0.003f, 0.32f), Zero, new(90f, 0f, 0f)),
        P("Bull", "Board", new(0f, 1.1f, 0.03f), "Cylinder", "Color.Black", new(0.1f, 0.003f, 0.1f), Zero, new(90f, 0f, 0f)),
    ]);

    /// <summary>A practice turret on a post, barrel along +z: Post → Head → Barrel, Muzzle.</summary>
    private static ModelRecipe Turret() => new("Turret",
    [
        P("Post", "", new(0f, 0.6f, 0f), "Cylinder", "Metal.Dark", new(0.14f, 0.6f, 0.14f)),
        P("Head", "Post", new(0f, 0.7f, 0f), "Cube", "Gun.Olive", new(0.35f, 0.25f, 0.4f)),
        Tube("Barrel", "Head", new(0f, 0f, 0.35f), 0.06f, 0.4f, "Metal.Dark"),
        P("Muzzle", "Head", new(0f, 0f, 0.58f), "", "", Vector3.One),
    ]);

    private static ModelPart P(string name, string parent, Vector3 position, string mesh, string material, Vector3 scale, Vector3 offset = default, Vector3 rotation = default) =>
        ModelLibrary.Part(name, parent, position, mesh, material, scale, offset, rotation);

    // A cylinder lying along z, centred on its joint.
    private static ModelPart Tube(string name, string parent, Vector3 position, float diameter, float length, string material) =>
        ModelLibrary.Part(name, parent, position, "Cylinder", material, new(diameter, length / 2f, diameter), Zero, new(90f, 0f, 0f));
}
