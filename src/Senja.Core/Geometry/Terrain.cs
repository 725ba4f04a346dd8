using System.Numerics;

namespace Senja.Core;

/// <summary>How a terrain without data of its own shapes its ground.</summary>
public enum TerrainForm
{
    /// <summary>Level ground.</summary>
    Flat,
    /// <summary>Rolling hills up to the terrain's height.</summary>
    Hills,
}

/// <summary>
/// A terrain in the scene: its <see cref="TerrainData"/> placed with the grid's corner at the
/// object's position. The scene's active terrain is the first live one in scene order.
/// </summary>
/// <remarks>
/// Scene files describe a terrain by its settings (<see cref="Size"/>, <see cref="Resolution"/>,
/// <see cref="Form"/>, <see cref="Layers"/>); the data is made from them the first time it is
/// needed, the same every time. Code may set <see cref="Data"/> instead.
/// </remarks>
public sealed class Terrain : Component
{
    // The registered ground texture, so that an unset terrain is drawn as grass and sounds like it.
    private const string DefaultLayer = "Grass";

    private TerrainData? _data;

    /// <summary>Width (x), greatest height (y) and length (z) in metres, for data made from the settings.</summary>
    public Vector3 Size { get; set; } = new(100f, 8f, 100f);

    /// <summary>Height samples along each side, for data made from the settings.</summary>
    public int Resolution { get; set; } = 65;

    /// <summary>The ground's form, for data made from the settings.</summary>
    public TerrainForm Form { get; set; } = TerrainForm.Hills;

    /// <summary>
    /// The texture of each layer, lowest ground first; made data blends them by height, so the low
    /// ground shows the first, the hill tops the last.
    /// </summary>
    public string[] Layers { get; set; } = [DefaultLayer];

    /// <summary>The heights, size, blend map and texture layers.</summary>
    public TerrainData Data
    {
        get => _data ??= Make();
        set => _data = value;
    }

    /// <summary>The ground height in world y under a world point (the object's y plus the sampled height).</summary>
    public float SampleHeight(Vector3 worldPosition)
    {
        var p = worldPosition - Transform.Position;
        return Transform.Position.Y + Data.SampleHeight(p.X, p.Z);
    }

    /// <summary>The scene's active terrain: the first live one in scene order, or null.</summary>
    public static Terrain? Active(GameHost host) => host.FindComponent<Terrain>();

    private TerrainData Make()
    {
        var layers = (Layers.Length > 0 ? Layers : [DefaultLayer]).Select(t => new TerrainLayer(t, t)).ToList();
        int blend = Math.Max(1, Resolution - 1);
        var data = new TerrainData(Size, Math.Max(2, Resolution), layers, blend, blend);
        if (Form == TerrainForm.Hills)
        {
            float n = data.HeightmapResolution - 1;
            data.SetHeights((x, z) =>
            {
                float u = x / n * MathF.Tau;
                float v = z / n * MathF.Tau;
                return 0.5f + 0.3f * MathF.Sin(u * 2f) * MathF.Cos(v * 1.5f) + 0.2f * MathF.Sin(u * 5f + v * 3f);
            });
        }

        // Each cell takes the two layers either side of its height band.
        for (int z = 0; z < blend; z++)
        {
            for (int x = 0; x < blend; x++)
            {
                float h = data.SampleHeight((x + 0.5f) / blend * Size.X, (z + 0.5f) / blend * Size.Z) / MathF.Max(Size.Y, 1e-6f);
                float band = Math.Clamp(h, 0f, 1f) * (layers.Count - 1);
                int low = Math.Min((int)band, layers.Count - 1);
                int high = Math.Min(low + 1, layers.Count - 1);
                float t = band - low;
                data.SetBlendWeight(x, z, 0, 0f);
                data.SetBlendWeight(x, z, low, 1f - t);
                if (high != low)
                {
                    data.SetBlendWeight(x, z, high, t);
                }
            }
        }

        return data;
    }

    /// <inheritdoc/>
    internal override void HostLiveChanged(bool live) => Host.GetSystem<GraphicsSystem>()?.Terrains.Set(this, live);
}
