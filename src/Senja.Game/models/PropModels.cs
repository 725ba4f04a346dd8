using System.Numerics;
using Senja.Core;

namespace Senja.Game;

/// <summary>
/// The models of places and pickups. Every model stands on its origin (feet, wheels or base at
/// y = 0) and faces +z. Houses and cars come in families of variants (<see cref="ModelFamily"/>),
/// so that a street of them is not one house repeated.
/// </summary>
public static class PropModels
{
    private static readonly Vector3 Zero = Vector3.Zero;

    /// <summary>The number of house variants: a prime, so the placement pick keeps neighbours apart.</summary>
    public const int HouseVariants = 7;

    /// <summary>The number of car variants.</summary>
    public const int CarVariants = 4;

    /// <summary>The names of the single models (the families are named <c>House</c> and <c>Car</c>).</summary>
    public static IReadOnlyList<string> Names { get; } =
    [
        "Crate", "Barrel", "Tree", "LampPost", "Wall", "Bin", "Fence", "Sign", "UtilityPole", "Hydrant", "Bench",
        "Coin", "AmmoBox", "FirstAidKit", "GoalBeacon",
    ];

    /// <summary>Makes the model named <paramref name="name"/>, or null for another name.</summary>
    public static ModelRecipe? Make(string name) => name switch
    {
        "Crate" => Crate(),
        "Barrel" => Barrel(),
        "Tree" => Tree(),
        "LampPost" => LampPost(),
        "Wall" => new("Wall", [P("Bricks", "", new(0f, 1.5f, 0f), "Cube", "Brick", new(4f, 3f, 0.3f)), D("Coping", "", new(0f, 3.04f, 0f), "Cube", "Ground.Concrete", new(4.05f, 0.1f, 0.38f))]),
        "Bin" => Bin(),
        "Fence" => Fence(),
        "Sign" => Sign(),
        "UtilityPole" => UtilityPole(),
        "Hydrant" => Hydrant(),
        "Bench" => Bench(),
        "Coin" => Coin(),
        "AmmoBox" => AmmoBox(),
        "FirstAidKit" => FirstAidKit(),
        "GoalBeacon" => GoalBeacon(),
        _ => null,
    };

    /// <summary>
    /// A house block on an 8 × 8 m footprint, walls 5 m high (its colliders in scene data keep that
    /// size): variant <paramref name="v"/> picks the wall colour, the roof (flat with a parapet,
    /// pitched, or flat with a water tank), the door's place, the windows' rows and which are lit,
    /// an awning, a chimney and a side unit.
    /// </summary>
    public static ModelRecipe House(int v)
    {
        string[] walls = ["House.Wall", "Wall.Ochre", "Wall.Blue", "Brick", "Wall.Green", "Wall.Pink", "House.Wall"];
        string[] awnings = ["Color.Red", "Color.Green", "Color.Blue"];
        string wall = walls[v % walls.Length];
        int roof = v % 3;
        float doorX = (v % 3 - 1) * 2.4f;
        int columns = v % 2 == 0 ? 3 : 2;
        var parts = new List<ModelPart>
        {
            P("Walls", "", new(0f, 2.5f, 0f), "Cube", wall, new(8f, 5f, 8f)),
            D("Plinth", "", new(0f, 0.25f, 0f), "Cube", "Ground.Concrete", new(8.1f, 0.5f, 8.1f)),
            D("Band", "", new(0f, 2.55f, 0f), "Cube", v % 2 == 0 ? "Color.White" : "Metal.Dark", new(8.06f, 0.12f, 8.06f)),
            P("Door", "", new(doorX, 1.1f, 4.01f), "Cube", "House.Door", new(1.1f, 2.2f, 0.06f)),
            D("DoorFrame", "", new(doorX, 2.28f, 4.03f), "Cube", "Color.White", new(1.4f, 0.16f, 0.08f)),
            D("Step", "", new(doorX, 0.1f, 4.3f), "Cube", "Ground.Concrete", new(1.6f, 0.2f, 0.6f)),
        };

        switch (roof)
        {
            case 0:
                parts.Add(P("Roof", "", new(0f, 5.05f, 0f), "Cube", "Ground.Concrete", new(8.2f, 0.1f, 8.2f)));
                parts.Add(P("Parapet", "", new(0f, 5.3f, 4.0f), "Cube", wall, new(8.2f, 0.5f, 0.2f)));
                parts.Add(P("ParapetBack", "", new(0f, 5.3f, -4.0f), "Cube", wall, new(8.2f, 0.5f, 0.2f)));
                break;
            case 1:
                // A wedge is high at its back: the front half leans back to the ridge, the back half is turned round.
                parts.Add(P("Roof", "", new(0f, 6.0f, 2.15f), "Wedge", "House.Roof", new(8.6f, 2f, 4.3f)));
                parts.Add(P("RoofBack", "", new(0f, 6.0f, -2.15f), "Wedge", "House.Roof", new(8.6f, 2f, 4.3f), Zero, new(0f, 180f, 0f)));
                parts.Add(P("Chimney", "", new(2.2f, 6.6f, -1.2f), "Cube", "Brick", new(0.6f, 1.6f, 0.6f)));
                break;
            default:
                parts.Add(P("Roof", "", new(0f, 5.15f, 0f), "Cube", "House.Roof", new(8.6f, 0.3f, 8.6f)));
                parts.Add(D("Tank", "", new(-2f, 5.9f, -1.5f), "Cylinder", "Color.Gray", new(1.2f, 0.6f, 1.2f)));
                break;
        }

        // Windows on two floors, front and back, and one per floor on each side.
        for (int floor = 0; floor < 2; floor++)
        {
            float y = floor == 0 ? 1.5f : 3.7f;
            for (int c = 0; c < columns; c++)
            {
                float x = columns == 3 ? (c - 1) * 2.6f : (c == 0 ? -2.2f : 2.2f);
                if (floor == 0 && MathF.Abs(x - doorX) < 1.3f)
                {
                    continue;
                }

                Window(parts, $"WindowF{floor}{c}", new(x, y, 4.01f), false, (v + floor + c) % 3 == 0);
                Window(parts, $"WindowB{floor}{c}", new(x, y, -4.01f), false, (v + floor * 2 + c) % 4 == 1);
            }

            Window(parts, $"WindowL{floor}", new(-4.01f, y, 0f), true, (v + floor) % 2 == 0);
            Window(parts, $"WindowR{floor}", new(4.01f, y, 0f), true, (v + floor) % 3 == 1);
        }

        if (v % 3 != 1)
        {
            parts.Add(P("Awning", "", new(doorX, 2.55f, 4.45f), "Wedge", awnings[v % awnings.Length], new(1.8f, 0.35f, 0.9f)));
        }

        if (v % 2 == 1)
        {
            parts.Add(D("Unit", "", new(4.25f, 3.2f, 1.5f), "Cube", "Color.Gray", new(0.5f, 0.6f, 0.9f)));
        }

        return new("House", parts);
    }

    private static void Window(List<ModelPart> parts, string name, Vector3 at, bool side, bool lit)
    {
        var glass = side ? new Vector3(0.05f, 1.1f, 1.0f) : new Vector3(1.0f, 1.1f, 0.05f);
        var sill = side ? new Vector3(0.16f, 0.08f, 1.2f) : new Vector3(1.2f, 0.08f, 0.16f);
        parts.Add(P(name, "", at, "Cube", lit ? "Window.Lit" : "Window.Dark", glass));
        parts.Add(D(name + "Sill", "", at + new Vector3(0f, -0.6f, 0f), "Cube", "Color.White", sill));
    }

    /// <summary>A car, 4.2 m long, variant <paramref name="v"/> picking its paint: Body → Cabin, Bonnet, bumpers, lights, and the four wheels with hubs.</summary>
    public static ModelRecipe Car(int v)
    {
        string[] paints = ["Car.Paint", "Car.Blue", "Car.White", "Car.Green"];
        string paint = paints[v % paints.Length];
        var parts = new List<ModelPart>
        {
            P("Body", "", new(0f, 0.62f, 0f), "Cube", paint, new(1.8f, 0.55f, 4.2f)),
            P("Cabin", "Body", new(0f, 0.5f, -0.3f), "Cube", paint, new(1.6f, 0.5f, 2.0f)),
            P("Windscreen", "Body", new(0f, 0.52f, 0.71f), "Cube", "Car.Glass", new(1.5f, 0.42f, 0.04f), Zero, new(-25f, 0f, 0f)),
            D("RearScreen", "Body", new(0f, 0.52f, -1.31f), "Cube", "Car.Glass", new(1.5f, 0.4f, 0.04f), Zero, new(20f, 0f, 0f)),
            D("SideL", "Body", new(-0.81f, 0.52f, -0.3f), "Cube", "Car.Glass", new(0.02f, 0.36f, 1.8f)),
            D("SideR", "Body", new(0.81f, 0.52f, -0.3f), "Cube", "Car.Glass", new(0.02f, 0.36f, 1.8f)),
            D("BumperF", "Body", new(0f, -0.2f, 2.12f), "Cube", "Metal.Dark", new(1.84f, 0.18f, 0.12f)),
            D("BumperR", "Body", new(0f, -0.2f, -2.12f), "Cube", "Metal.Dark", new(1.84f, 0.18f, 0.12f)),
            D("Grille", "Body", new(0f, 0.02f, 2.11f), "Cube", "Metal.Dark", new(0.7f, 0.16f, 0.02f)),
            P("HeadlightL", "Body", new(-0.6f, 0.05f, 2.1f), "Cube", "Car.Headlight", new(0.32f, 0.12f, 0.04f)),
            P("HeadlightR", "Body", new(0.6f, 0.05f, 2.1f), "Cube", "Car.Headlight", new(0.32f, 0.12f, 0.04f)),
            P("TaillightL", "Body", new(-0.65f, 0.1f, -2.1f), "Cube", "Car.Taillight", new(0.3f, 0.1f, 0.04f)),
            P("TaillightR", "Body", new(0.65f, 0.1f, -2.1f), "Cube", "Car.Taillight", new(0.3f, 0.1f, 0.04f)),
        };

        foreach (var (name, x, z) in new[] { ("WheelFL", -0.85f, 1.35f), ("WheelFR", 0.85f, 1.35f), ("WheelRL", -0.85f, -1.35f), ("WheelRR", 0.85f, -1.35f) })
        {
            parts.Add(P(name, "", new(x, 0.35f, z), "Cylinder", "Car.Tyre", new(0.7f, 0.12f, 0.7f), Zero, new(0f, 0f, 90f)));
            parts.Add(D(name + "Hub", name, new(0f, x < 0 ? 0.125f : -0.125f, 0f), "Cylinder", "Color.Gray", new(0.34f, 0.01f, 0.34f)));
        }

        return new("Car", parts);
    }

    private static ModelRecipe Crate() => new("Crate",
    [
        P("Box", "", new(0f, 0.5f, 0f), "Cube", "Wood.Crate", Vector3.One),
        D("BandTop", "Box", new(0f, 0.35f, 0f), "Cube", "Tree.Bark", new(1.02f, 0.1f, 1.02f)),
        D("BandBottom", "Box", new(0f, -0.35f, 0f), "Cube", "Tree.Bark", new(1.02f, 0.1f, 1.02f)),
    ]);

    /// <summary>A steel drum, 0.9 m tall: Drum, HoopTop, HoopBottom, Lid.</summary>
    private static ModelRecipe Barrel() => new("Barrel",
    [
        P("Drum", "", new(0f, 0.45f, 0f), "Cylinder", "Barrel.Red", new(0.6f, 0.45f, 0.6f)),
        P("HoopTop", "", new(0f, 0.72f, 0f), "Cylinder", "Metal.Dark", new(0.62f, 0.02f, 0.62f)),
        P("HoopBottom", "", new(0f, 0.18f, 0f), "Cylinder", "Metal.Dark", new(0.62f, 0.02f, 0.62f)),
        D("Bung", "", new(0.15f, 0.91f, 0.1f), "Cylinder", "Metal.Dark", new(0.08f, 0.015f, 0.08f)),
    ]);

    /// <summary>A leafy tree, 5.5 m tall: Trunk, Branch, Crown, CrownTop, CrownSide.</summary>
    private static ModelRecipe Tree() => new("Tree",
    [
        P("Trunk", "", new(0f, 1.5f, 0f), "Cone", "Tree.Bark", new(0.45f, 1.6f, 0.45f)),
        D("Branch", "", new(0.4f, 2.6f, 0f), "Cylinder", "Tree.Bark", new(0.14f, 0.6f, 0.14f), Zero, new(0f, 0f, -40f)),
        P("Crown", "", new(0f, 3.6f, 0f), "Sphere", "Tree.Leaves", new(2.6f, 2.3f, 2.6f)),
        P("CrownTop", "", new(0.3f, 4.6f, 0.2f), "Sphere", "Tree.Leaves", new(1.7f, 1.5f, 1.7f)),
        P("CrownSide", "", new(-0.9f, 3.3f, -0.4f), "Sphere", "Tree.Leaves", new(1.5f, 1.3f, 1.5f)),
    ]);

    /// <summary>A street lamp, 4.5 m tall, with a warm point light in its Lamp: Base, Pole, Arm, Hood, Lamp.</summary>
    private static ModelRecipe LampPost() => new("LampPost",
    [
        D("Base", "", new(0f, 0.3f, 0f), "Cylinder", "Metal.Dark", new(0.26f, 0.3f, 0.26f)),
        P("Pole", "", new(0f, 2.25f, 0f), "Cylinder", "Metal.Dark", new(0.12f, 2.25f, 0.12f)),
        P("Arm", "", new(0f, 4.45f, 0.4f), "Cube", "Metal.Dark", new(0.08f, 0.08f, 0.9f)),
        D("Hood", "", new(0f, 4.45f, 0.8f), "Cone", "Metal.Dark", new(0.42f, 0.06f, 0.42f)),
        P("Lamp", "", new(0f, 4.37f, 0.8f), "Cube", "Lamp.Glow", new(0.26f, 0.06f, 0.26f)) with { Light = (new Vector4(1f, 0.78f, 0.5f, 1f), 2.6f, 14f) },
    ]);

    /// <summary>A wheelie bin, 1.1 m tall: Body, Lid, Wheels.</summary>
    private static ModelRecipe Bin() => new("Bin",
    [
        P("Body", "", new(0f, 0.5f, 0f), "Taper", "Bin.Green", new(0.6f, 0.7f, 1f), Zero, new(90f, 0f, 0f)),
        P("Lid", "", new(0f, 1.03f, 0.02f), "Cube", "Bin.Green", new(0.64f, 0.06f, 0.76f), Zero, new(-4f, 0f, 0f)),
        P("Wheels", "", new(0f, 0.1f, -0.3f), "Cylinder", "Car.Tyre", new(0.2f, 0.3f, 0.2f), Zero, new(0f, 0f, 90f)),
    ]);

    /// <summary>A 3 m run of wooden fence, 1.2 m tall, along x: Rails and Pickets.</summary>
    private static ModelRecipe Fence()
    {
        var parts = new List<ModelPart>
        {
            P("RailTop", "", new(0f, 0.95f, 0f), "Cube", "Wood.Crate", new(3f, 0.08f, 0.04f)),
            P("RailBottom", "", new(0f, 0.35f, 0f), "Cube", "Wood.Crate", new(3f, 0.08f, 0.04f)),
        };
        for (int i = 0; i < 9; i++)
        {
            parts.Add(P($"Picket{i}", "", new(-1.35f + i * 0.34f, 0.6f, 0.03f), "Cube", "Wood.Crate", new(0.12f, 1.2f, 0.025f), Zero, new(0f, 0f, i % 3 == 1 ? 3f : 0f)));
        }

        return new("Fence", parts);
    }

    /// <summary>A road sign on a post, 2.4 m tall: Post, Board, Face.</summary>
    private static ModelRecipe Sign() => new("Sign",
    [
        P("Post", "", new(0f, 1.2f, 0f), "Cylinder", "Color.Gray", new(0.07f, 1.2f, 0.07f)),
        P("Board", "", new(0f, 2.1f, 0.05f), "Cube", "Color.White", new(0.7f, 0.7f, 0.03f), Zero, new(0f, 0f, 45f)),
        P("Face", "", new(0f, 2.1f, 0.07f), "Cube", "Color.Red", new(0.6f, 0.6f, 0.01f), Zero, new(0f, 0f, 45f)),
    ]);

    /// <summary>A wooden utility pole, 7 m tall, with a crossbar and wires running 12 m along +z: Pole, Bar, Wires.</summary>
    private static ModelRecipe UtilityPole() => new("UtilityPole",
    [
        P("Pole", "", new(0f, 3.5f, 0f), "Cylinder", "Tree.Bark", new(0.22f, 3.5f, 0.22f)),
        P("Bar", "", new(0f, 6.6f, 0f), "Cube", "Tree.Bark", new(1.6f, 0.1f, 0.1f)),
        P("WireL", "", new(-0.7f, 6.45f, 6f), "Cube", "Color.Black", new(0.02f, 0.02f, 12f), Zero, new(2f, 0f, 0f)),
        P("WireR", "", new(0.7f, 6.45f, 6f), "Cube", "Color.Black", new(0.02f, 0.02f, 12f), Zero, new(2f, 0f, 0f)),
        D("Box", "", new(0f, 4.5f, 0.15f), "Cube", "Color.Gray", new(0.3f, 0.4f, 0.1f)),
    ]);

    /// <summary>A fire hydrant, 0.8 m tall: Body, Cap, Nozzles.</summary>
    private static ModelRecipe Hydrant() => new("Hydrant",
    [
        P("Body", "", new(0f, 0.35f, 0f), "Cylinder", "Color.Red", new(0.22f, 0.35f, 0.22f)),
        P("Cap", "", new(0f, 0.72f, 0f), "Sphere", "Color.Red", new(0.24f, 0.16f, 0.24f)),
        P("Nozzles", "", new(0f, 0.5f, 0f), "Cylinder", "Metal.Dark", new(0.09f, 0.2f, 0.09f), Zero, new(0f, 0f, 90f)),
    ]);

    /// <summary>A park bench, 1.8 m long along x: Seat, Back, Legs.</summary>
    private static ModelRecipe Bench() => new("Bench",
    [
        P("Seat", "", new(0f, 0.45f, 0f), "Cube", "Wood.Crate", new(1.8f, 0.06f, 0.45f)),
        P("Back", "", new(0f, 0.75f, -0.22f), "Cube", "Wood.Crate", new(1.8f, 0.35f, 0.05f), Zero, new(-10f, 0f, 0f)),
        P("LegL", "", new(-0.8f, 0.22f, 0f), "Cube", "Metal.Dark", new(0.06f, 0.45f, 0.45f)),
        P("LegR", "", new(0.8f, 0.22f, 0f), "Cube", "Metal.Dark", new(0.06f, 0.45f, 0.45f)),
    ]);

    /// <summary>A gold coin, 0.5 m across, standing on its edge 1 m up: Face (spins about y) → Rim, Star, Glint.</summary>
    private static ModelRecipe Coin() => new("Coin",
    [
        P("Face", "", new(0f, 1f, 0f), "Cylinder", "Coin.Gold", new(0.46f, 0.025f, 0.46f), Zero, new(90f, 0f, 0f)),
        P("Rim", "Face", Zero, "Cylinder", "Coin.Rim", new(0.5f, 0.02f, 0.5f)),
        P("Star", "Face", Zero, "Cube", "Coin.Rim", new(0.16f, 0.065f, 0.16f), Zero, new(0f, 45f, 0f)),
        P("Glint", "Face", new(0.16f, 0.04f, -0.16f), "Ball", "Glow.White", new(0.05f, 0.05f, 0.05f)),
    ]);

    /// <summary>An ammunition box, 1 m across: Box, Lid, Handle, Stripe, and a clip of rounds on the lid.</summary>
    private static ModelRecipe AmmoBox()
    {
        var parts = new List<ModelPart>
        {
            P("Box", "", new(0f, 0.35f, 0f), "Cube", "Gun.Olive", new(0.9f, 0.7f, 0.6f)),
            P("Lid", "", new(0f, 0.73f, 0f), "Cube", "Metal.Dark", new(0.94f, 0.08f, 0.64f)),
            P("Handle", "", new(0f, 0.8f, 0f), "Cube", "Metal.Dark", new(0.3f, 0.04f, 0.06f)),
            P("Stripe", "", new(0f, 0.45f, 0.305f), "Cube", "Color.Yellow", new(0.9f, 0.1f, 0.01f)),
        };
        for (int i = 0; i < 5; i++)
        {
            parts.Add(D($"Round{i}", "", new(-0.2f + i * 0.1f, 0.86f, 0.15f), "Cylinder", "Gun.Brass", new(0.05f, 0.09f, 0.05f)));
        }

        return new("AmmoBox", parts);
    }

    /// <summary>A first-aid kit, 0.6 m wide: Case, Lid, Handle, and a red cross on the front and on top.</summary>
    private static ModelRecipe FirstAidKit() => new("FirstAidKit",
    [
        P("Case", "", new(0f, 0.22f, 0f), "Cube", "Color.White", new(0.6f, 0.44f, 0.3f)),
        P("Lid", "", new(0f, 0.45f, 0f), "Cube", "Color.Gray", new(0.62f, 0.04f, 0.32f)),
        P("Handle", "", new(0f, 0.5f, 0f), "Cube", "Metal.Dark", new(0.2f, 0.05f, 0.04f)),
        P("CrossV", "", new(0f, 0.22f, 0.152f), "Cube", "Color.Red", new(0.08f, 0.26f, 0.01f)),
        P("CrossH", "", new(0f, 0.22f, 0.152f), "Cube", "Color.Red", new(0.26f, 0.08f, 0.01f)),
    ]);

    /// <summary>A goal on the ground: a glowing ring, a beam of light 12 m up, and an arrow over it pointing down.</summary>
    private static ModelRecipe GoalBeacon() => new("GoalBeacon",
    [
        P("Ring", "", new(0f, 0.03f, 0f), "Cylinder", "Glow.Green", new(2.2f, 0.02f, 2.2f)),
        P("Pad", "", new(0f, 0.04f, 0f), "Cylinder", "Color.Black", new(1.9f, 0.02f, 1.9f)),
        P("Beam", "", new(0f, 6f, 0f), "Cylinder", "Beam.Green", new(0.35f, 6f, 0.35f)),
        P("Arrow", "", new(0f, 2.6f, 0f), "Cone", "Glow.Green", new(0.6f, 0.3f, 0.6f), Zero, new(180f, 0f, 0f)),
    ]);

    private static ModelPart P(string name, string parent, Vector3 position, string mesh, string material, Vector3 scale, Vector3 offset = default, Vector3 rotation = default) =>
        ModelPart.Of(name, parent, position, mesh, material, scale, offset, rotation);

    // A small finishing part, left out at the lowest quality.
    private static ModelPart D(string name, string parent, Vector3 position, string mesh, string material, Vector3 scale, Vector3 offset = default, Vector3 rotation = default) =>
        ModelPart.Of(name, parent, position, mesh, material, scale, offset, rotation) with { Detail = true };
}
