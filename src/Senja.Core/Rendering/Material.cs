using System.Numerics;

namespace Senja.Core;

/// <summary>
/// How a surface looks: a base colour, an optional procedural texture multiplied onto it, how
/// often the texture repeats, and a glow that lighting and fog do not darken (lamps, lit windows, eyes).
/// </summary>
public sealed class Material
{
    /// <summary>Creates a material named <paramref name="name"/>.</summary>
    public Material(string name, Vector4 color, string texture = "", float emission = 0f, Vector2? tiling = null, bool worldMapped = false)
    {
        WorldMapped = worldMapped;
        Name = name;
        Color = color;
        Texture = texture;
        Emission = emission;
        Tiling = tiling ?? Vector2.One;
    }

    /// <summary>The material's name, as scene data refers to it.</summary>
    public string Name { get; }

    /// <summary>Base colour as RGBA, 0..1.</summary>
    public Vector4 Color { get; }

    /// <summary>The name of a procedural texture (<see cref="ProceduralTextures"/>), or empty for plain colour.</summary>
    public string Texture { get; }

    /// <summary>
    /// True: the texture is laid onto the surface by world position (walls and ground of any size
    /// keep the same brick or tile size), repeating <see cref="Tiling"/> times per metre.
    /// False: it follows the mesh's texture coordinates, repeating <see cref="Tiling"/> times across them.
    /// </summary>
    public bool WorldMapped { get; }

    /// <summary>How many times the texture repeats (across the mesh, or per metre when world-mapped).</summary>
    public Vector2 Tiling { get; }

    /// <summary>0 (lit normally) to 1 (shows its full colour in the dark, unfogged).</summary>
    public float Emission { get; }

    /// <inheritdoc/>
    public override string ToString() => Name;
}
