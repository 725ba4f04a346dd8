using System.Numerics;

namespace Senja.Core;

/// <summary>One texture layer of a terrain: what a blend-map weight stands for.</summary>
/// <param name="Name">The layer's name ("Grass", "Mud", ...).</param>
/// <param name="Texture">The name of the texture drawn for the layer; footsteps match ground types by it.</param>
public sealed record TerrainLayer(string Name, string Texture);

/// <summary>
/// The data of a terrain: a square grid of heights spanning <see cref="Size"/> from the terrain
/// object's origin (x right, z forward, heights up), and a texture-blend map with one weight per
/// texture layer at each of its cells.
/// </summary>
public sealed class TerrainData
{
    private readonly float[] _heights;
    private readonly float[] _blend;
    private readonly List<TerrainLayer> _layers;

    /// <summary>
    /// Creates flat terrain data with <paramref name="heightmapResolution"/> × <paramref name="heightmapResolution"/>
    /// height samples and a blend map of <paramref name="blendWidth"/> × <paramref name="blendHeight"/> cells, all
    /// weight on layer 0.
    /// </summary>
    public TerrainData(Vector3 size, int heightmapResolution, IEnumerable<TerrainLayer> layers, int blendWidth = 16, int blendHeight = 16)
    {
        if (heightmapResolution < 2)
        {
            throw new ArgumentOutOfRangeException(nameof(heightmapResolution), heightmapResolution, "A height map needs at least 2 × 2 samples.");
        }

        if (blendWidth < 1 || blendHeight < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(blendWidth), "The blend map needs at least one cell.");
        }

        if (size.X <= 0f || size.Z <= 0f || size.Y < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(size), size, "A terrain needs a positive width and length and a height of 0 or more.");
        }

        Size = size;
        HeightmapResolution = heightmapResolution;
        _heights = new float[heightmapResolution * heightmapResolution];
        _layers = [.. layers];
        BlendWidth = blendWidth;
        BlendHeight = blendHeight;
        _blend = new float[blendWidth * blendHeight * Math.Max(1, _layers.Count)];
        if (_layers.Count > 0)
        {
            for (int i = 0; i < blendWidth * blendHeight; i++)
            {
                _blend[i * _layers.Count] = 1f;
            }
        }
    }

    /// <summary>Width (x), greatest height (y) and length (z) in metres.</summary>
    public Vector3 Size { get; }

    /// <summary>Height samples along each side.</summary>
    public int HeightmapResolution { get; }

    /// <summary>Cells of the blend map along x.</summary>
    public int BlendWidth { get; }

    /// <summary>Cells of the blend map along z.</summary>
    public int BlendHeight { get; }

    /// <summary>The texture layers, in the order of the blend weights.</summary>
    public IReadOnlyList<TerrainLayer> Layers => _layers;

    /// <summary>Raised when heights change, so colliders rebuild.</summary>
    public event Action? HeightsChanged;

    /// <summary>The height sample at (<paramref name="x"/>, <paramref name="z"/>), 0 to 1 of <see cref="Size"/>.y.</summary>
    public float GetHeight(int x, int z) => _heights[HeightIndex(x, z)];

    /// <summary>Sets one height sample, 0 to 1 of <see cref="Size"/>.y (clamped).</summary>
    public void SetHeight(int x, int z, float normalized)
    {
        _heights[HeightIndex(x, z)] = Math.Clamp(normalized, 0f, 1f);
        HeightsChanged?.Invoke();
    }

    /// <summary>Sets every height from <paramref name="normalized"/>(x, z), sampled at each grid point.</summary>
    public void SetHeights(Func<int, int, float> normalized)
    {
        for (int z = 0; z < HeightmapResolution; z++)
        {
            for (int x = 0; x < HeightmapResolution; x++)
            {
                _heights[z * HeightmapResolution + x] = Math.Clamp(normalized(x, z), 0f, 1f);
            }
        }

        HeightsChanged?.Invoke();
    }

    /// <summary>
    /// The surface height in metres at a point given in the terrain's own x-z coordinates (clamped to
    /// the edges): each grid square is two triangles split along its (x, z)-(x+1, z+1) diagonal, the
    /// surface the terrain collider has.
    /// </summary>
    public float SampleHeight(float localX, float localZ)
    {
        int n = HeightmapResolution - 1;
        float gx = Math.Clamp(localX / Size.X * n, 0f, n);
        float gz = Math.Clamp(localZ / Size.Z * n, 0f, n);
        int x0 = Math.Min((int)gx, n - 1);
        int z0 = Math.Min((int)gz, n - 1);
        float fx = gx - x0;
        float fz = gz - z0;
        float h00 = GetHeight(x0, z0);
        float h11 = GetHeight(x0 + 1, z0 + 1);
        float h = fz > fx
            ? h00 + fz * (GetHeight(x0, z0 + 1) - h00) + fx * (h11 - GetHeight(x0, z0 + 1))
            : h00 + fx * (GetHeight(x0 + 1, z0) - h00) + fz * (h11 - GetHeight(x0 + 1, z0));
        return h * Size.Y;
    }

    /// <summary>
    /// The per-layer weights of blend-map cell (<paramref name="mapX"/>, <paramref name="mapZ"/>), in
    /// layer order. Cells outside the map read as the nearest edge cell, so a point on the far rim
    /// of the terrain reads its last cell.
    /// </summary>
    public float[] GetBlendWeights(int mapX, int mapZ) => BlendWeightsAt(mapX, mapZ).ToArray();

    /// <summary>The layers' weights at one blend-map cell, in layer order, without a copy; valid until the weights change.</summary>
    public ReadOnlySpan<float> BlendWeightsAt(int mapX, int mapZ) => _blend.AsSpan(BlendIndex(mapX, mapZ), _layers.Count);

    /// <summary>Sets the weight of <paramref name="layer"/> at one blend-map cell.</summary>
    public void SetBlendWeight(int mapX, int mapZ, int layer, float weight)
    {
        if ((uint)layer >= (uint)_layers.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"The terrain has {_layers.Count} layers.");
        }

        _blend[BlendIndex(mapX, mapZ) + layer] = weight;
    }

    private int HeightIndex(int x, int z)
    {
        if ((uint)x >= (uint)HeightmapResolution || (uint)z >= (uint)HeightmapResolution)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"Height sample ({x}, {z}) is outside the {HeightmapResolution} × {HeightmapResolution} map.");
        }

        return z * HeightmapResolution + x;
    }

    private int BlendIndex(int mapX, int mapZ)
    {
        int x = Math.Clamp(mapX, 0, BlendWidth - 1);
        int z = Math.Clamp(mapZ, 0, BlendHeight - 1);
        return (z * BlendWidth + x) * _layers.Count;
    }
}
