using System.Numerics;
using Senja.Core;

namespace Senja.Game;

/// <summary>
/// The compound models of the arsenal: the firearms, the launchers, the melee weapons, their
/// projectiles, and the range's props. Weapons are held at their grip and point along +z; every
/// firearm has a <c>Muzzle</c> marker and a moving <c>Slide</c> (bolt, pump or toggle). Each is
/// drawn in two or three materials (blued metal, wood or grip, dark steel) so that the barrel,
/// the stock and the magazine read apart in the hand and in the shop.
/// </summary>
public static class ArsenalModels
{
    private static readonly Vector3 Zero = Vector3.Zero;

    /// <summary>The names of the models.</summary>
    public static IReadOnlyList<string> Names { get; } =
    [
        "Pistol", "Rifle", "Shotgun",
        "Luger", "Mp40", "Mp44", "Ppsh", "Mosin", "Bar", "Bazooka", "Bren", "Sten", "Carbine", "GrenadeLauncher",
        "Axe", "Machete", "Rocket", "Grenade", "Casing", "GasTank", "PopupTarget", "Turret",
    ];

    /// <summary>Makes the model named <paramref name="name"/>, or null for another name.</summary>
    public static ModelRecipe? Make(string name) => name switch
    {
        "Pistol" => Pistol(),
        "Rifle" => Rifle(),
        "Shotgun" => Shotgun(),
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
        "Casing" => new("Casing", [ModelPart.Tube("Shell", "", Zero, 0.012f, 0.03f, "Gun.Brass")]),
        "GasTank" => GasTank(),
        "PopupTarget" => PopupTarget(),
        "Turret" => Turret(),
        _ => null,
    };

    /// <summary>A short service pistol: Frame → Grip (with panels), Guard, Hammer, Slide (slides back on a shot) → Barrel, sights, Muzzle.</summary>
    private static ModelRecipe Pistol() => new("Pistol",
    [
        P("Frame", "", Zero, "Cube", "Metal.Dark", new(0.03f, 0.03f, 0.15f), new(0f, 0.012f, 0.055f)),
        P("Grip", "Frame", new(0f, -0.005f, 0f), "Cube", "Metal.Dark", new(0.032f, 0.11f, 0.048f), new(0f, -0.05f, -0.008f), new(-14f, 0f, 0f)),
        P("PanelL", "Grip", new(-0.017f, -0.05f, -0.008f), "Cube", "Gun.Wood", new(0.004f, 0.08f, 0.036f)),
        P("PanelR", "Grip", new(0.017f, -0.05f, -0.008f), "Cube", "Gun.Wood", new(0.004f, 0.08f, 0.036f)),
        P("Guard", "Frame", new(0f, -0.022f, 0.045f), "Cube", "Metal.Dark", new(0.008f, 0.006f, 0.05f)),
        P("GuardFront", "Frame", new(0f, -0.012f, 0.07f), "Cube", "Metal.Dark", new(0.008f, 0.024f, 0.006f)),
        P("Slide", "Frame", new(0f, 0.04f, 0.055f), "Cube", "Gun.Slide", new(0.034f, 0.03f, 0.16f)),
        P("Serrations", "Slide", new(0f, 0f, -0.06f), "Cube", "Metal.Dark", new(0.036f, 0.02f, 0.025f)),
        P("Hammer", "Slide", new(0f, 0.008f, -0.085f), "Cube", "Metal.Dark", new(0.01f, 0.02f, 0.012f), Zero, new(-20f, 0f, 0f)),
        P("RearSight", "Slide", new(0f, 0.019f, -0.07f), "Cube", "Metal.Dark", new(0.02f, 0.008f, 0.008f)),
        P("FrontSight", "Slide", new(0f, 0.019f, 0.075f), "Cube", "Metal.Dark", new(0.005f, 0.009f, 0.008f)),
        ModelPart.Tube("Barrel", "Slide", new(0f, -0.002f, 0.085f), 0.016f, 0.012f, "Metal.Dark"),
        P("Muzzle", "Slide", new(0f, -0.002f, 0.095f), "", "", Vector3.One),
    ]);

    /// <summary>A service rifle: Body → Stock, Grip, Magazine, Slide (the bolt), Sight, Handguard, Barrel, FrontPost, Muzzle.</summary>
    private static ModelRecipe Rifle() => new("Rifle",
    [
        P("Body", "", Zero, "Cube", "Gun.Metal", new(0.05f, 0.075f, 0.36f), new(0f, 0f, 0.1f)),
        P("Stock", "Body", new(0f, -0.01f, -0.08f), "Taper", "Gun.Wood", new(0.045f, 0.09f, 0.26f), new(0f, -0.015f, -0.13f), Zero),
        P("ButtPad", "Stock", new(0f, -0.015f, -0.26f), "Cube", "Metal.Dark", new(0.048f, 0.1f, 0.012f)),
        P("Grip", "Body", new(0f, -0.04f, 0f), "Cube", "Gun.Grip", new(0.035f, 0.09f, 0.04f), new(0f, -0.045f, 0f), new(-18f, 0f, 0f)),
        P("Guard", "Body", new(0f, -0.045f, 0.05f), "Cube", "Metal.Dark", new(0.008f, 0.006f, 0.06f)),
        P("Magazine", "Body", new(0f, -0.04f, 0.13f), "Cube", "Metal.Dark", new(0.035f, 0.15f, 0.06f), new(0f, -0.07f, 0.01f), new(12f, 0f, 0f)),
        P("Slide", "Body", new(0.03f, 0.02f, 0.1f), "Cube", "Gun.Slide", new(0.012f, 0.02f, 0.08f)),
        P("Sight", "Body", new(0f, 0.05f, 0.02f), "Cube", "Metal.Dark", new(0.024f, 0.03f, 0.05f)),
        P("Handguard", "Body", new(0f, -0.005f, 0.36f), "Cube", "Gun.Wood", new(0.052f, 0.06f, 0.2f)),
        ModelPart.Tube("Barrel", "Body", new(0f, 0.01f, 0.5f), 0.02f, 0.18f, "Metal.Dark"),
        P("FrontPost", "Body", new(0f, 0.04f, 0.56f), "Cube", "Metal.Dark", new(0.008f, 0.045f, 0.012f)),
        P("Muzzle", "Body", new(0f, 0.01f, 0.6f), "", "", Vector3.One),
    ]);

    /// <summary>A pump shotgun: Body → Stock, Grip, Barrel, Tube (the magazine under it), Slide (the ribbed pump), Bead, Muzzle.</summary>
    private static ModelRecipe Shotgun() => new("Shotgun",
    [
        P("Body", "", Zero, "Cube", "Gun.Metal", new(0.05f, 0.07f, 0.28f), new(0f, 0f, 0.08f)),
        P("Stock", "Body", new(0f, -0.015f, -0.06f), "Taper", "Gun.Wood", new(0.045f, 0.1f, 0.3f), new(0f, -0.025f, -0.15f), new(-4f, 0f, 0f)),
        P("ButtPad", "Stock", new(0f, -0.04f, -0.3f), "Cube", "Metal.Dark", new(0.048f, 0.11f, 0.015f)),
        P("Grip", "Body", new(0f, -0.035f, 0f), "Cube", "Gun.Wood", new(0.035f, 0.08f, 0.04f), new(0f, -0.04f, 0f), new(-18f, 0f, 0f)),
        P("Guard", "Body", new(0f, -0.04f, 0.05f), "Cube", "Metal.Dark", new(0.008f, 0.006f, 0.07f)),
        ModelPart.Tube("Barrel", "Body", new(0f, 0.018f, 0.44f), 0.03f, 0.46f, "Metal.Dark"),
        ModelPart.Tube("Tube", "Body", new(0f, -0.016f, 0.4f), 0.026f, 0.38f, "Gun.Metal"),
        P("Slide", "Body", new(0f, -0.018f, 0.36f), "Cylinder", "Gun.Wood", new(0.046f, 0.08f, 0.046f), Zero, new(90f, 0f, 0f)),
        P("Bead", "Body", new(0f, 0.037f, 0.66f), "Ball", "Gun.Brass", new(0.008f, 0.008f, 0.008f)),
        P("Muzzle", "Body", new(0f, 0.018f, 0.67f), "", "", Vector3.One),
    ]);

    /// <summary>A toggle-locked pistol: Frame → Grip, Guard, Slide (the toggle, with its knobs), Barrel, Sight, Muzzle.</summary>
    private static ModelRecipe Luger() => new("Luger",
    [
        P("Frame", "", Zero, "Cube", "Gun.Metal", new(0.03f, 0.03f, 0.12f), new(0f, 0.02f, 0.03f)),
        P("Grip", "Frame", new(0f, 0f, -0.015f), "Cube", "Gun.Wood", new(0.032f, 0.115f, 0.05f), new(0f, -0.05f, -0.01f), new(-28f, 0f, 0f)),
        P("Guard", "Frame", new(0f, -0.002f, 0.045f), "Cube", "Metal.Dark", new(0.008f, 0.024f, 0.045f)),
        P("Slide", "Frame", new(0f, 0.045f, -0.01f), "Cube", "Gun.Slide", new(0.026f, 0.022f, 0.075f)),
        P("KnobL", "Slide", new(-0.016f, 0.006f, -0.02f), "Ball", "Metal.Dark", new(0.016f, 0.02f, 0.02f)),
        P("KnobR", "Slide", new(0.016f, 0.006f, -0.02f), "Ball", "Metal.Dark", new(0.016f, 0.02f, 0.02f)),
        ModelPart.Tube("Barrel", "Frame", new(0f, 0.035f, 0.12f), 0.016f, 0.12f, "Metal.Dark"),
        P("Sight", "Frame", new(0f, 0.047f, 0.175f), "Cube", "Metal.Dark", new(0.005f, 0.01f, 0.008f)),
        P("Muzzle", "Frame", new(0f, 0.035f, 0.185f), "", "", Vector3.One),
    ]);

    /// <summary>A stamped submachine gun: Body → Barrel, Magazine (straight, below), Grip, Stock (folding wire), Slide (the bolt knob), Sight, Muzzle.</summary>
    private static ModelRecipe Mp40() => new("Mp40",
    [
        P("Body", "", Zero, "Cube", "Metal.Dark", new(0.045f, 0.05f, 0.3f), new(0f, 0.01f, 0.06f)),
        ModelPart.Tube("Receiver", "Body", new(0f, 0.015f, 0.04f), 0.044f, 0.28f, "Gun.Metal"),
        ModelPart.Tube("Barrel", "Body", new(0f, 0.01f, 0.28f), 0.02f, 0.16f, "Gun.Metal"),
        P("Rest", "Body", new(0f, -0.006f, 0.22f), "Cube", "Metal.Dark", new(0.02f, 0.02f, 0.03f)),
        P("Magazine", "Body", new(0f, -0.015f, 0.11f), "Cube", "Metal.Dark", new(0.028f, 0.22f, 0.04f), new(0f, -0.11f, 0f)),
        P("Grip", "Body", new(0f, -0.015f, -0.04f), "Cube", "Gun.Grip", new(0.032f, 0.1f, 0.04f), new(0f, -0.05f, 0f), new(-10f, 0f, 0f)),
        P("Stock", "Body", new(0f, -0.005f, -0.1f), "Cube", "Metal.Dark", new(0.01f, 0.01f, 0.24f), new(0f, 0f, -0.12f)),
        P("StockPad", "Stock", new(0f, -0.02f, -0.24f), "Cube", "Metal.Dark", new(0.04f, 0.07f, 0.012f)),
        P("Slide", "Body", new(-0.03f, 0.02f, 0.02f), "Cube", "Gun.Slide", new(0.03f, 0.012f, 0.012f)),
        P("Sight", "Body", new(0f, 0.045f, -0.02f), "Cube", "Gun.Metal", new(0.02f, 0.02f, 0.02f)),
        P("Muzzle", "Body", new(0f, 0.01f, 0.36f), "", "", Vector3.One),
    ]);

    /// <summary>An assault rifle with a curved magazine and a wooden stock: Body → Stock, Grip, Magazine, Barrel, Gas tube, sights, Slide, Muzzle.</summary>
    private static ModelRecipe Mp44() => new("Mp44",
    [
        P("Body", "", Zero, "Cube", "Gun.Metal", new(0.05f, 0.07f, 0.34f), new(0f, 0f, 0.09f)),
        P("Stock", "Body", new(0f, -0.01f, -0.08f), "Taper", "Gun.Wood", new(0.04f, 0.085f, 0.26f), new(0f, -0.015f, -0.13f), new(4f, 0f, 0f)),
        P("Grip", "Body", new(0f, -0.035f, -0.01f), "Cube", "Gun.Wood", new(0.032f, 0.09f, 0.04f), new(0f, -0.045f, 0f), new(-15f, 0f, 0f)),
        P("Magazine", "Body", new(0f, -0.035f, 0.11f), "Cube", "Metal.Dark", new(0.03f, 0.13f, 0.05f), new(0f, -0.06f, 0.01f), new(10f, 0f, 0f)),
        P("MagazineTip", "Magazine", new(0f, -0.12f, 0.035f), "Cube", "Metal.Dark", new(0.03f, 0.1f, 0.05f), new(0f, -0.04f, 0f), new(22f, 0f, 0f)),
        ModelPart.Tube("Barrel", "Body", new(0f, 0.005f, 0.36f), 0.022f, 0.2f, "Metal.Dark"),
        ModelPart.Tube("Gas", "Body", new(0f, 0.03f, 0.3f), 0.026f, 0.12f, "Gun.Metal"),
        P("Sight", "Body", new(0f, 0.05f, 0.03f), "Cube", "Metal.Dark", new(0.014f, 0.025f, 0.03f)),
        P("FrontPost", "Body", new(0f, 0.035f, 0.44f), "Cube", "Metal.Dark", new(0.008f, 0.035f, 0.01f)),
        P("Slide", "Body", new(-0.03f, 0.015f, 0.06f), "Cube", "Gun.Slide", new(0.03f, 0.012f, 0.02f)),
        P("Muzzle", "Body", new(0f, 0.005f, 0.47f), "", "", Vector3.One),
    ]);

    /// <summary>A drum-fed submachine gun with a wooden body: Body → Stock (→ Butt, Guard), Receiver (→ Jacket, Barrel, Sight, Muzzle), Magazine (the drum), Slide.</summary>
    private static ModelRecipe Ppsh() => new("Ppsh",
    [
        // Body is the pivot the rifle clips move the bolt and the drum under, as on the other rifles.
        P("Body", "", Zero, "", "", Vector3.One),
        P("Stock", "Body", Zero, "Cube", "Gun.Wood", new(0.05f, 0.07f, 0.34f), new(0f, -0.015f, 0.02f)),
        P("Butt", "Stock", new(0f, -0.03f, -0.15f), "Taper", "Gun.Wood", new(0.05f, 0.12f, 0.16f), new(0f, 0f, -0.06f), new(-6f, 0f, 0f)),
        P("Receiver", "Body", new(0f, 0.04f, 0.08f), "Cube", "Gun.Metal", new(0.045f, 0.045f, 0.18f)),
        ModelPart.Tube("Jacket", "Receiver", new(0f, 0f, 0.17f), 0.042f, 0.2f, "Metal.Dark"),
        P("Vents", "Jacket", new(0f, 0.016f, 0f), "Cube", "Gun.Metal", new(0.03f, 0.012f, 0.17f)),
        ModelPart.Tube("Barrel", "Receiver", new(0f, 0f, 0.19f), 0.016f, 0.24f, "Gun.Metal"),
        P("Magazine", "Body", new(0f, -0.085f, 0.1f), "Cylinder", "Metal.Dark", new(0.17f, 0.03f, 0.17f), Zero, new(0f, 0f, 90f)),
        P("DrumCap", "Magazine", new(0.033f, 0f, 0f), "Cylinder", "Gun.Metal", new(0.07f, 0.006f, 0.07f), Zero, new(0f, 0f, 90f)),
        P("Guard", "Stock", new(0f, -0.035f, -0.01f), "Cube", "Metal.Dark", new(0.01f, 0.03f, 0.05f)),
        P("Slide", "Body", new(0.03f, 0.05f, 0.06f), "Cube", "Gun.Slide", new(0.02f, 0.012f, 0.012f)),
        P("Sight", "Receiver", new(0f, 0.035f, -0.06f), "Cube", "Gun.Metal", new(0.02f, 0.02f, 0.02f)),
        P("Muzzle", "Receiver", new(0f, 0f, 0.31f), "", "", Vector3.One),
    ]);

    /// <summary>A long bolt-action rifle with a wooden stock: Body → Stock (→ Butt), Receiver (→ Barrel, Bands, Sight, Muzzle), Magazine, Slide (the bolt, with its knob).</summary>
    private static ModelRecipe Mosin() => new("Mosin",
    [
        // Body is the pivot the rifle clips move the bolt and the magazine under, as on the other rifles.
        P("Body", "", Zero, "", "", Vector3.One),
        P("Stock", "Body", Zero, "Cube", "Gun.Wood", new(0.045f, 0.06f, 0.9f), new(0f, -0.012f, 0.14f)),
        P("Butt", "Stock", new(0f, -0.035f, -0.3f), "Taper", "Gun.Wood", new(0.046f, 0.13f, 0.2f), new(0f, 0f, -0.02f), new(-8f, 0f, 0f)),
        P("Receiver", "Body", new(0f, 0.035f, 0.05f), "Cube", "Gun.Metal", new(0.034f, 0.035f, 0.18f)),
        P("Magazine", "Body", new(0f, -0.025f, 0.07f), "Cube", "Gun.Metal", new(0.036f, 0.05f, 0.08f)),
        P("Guard", "Receiver", new(0f, -0.085f, -0.04f), "Cube", "Gun.Metal", new(0.01f, 0.03f, 0.05f)),
        ModelPart.Tube("Barrel", "Receiver", new(0f, 0f, 0.44f), 0.02f, 0.56f, "Metal.Dark"),
        P("BandFront", "Receiver", new(0f, -0.012f, 0.5f), "Cube", "Metal.Dark", new(0.05f, 0.07f, 0.015f)),
        P("BandRear", "Receiver", new(0f, -0.012f, 0.3f), "Cube", "Metal.Dark", new(0.05f, 0.07f, 0.015f)),
        P("Slide", "Body", new(0.03f, 0.045f, -0.01f), "Cube", "Gun.Slide", new(0.07f, 0.012f, 0.012f), new(0.02f, 0f, 0f)),
        P("Knob", "Slide", new(0.06f, 0f, 0f), "Ball", "Gun.Slide", new(0.024f, 0.024f, 0.024f)),
        P("Sight", "Receiver", new(0f, 0.03f, 0.68f), "Cube", "Metal.Dark", new(0.008f, 0.02f, 0.008f)),
        P("Muzzle", "Receiver", new(0f, 0f, 0.72f), "", "", Vector3.One),
    ]);

    /// <summary>A heavy automatic rifle on a bipod: Body → Stock, Grip, Magazine (box), Handguard, Barrel, Bipod (two legs), Slide, Sight, Muzzle.</summary>
    private static ModelRecipe Bar() => new("Bar",
    [
        P("Body", "", Zero, "Cube", "Gun.Metal", new(0.052f, 0.085f, 0.46f), new(0f, 0f, 0.12f)),
        P("Stock", "Body", new(0f, -0.015f, -0.11f), "Taper", "Gun.Wood", new(0.045f, 0.11f, 0.28f), new(0f, -0.01f, -0.14f), Zero),
        P("Grip", "Body", new(0f, -0.04f, -0.02f), "Cube", "Gun.Wood", new(0.032f, 0.09f, 0.04f), new(0f, -0.045f, 0f), new(-15f, 0f, 0f)),
        P("Magazine", "Body", new(0f, -0.04f, 0.12f), "Cube", "Metal.Dark", new(0.04f, 0.12f, 0.075f), new(0f, -0.06f, 0f)),
        P("Handguard", "Body", new(0f, -0.01f, 0.3f), "Cube", "Gun.Wood", new(0.05f, 0.06f, 0.16f)),
        ModelPart.Tube("Barrel", "Body", new(0f, 0.01f, 0.5f), 0.024f, 0.34f, "Metal.Dark"),
        ModelPart.Tube("Flash", "Body", new(0f, 0.01f, 0.66f), 0.034f, 0.04f, "Gun.Metal"),
        P("Bipod", "Body", new(0f, 0f, 0.58f), "", "", Vector3.One),
        P("BipodL", "Bipod", Zero, "Cube", "Metal.Dark", new(0.01f, 0.2f, 0.01f), new(0f, -0.1f, 0f), new(-35f, 0f, 14f)),
        P("BipodR", "Bipod", Zero, "Cube", "Metal.Dark", new(0.01f, 0.2f, 0.01f), new(0f, -0.1f, 0f), new(-35f, 0f, -14f)),
        P("Slide", "Body", new(0.032f, 0.01f, 0.05f), "Cube", "Gun.Slide", new(0.02f, 0.015f, 0.02f)),
        P("Sight", "Body", new(0f, 0.055f, -0.02f), "Cube", "Gun.Metal", new(0.02f, 0.025f, 0.02f)),
        P("Muzzle", "Body", new(0f, 0.01f, 0.69f), "", "", Vector3.One),
    ]);

    /// <summary>A shoulder rocket tube: Frame → Tube, Grip, Trigger, Shoulder, Sight, RearRing, FrontRing, Slide (the rocket's tail, seen while loaded), Muzzle.</summary>
    private static ModelRecipe Bazooka() => new("Bazooka",
    [
        P("Frame", "", new(0f, 0.07f, 0f), "", "", Vector3.One),
        ModelPart.Tube("Tube", "Frame", new(0f, 0f, 0.12f), 0.09f, 1.3f, "Gun.Olive"),
        P("Grip", "Frame", new(0f, -0.05f, 0f), "Cube", "Gun.Wood", new(0.03f, 0.1f, 0.04f), new(0f, -0.03f, 0f), new(-10f, 0f, 0f)),
        P("Trigger", "Frame", new(0f, -0.05f, 0.22f), "Cube", "Gun.Wood", new(0.03f, 0.08f, 0.04f), new(0f, -0.03f, 0f)),
        P("Shoulder", "Frame", new(0f, -0.055f, -0.25f), "Cube", "Gun.Wood", new(0.05f, 0.04f, 0.22f)),
        P("Sight", "Frame", new(-0.06f, 0.04f, 0.2f), "Cube", "Metal.Dark", new(0.02f, 0.05f, 0.05f)),
        ModelPart.Tube("RearRing", "Frame", new(0f, 0f, -0.5f), 0.11f, 0.08f, "Metal.Dark"),
        ModelPart.Tube("FrontRing", "Frame", new(0f, 0f, 0.74f), 0.1f, 0.05f, "Metal.Dark"),
        P("Slide", "Frame", new(0f, 0f, -0.46f), "Sphere", "Color.Orange", new(0.06f, 0.06f, 0.06f)),
        P("Muzzle", "Frame", new(0f, 0f, 0.78f), "", "", Vector3.One),
    ]);

    /// <summary>A light machine gun fed from the top: Body → Stock, Grip, Magazine (curved, on top), Barrel, Flash hider, Handle, Slide, Sight (offset left), Muzzle.</summary>
    private static ModelRecipe Bren() => new("Bren",
    [
        P("Body", "", Zero, "Cube", "Gun.Metal", new(0.05f, 0.07f, 0.42f), new(0f, 0f, 0.08f)),
        P("Stock", "Body", new(0f, -0.01f, -0.13f), "Taper", "Gun.Wood", new(0.04f, 0.1f, 0.24f), new(0f, -0.015f, -0.12f), Zero),
        P("Grip", "Body", new(0f, -0.035f, -0.02f), "Cube", "Gun.Wood", new(0.032f, 0.09f, 0.04f), new(0f, -0.045f, 0f), new(-15f, 0f, 0f)),
        P("Magazine", "Body", new(0f, 0.035f, 0.1f), "Cube", "Metal.Dark", new(0.028f, 0.17f, 0.06f), new(0f, 0.085f, 0f), new(-18f, 0f, 0f)),
        ModelPart.Tube("Barrel", "Body", new(0f, 0f, 0.43f), 0.028f, 0.34f, "Metal.Dark"),
        ModelPart.Tube("Flash", "Body", new(0f, 0f, 0.6f), 0.04f, 0.06f, "Gun.Metal"),
        P("Handle", "Body", new(0f, 0.05f, 0.3f), "Cube", "Gun.Wood", new(0.02f, 0.02f, 0.1f)),
        P("Slide", "Body", new(0.032f, 0f, 0.04f), "Cube", "Gun.Slide", new(0.02f, 0.015f, 0.02f)),
        P("Sight", "Body", new(-0.045f, 0.05f, -0.02f), "Cube", "Gun.Metal", new(0.015f, 0.03f, 0.015f)),
        P("Muzzle", "Body", new(0f, 0f, 0.63f), "", "", Vector3.One),
    ]);

    /// <summary>A plain tube gun fed from the side: Body → Receiver (the tube), Magazine (to the left), Stock (a skeleton frame) → ButtPlate, Trigger, Barrel, Slide, Muzzle.</summary>
    private static ModelRecipe Sten() => new("Sten",
    [
        P("Body", "", new(0f, 0.02f, 0f), "", "", Vector3.One),
        ModelPart.Tube("Receiver", "Body", new(0f, 0f, 0.08f), 0.042f, 0.32f, "Metal.Dark"),
        P("Magazine", "Body", new(-0.02f, 0f, 0.12f), "Cube", "Gun.Metal", new(0.18f, 0.035f, 0.03f), new(-0.09f, 0f, 0f)),
        P("Stock", "Body", new(0f, -0.01f, -0.08f), "Cube", "Gun.Metal", new(0.012f, 0.012f, 0.24f), new(0f, 0f, -0.12f)),
        P("StockLow", "Stock", new(0f, -0.05f, -0.02f), "Cube", "Gun.Metal", new(0.012f, 0.012f, 0.22f), new(0f, 0f, -0.11f)),
        P("ButtPlate", "Stock", new(0f, -0.025f, -0.24f), "Cube", "Gun.Grip", new(0.04f, 0.08f, 0.012f)),
        P("Trigger", "Body", new(0f, -0.035f, 0.02f), "Cube", "Gun.Metal", new(0.02f, 0.05f, 0.05f)),
        ModelPart.Tube("Barrel", "Body", new(0f, 0f, 0.26f), 0.02f, 0.08f, "Gun.Metal"),
        ModelPart.Tube("Sleeve", "Body", new(0f, 0f, 0.235f), 0.03f, 0.03f, "Gun.Grip"),
        P("Slide", "Body", new(0.03f, 0.005f, 0.05f), "Cube", "Gun.Slide", new(0.03f, 0.012f, 0.012f)),
        P("Muzzle", "Body", new(0f, 0f, 0.3f), "", "", Vector3.One),
    ]);

    /// <summary>A compact practice carbine with a magazine and an ejection port: Body → Stock, Grip, Magazine, Barrel, Slide, Sight, Port (where shells leave), Muzzle.</summary>
    private static ModelRecipe Carbine() => new("Carbine",
    [
        P("Body", "", Zero, "Cube", "Gun.Slide", new(0.045f, 0.07f, 0.3f), new(0f, 0f, 0.06f)),
        P("Stock", "Body", new(0f, -0.01f, -0.09f), "Taper", "Gun.Grip", new(0.04f, 0.09f, 0.2f), new(0f, -0.01f, -0.1f), Zero),
        P("Grip", "Body", new(0f, -0.035f, -0.02f), "Cube", "Gun.Grip", new(0.03f, 0.085f, 0.04f), new(0f, -0.045f, 0f), new(-15f, 0f, 0f)),
        P("Magazine", "Body", new(0f, -0.035f, 0.08f), "Cube", "Metal.Dark", new(0.028f, 0.13f, 0.045f), new(0f, -0.065f, 0f), new(8f, 0f, 0f)),
        P("Handguard", "Body", new(0f, 0f, 0.23f), "Cube", "Gun.Grip", new(0.05f, 0.055f, 0.1f)),
        ModelPart.Tube("Barrel", "Body", new(0f, 0.01f, 0.3f), 0.02f, 0.14f, "Gun.Metal"),
        P("Slide", "Body", new(0.025f, 0.02f, 0.04f), "Cube", "Gun.Metal", new(0.008f, 0.02f, 0.06f)),
        P("Sight", "Body", new(0f, 0.05f, 0.02f), "Cube", "Gun.Metal", new(0.02f, 0.025f, 0.06f)),
        P("Port", "Body", new(0.03f, 0.02f, 0.05f), "", "", Vector3.One),
        P("Muzzle", "Body", new(0f, 0.01f, 0.37f), "", "", Vector3.One),
    ]);

    /// <summary>A stubby grenade launcher: Body → Barrel (wide, with a bore), Grip, Stock, Sight, Slide (the break latch), Muzzle.</summary>
    private static ModelRecipe GrenadeLauncher() => new("GrenadeLauncher",
    [
        P("Body", "", Zero, "Cube", "Gun.Metal", new(0.06f, 0.07f, 0.18f), new(0f, 0.01f, 0.02f)),
        ModelPart.Tube("Barrel", "Body", new(0f, 0.03f, 0.2f), 0.07f, 0.3f, "Gun.Olive"),
        ModelPart.Tube("Bore", "Body", new(0f, 0.03f, 0.351f), 0.05f, 0.002f, "Color.Black"),
        P("Grip", "Body", new(0f, -0.03f, -0.03f), "Cube", "Gun.Grip", new(0.032f, 0.1f, 0.045f), new(0f, -0.05f, 0f), new(-15f, 0f, 0f)),
        P("Stock", "Body", new(0f, 0f, -0.09f), "Taper", "Gun.Grip", new(0.04f, 0.08f, 0.2f), new(0f, -0.01f, -0.1f), Zero),
        P("Sight", "Body", new(0f, 0.085f, 0.08f), "Cube", "Metal.Dark", new(0.015f, 0.04f, 0.015f)),
        P("Slide", "Body", new(0f, 0.065f, 0.02f), "Cube", "Gun.Slide", new(0.02f, 0.015f, 0.04f)),
        P("Muzzle", "Body", new(0f, 0.03f, 0.36f), "", "", Vector3.One),
    ]);

    /// <summary>A felling axe, held low on its haft with the head up and forward: Handle → Head (a wedge of dark steel) → Edge, Poll.</summary>
    private static ModelRecipe Axe() => new("Axe",
    [
        P("Handle", "", Zero, "Cylinder", "Gun.Wood", new(0.035f, 0.3f, 0.035f), new(0f, 0.22f, 0f), new(40f, 0f, 0f)),
        P("Head", "Handle", new(0f, 0.48f, 0f), "Cube", "Metal.Dark", new(0.045f, 0.07f, 0.06f), new(0f, 0f, 0.01f)),
        P("Cheek", "Head", new(0f, 0f, 0.07f), "Wedge", "Metal.Dark", new(0.04f, 0.09f, 0.08f)),
        P("Edge", "Head", new(0f, 0f, 0.12f), "Cube", "Blade.Steel", new(0.012f, 0.15f, 0.03f)),
        P("Poll", "Head", new(0f, 0f, -0.04f), "Cube", "Metal.Dark", new(0.05f, 0.06f, 0.03f)),
    ]);

    /// <summary>A machete: Handle (with rivets) → Guard, Blade (carries the trigger in scene data) → Tip, Back.</summary>
    private static ModelRecipe Machete() => new("Machete",
    [
        P("Handle", "", Zero, "Cube", "Gun.Grip", new(0.028f, 0.035f, 0.12f)),
        P("Rivets", "Handle", new(0f, 0f, 0f), "Cube", "Gun.Brass", new(0.03f, 0.008f, 0.07f)),
        P("Guard", "Handle", new(0f, 0f, 0.065f), "Cube", "Metal.Dark", new(0.03f, 0.06f, 0.01f)),
        P("Blade", "Handle", new(0f, 0.005f, 0.07f), "Cube", "Blade.Steel", new(0.006f, 0.05f, 0.4f), new(0f, 0f, 0.2f)),
        P("Back", "Blade", new(0f, 0.026f, 0.2f), "Cube", "Metal.Dark", new(0.008f, 0.006f, 0.38f)),
        P("Tip", "Blade", new(0f, 0.012f, 0.41f), "Wedge", "Blade.Steel", new(0.006f, 0.06f, 0.07f)),
    ]);

    /// <summary>A rocket, nose along +z: Body, Nose (a cone), Fins, FinsUp, Band.</summary>
    private static ModelRecipe Rocket() => new("Rocket",
    [
        ModelPart.Tube("Body", "", Zero, 0.075f, 0.42f, "Gun.Olive"),
        P("Nose", "", new(0f, 0f, 0.27f), "Cone", "Metal.Dark", new(0.075f, 0.06f, 0.075f), Zero, new(90f, 0f, 0f)),
        ModelPart.Tube("Band", "", new(0f, 0f, 0.12f), 0.078f, 0.03f, "Color.Yellow"),
        P("Fins", "", new(0f, 0f, -0.19f), "Cube", "Metal.Dark", new(0.16f, 0.01f, 0.06f)),
        P("FinsUp", "", new(0f, 0f, -0.19f), "Cube", "Metal.Dark", new(0.01f, 0.16f, 0.06f)),
    ]);

    /// <summary>A hand grenade: Body → Lever, Cap, Ring.</summary>
    private static ModelRecipe Grenade() => new("Grenade",
    [
        P("Body", "", Zero, "Sphere", "Gun.Olive", new(0.07f, 0.09f, 0.07f)),
        P("Cap", "Body", new(0f, 0.05f, 0f), "Cylinder", "Metal.Dark", new(0.028f, 0.012f, 0.028f)),
        P("Lever", "Body", new(0.02f, 0.03f, 0f), "Cube", "Metal.Dark", new(0.008f, 0.06f, 0.014f), Zero, new(0f, 0f, -12f)),
        P("Ring", "Body", new(-0.02f, 0.06f, 0f), "Cylinder", "Gun.Brass", new(0.025f, 0.003f, 0.025f), Zero, new(0f, 0f, 70f)),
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
        ModelPart.Tube("Barrel", "Head", new(0f, 0f, 0.35f), 0.06f, 0.4f, "Metal.Dark"),
        P("Muzzle", "Head", new(0f, 0f, 0.58f), "", "", Vector3.One),
    ]);

    private static ModelPart P(string name, string parent, Vector3 position, string mesh, string material, Vector3 scale, Vector3 offset = default, Vector3 rotation = default) =>
        ModelPart.Of(name, parent, position, mesh, material, scale, offset, rotation);
}
