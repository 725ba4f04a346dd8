namespace Senja.Core;

/// <summary>
/// Layer masks and the named layers. Layers run from 0 to 31; scene files may name the layers
/// that have a constant here.
/// </summary>
public static class Layers
{
    /// <summary>The layer of ordinary objects.</summary>
    public const int Default = 0;

    /// <summary>The layer ray casts skip unless their mask names it.</summary>
    public const int IgnoreRaycast = 2;

    /// <summary>The layer of UI objects.</summary>
    public const int UI = 5;

    /// <summary>Walkable ground that enemies look for patrol points on.</summary>
    public const int Ground = 8;

    /// <summary>The player's colliders, for range tests by layer.</summary>
    public const int Player = 9;

    /// <summary>Enemies' colliders.</summary>
    public const int Enemy = 10;

    /// <summary>Every layer.</summary>
    public const int All = ~0;

    /// <summary>Every layer but <see cref="IgnoreRaycast"/>: the mask ray casts use unless told otherwise.</summary>
    public const int DefaultRaycastMask = ~(1 << IgnoreRaycast);

    private static readonly string[] Names = BuildNames();

    /// <summary>The mask with just <paramref name="layer"/>.</summary>
    public static int Mask(int layer) => 1 << layer;

    /// <summary>The mask of the named layers; an unknown name is an error.</summary>
    public static int Mask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int layer = NameToLayer(n);
            mask |= layer >= 0 ? 1 << layer : throw new ArgumentException($"No layer is named '{n}'.", nameof(names));
        }

        return mask;
    }

    /// <summary>The name of <paramref name="layer"/>; empty for an unnamed layer.</summary>
    public static string LayerToName(int layer) => (uint)layer < 32u ? Names[layer] : "";

    /// <summary>The layer named <paramref name="name"/>, or -1.</summary>
    public static int NameToLayer(string name) => string.IsNullOrEmpty(name) ? -1 : Array.IndexOf(Names, name);

    private static string[] BuildNames()
    {
        var names = new string[32];
        Array.Fill(names, "");
        names[Default] = nameof(Default);
        names[IgnoreRaycast] = nameof(IgnoreRaycast);
        names[UI] = nameof(UI);
        names[Ground] = nameof(Ground);
        names[Player] = nameof(Player);
        names[Enemy] = nameof(Enemy);
        return names;
    }
}
