namespace Senja.Core;

/// <summary>Layer masks and the layers with a meaning of their own. Layers run from 0 to 31.</summary>
public static class Layers
{
    // The names scene files may use for layers; the rest stay unnamed.
    private static readonly string[] Names = ["Default", "TransparentFX", "Ignore Raycast", "", "Water", "UI", "", "", "Ground", "Player", "Enemy", "", "", "", "", "", "", "", "", "", "", "", "", "", "", "", "", "", "", "", "", ""];

    /// <summary>The layer of ordinary objects.</summary>
    public const int Default = 0;

    /// <summary>The layer ray casts skip unless their mask names it.</summary>
    public const int IgnoreRaycast = 2;

    /// <summary>The layer of UI objects.</summary>
    public const int UI = 5;

    /// <summary>Every layer.</summary>
    public const int All = ~0;

    /// <summary>Every layer but <see cref="IgnoreRaycast"/>: the mask ray casts use unless told otherwise.</summary>
    public const int DefaultRaycastMask = ~(1 << IgnoreRaycast);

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
}
