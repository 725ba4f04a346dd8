using System.Numerics;
using Senja.Core;

namespace Senja.Game;

/// <summary>
/// People and zombies, 1.8 m tall, from shaped parts on one frame of joints: Hips → Torso → Neck,
/// Head (→ Jaw, EyeL, EyeR), Torso → ArmL → ForearmL → HandL and ArmR → ForearmR → HandR, Hips →
/// LegL → ShinL → FootL and LegR → ShinR → FootR. Each limb's object sits at its joint, so the body
/// clips (which turn joints on top of the rest pose) move every kind alike. Kinds differ in build,
/// stoop and clothes, so that a runner, a soldier, a bomber or a gazer reads apart at 20 m.
/// </summary>
public static class BodyModels
{
    /// <summary>The names of the models.</summary>
    public static IReadOnlyList<string> Names => [.. Kinds.Keys];

    private static readonly Dictionary<string, Look> Kinds = new(StringComparer.Ordinal)
    {
        // The walker: rotting green skin, a torn brown shirt and jeans, one shin bare, bent forward.
        ["Zombie"] = new("Zombie.Skin", "Zombie.Shirt", "Zombie.Pants", "Zombie.Shoe", "Zombie.Eye", "Hair.Dark", Hunch: 16f, Torn: true),
        // The runner: lean and long-limbed, in a grey vest that leaves the arms bare, leaning hard.
        ["Zombie.Runner"] = new("Zombie.Skin", "Rag.Grey", "Zombie.Pants", "Zombie.Shoe", "Zombie.Eye", "", Width: 0.85f, Height: 1.03f, Hunch: 24f, Torn: true, BareArms: true),
        // The shooter: a soldier in olive with a helmet, upright.
        ["Zombie.Shooter"] = new("Zombie.Skin", "Uniform.Olive", "Uniform.Olive", "Zombie.Shoe", "Zombie.Eye", "", Hunch: 6f, Torn: true, Headgear: Headgear.Helmet),
        // The bomber: broad and heavy in an orange work vest.
        ["Zombie.Bomber"] = new("Zombie.Skin", "Vest.Orange", "Uniform.Olive", "Zombie.Shoe", "Zombie.Eye", "", Width: 1.35f, Height: 0.96f, Hunch: 8f, Torn: true),
        // The grenade thrower: a long tan coat down to the knees and a flat cap.
        ["Zombie.Thrower"] = new("Zombie.Skin", "Coat.Tan", "Zombie.Pants", "Zombie.Shoe", "Zombie.Eye", "", Hunch: 12f, Torn: true, Coat: true, Headgear: Headgear.Cap),
        // The gazer: tall, thin and pale, in a black robe.
        ["Zombie.Gazer"] = new("Skin.Pale", "Robe.Black", "Robe.Black", "Zombie.Shoe", "Zombie.Eye", "", Width: 0.9f, Height: 1.1f, Hunch: 4f, Torn: true, Coat: true),
        // The patroller: a guard in blue with a peaked cap.
        ["Zombie.Patroller"] = new("Zombie.Skin", "Uniform.Blue", "Uniform.Blue", "Zombie.Shoe", "Zombie.Eye", "", Hunch: 10f, Torn: true, Headgear: Headgear.Cap),
        // A living person: skin, a blue shirt, trousers, shoes, dark hair.
        ["Human"] = new("Human.Skin", "Human.Shirt", "Human.Pants", "Zombie.Shoe", "Human.Eye", "Hair.Dark"),
        // The old man: grey hair, a cream cardigan, stooped.
        ["Human.OldMan"] = new("Human.Skin", "Wool.Cream", "Human.Pants", "Zombie.Shoe", "Human.Eye", "Hair.Grey", Width: 0.95f, Height: 0.95f, Hunch: 14f),
        // The companion: a red jacket and a blue cap, standing straight.
        ["Human.Companion"] = new("Human.Skin", "Jacket.Red", "Human.Pants", "Zombie.Shoe", "Human.Eye", "Hair.Dark", Headgear: Headgear.Cap, CapMaterial: "Color.Blue"),
        // The people who talk the story on, each in the clothes of their trade: the market's trader in an apron,
        // the priest in a black cassock with a white collar, the radio operator in olive, the boat's captain in navy
        // with a white cap.
        ["Human.Trader"] = new("Human.Skin", "Wool.Cream", "Human.Pants", "Zombie.Shoe", "Human.Eye", "Hair.Dark", Width: 1.1f, Hunch: 4f, Apron: true),
        ["Human.Priest"] = new("Human.Skin", "Robe.Black", "Robe.Black", "Zombie.Shoe", "Human.Eye", "Hair.Grey", Coat: true, Collar: true),
        ["Human.Operator"] = new("Human.Skin", "Uniform.Olive", "Human.Pants", "Zombie.Shoe", "Human.Eye", "Hair.Dark", Width: 0.95f),
        ["Human.Captain"] = new("Human.Skin", "Uniform.Blue", "Uniform.Blue", "Zombie.Shoe", "Human.Eye", "Hair.Grey", Width: 1.05f, Coat: true, Headgear: Headgear.Cap, CapMaterial: "Color.White"),
    };

    /// <summary>Makes the model named <paramref name="name"/>, or null for another name.</summary>
    public static ModelRecipe? Make(string name) => Kinds.TryGetValue(name, out var look) ? Body(name, look) : null;

    private enum Headgear
    {
        None,
        Cap,
        Helmet,
    }

    private sealed record Look(
        string Skin, string Shirt, string Pants, string Shoe, string Eye, string Hair,
        float Width = 1f, float Height = 1f, float Hunch = 0f, bool Torn = false, bool BareArms = false, bool Coat = false, Headgear Headgear = Headgear.None,
        string CapMaterial = "Metal.Dark", bool Apron = false, bool Collar = false);

    private static ModelRecipe Body(string name, Look k)
    {
        float w = k.Width, h = k.Height;
        var parts = new List<ModelPart>
        {
            P("Hips", "", new(0f, 0.95f * h, 0f), "Cube", k.Pants, new(0.34f * w, 0.2f, 0.22f * w)),
            // The torso's joint leans by the stoop; the chest narrows to the waist.
            P("Torso", "Hips", new(0f, 0.08f * h, 0f), "Cube", k.Shirt, new(0.34f * w, 0.3f, 0.2f * w), new(0f, 0.15f, 0f), new(k.Hunch, 0f, 0f)),
            P("Chest", "Torso", new(0f, 0.42f * h, 0f), "Taper", k.Shirt, new(0.46f * w, 0.26f * w, 0.3f * h), Vector3.Zero, new(90f, 0f, 0f)),
            D("Neck", "Torso", new(0f, 0.56f * h, 0.01f), "Cylinder", k.Skin, new(0.1f, 0.05f, 0.1f)),
            P("Head", "Torso", new(0f, 0.6f * h, 0f), "Sphere", k.Skin, new(0.22f, 0.27f, 0.25f), new(0f, 0.15f, 0.01f), new(-k.Hunch * 0.6f, 0f, 0f)),
            D("Nose", "Head", new(0f, 0.13f, 0.13f), "Cube", k.Skin, new(0.035f, 0.05f, 0.04f)),
            P("Jaw", "Head", new(0f, 0.05f, 0.04f), "Cube", k.Skin, new(0.15f, 0.05f, 0.12f), new(0f, -0.02f, 0.03f)),
            P("EyeL", "Head", new(-0.05f, 0.17f, 0.115f), "Ball", k.Eye, new(0.045f, 0.035f, 0.03f)),
            P("EyeR", "Head", new(0.05f, 0.17f, 0.115f), "Ball", k.Eye, new(0.045f, 0.035f, 0.03f)),
        };

        switch (k.Headgear)
        {
            case Headgear.Helmet:
                parts.Add(P("Helmet", "Head", new(0f, 0.2f, 0f), "Sphere", "Gun.Olive", new(0.29f, 0.2f, 0.31f)));
                parts.Add(D("Brim", "Helmet", new(0f, -0.03f, 0f), "Cylinder", "Gun.Olive", new(0.33f, 0.01f, 0.35f)));
                break;
            case Headgear.Cap:
                parts.Add(P("Cap", "Head", new(0f, 0.24f, 0f), "Cylinder", k.CapMaterial, new(0.24f, 0.045f, 0.26f)));
                parts.Add(D("Peak", "Cap", new(0f, -0.02f, 0.14f), "Cube", "Color.Black", new(0.18f, 0.015f, 0.09f)));
                break;
            default:
                if (k.Hair.Length > 0)
                {
                    parts.Add(D("Hair", "Head", new(0f, 0.2f, -0.02f), "Sphere", k.Hair, new(0.235f, 0.17f, 0.25f)));
                }

                break;
        }

        string arm = k.BareArms ? k.Skin : k.Shirt;
        foreach (var (side, x) in new[] { ("L", -1f), ("R", 1f) })
        {
            parts.Add(P("Arm" + side, "Torso", new(0.26f * w * x, 0.52f * h, 0f), "Capsule", arm, new(0.12f * w, 0.16f * h, 0.12f * w), new(0f, -0.14f * h, 0f), new(k.Hunch * -0.4f, 0f, 0f)));
            parts.Add(D("Shoulder" + side, "Arm" + side, new(0f, -0.02f, 0f), "Ball", k.Shirt, new(0.15f * w, 0.13f, 0.15f * w)));
            parts.Add(P("Forearm" + side, "Arm" + side, new(0f, -0.29f * h, 0f), "Capsule", k.Torn || k.BareArms ? k.Skin : arm, new(0.095f, 0.15f * h, 0.095f), new(0f, -0.14f * h, 0f)));
            parts.Add(D("Hand" + side, "Forearm" + side, new(0f, -0.3f * h, 0f), "Cube", k.Skin, new(0.06f, 0.1f, 0.09f), new(0f, -0.04f, 0f)));
            parts.Add(P("Leg" + side, "Hips", new(0.09f * w * x, -0.06f, 0f), "Capsule", k.Pants, new(0.15f * w, 0.22f * h, 0.15f * w), new(0f, -0.2f * h, 0f)));
            // A torn trouser leg shows the shin under it.
            string shin = k.Torn && side == "L" && !k.Coat ? k.Skin : k.Pants;
            parts.Add(P("Shin" + side, "Leg" + side, new(0f, -0.42f * h, 0f), "Capsule", shin, new(0.12f, 0.22f * h, 0.12f), new(0f, -0.2f * h, 0f)));
            parts.Add(P("Foot" + side, "Shin" + side, new(0f, -0.42f * h, 0.05f), "Cube", k.Shoe, new(0.11f, 0.08f, 0.25f)));
        }

        if (k.Coat)
        {
            parts.Add(P("CoatTail", "Hips", new(0f, -0.05f, 0f), "Taper", k.Shirt, new(0.4f * w, 0.26f * w, 0.5f * h), new(0f, 0f, -0.25f * h), new(-90f, 0f, 0f)));
        }
        else
        {
            parts.Add(D("Belt", "Hips", new(0f, 0.08f, 0f), "Cube", "Color.Black", new(0.35f * w, 0.04f, 0.23f * w)));
        }

        if (k.Apron)
        {
            parts.Add(P("Apron", "Torso", new(0f, 0.12f * h, 0.115f * w), "Cube", "Apron.Brown", new(0.36f * w, 0.5f, 0.02f), new(0f, -0.08f, 0f)));
        }

        if (k.Collar)
        {
            parts.Add(P("Collar", "Torso", new(0f, 0.585f * h, 0.03f), "Cube", "Color.White", new(0.14f, 0.045f, 0.16f)));
        }

        if (k.Torn)
        {
            // Rips through the cloth, a wound, and a flap hanging from the hem.
            parts.Add(D("Rip", "Torso", new(0.08f * w, 0.36f * h, 0.125f * w), "Cube", k.Skin, new(0.12f * w, 0.1f, 0.02f), Vector3.Zero, new(0f, 0f, 25f)));
            parts.Add(P("Wound", "Torso", new(-0.1f * w, 0.22f * h, 0.11f * w), "Cube", "Blood", new(0.09f * w, 0.12f, 0.02f), Vector3.Zero, new(0f, 0f, -15f)));
            parts.Add(D("RipBack", "Torso", new(-0.05f * w, 0.4f * h, -0.125f * w), "Cube", k.Skin, new(0.14f * w, 0.08f, 0.02f), Vector3.Zero, new(0f, 0f, -20f)));
            parts.Add(D("Flap", "Torso", new(0.1f * w, 0.02f, 0.1f * w), "Cube", k.Shirt, new(0.1f * w, 0.14f, 0.02f), new(0f, -0.07f, 0f), new(-12f, 0f, 10f)));
        }

        return new(name, parts);
    }

    private static ModelPart P(string name, string parent, Vector3 position, string mesh, string material, Vector3 scale, Vector3 offset = default, Vector3 rotation = default) =>
        ModelPart.Of(name, parent, position, mesh, material, scale, offset, rotation);

    // A small finishing part, left out at the lowest quality.
    private static ModelPart D(string name, string parent, Vector3 position, string mesh, string material, Vector3 scale, Vector3 offset = default, Vector3 rotation = default) =>
        ModelPart.Of(name, parent, position, mesh, material, scale, offset, rotation) with { Detail = true };
}
