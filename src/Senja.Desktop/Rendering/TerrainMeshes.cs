/*
 * Turns a TerrainData into what the renderer can draw: a list of chunk meshes and a single
 * material with a baked colour texture. For is the way in; it keeps one result per TerrainData
 * object and hands it out again until that object's HeightsChanged event marks it stale, upon
 * which meshes and texture are both made anew. Chunks reads heights through H, while BakeMaterial
 * blends the layers using Texel and TintFor and registers the picture in the asset registry, where
 * the material refers to it by name.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Senja.Core;
using CoreMaterial = Senja.Core.Material;
using CoreMesh = Senja.Core.Mesh;

namespace Senja.Desktop;

/// <summary>
/// Terrains made drawable: the height grid cut into meshes of at most 128 × 128 cells, and one
/// texture baked from the layers' textures mixed by the blend map (tinted like the ground
/// materials that use the same texture). Rebuilt when the heights change.
/// </summary>
internal sealed class TerrainMeshes
{
    /// <summary>
    /// A full chunk has 129 × 129 = 16,641 vertices, so its vertex indices fit in 16 bits.
    /// </summary>
    private const int ChunkCells = 128;
    private const int BakedSize = 512;
    private readonly AssetRegistry _assets;
    /// <summary>
    /// Keys are held weakly and compared by reference, so a cached result does not keep its terrain
    /// alive.
    /// </summary>
    private readonly ConditionalWeakTable<TerrainData, Built> _built = [];

    public TerrainMeshes(AssetRegistry assets) => _assets = assets;

    /// <summary>The meshes and the material of <paramref name="data"/>, in the terrain's local space.</summary>
    public (IReadOnlyList<CoreMesh> Chunks, CoreMaterial Material) For(TerrainData data)
    {
        if (!_built.TryGetValue(data, out var built) || built.Stale)
        {
            if (built is not null)
            {
                // The event would otherwise go on holding the replaced entry, and its meshes with
                // it.
                data.HeightsChanged -= built.MarkStale;
            }

            built = new Built(Chunks(data), BakeMaterial(data));
            data.HeightsChanged += built.MarkStale;
            _built.AddOrUpdate(data, built);
        }

        return (built.Meshes, built.Material);
    }

    internal static List<CoreMesh> Chunks(TerrainData data)
    {
        // The resolution counts grid points, one more than the cells between them: 257 points give
        // 256 cells, hence 2 × 2 chunks.
        int cells = data.HeightmapResolution - 1;
        float dx = data.Size.X / cells, dz = data.Size.Z / cells;
        var list = new List<CoreMesh>();
        for (int cz = 0; cz < cells; cz += ChunkCells)
        {
            for (int cx = 0; cx < cells; cx += ChunkCells)
            {
                // The last chunk in a row takes what is left: 200 cells split into 128 and 72.
                // Vertices run to w and d inclusive, so neighbouring chunks both hold the points
                // on their common border and no gap opens.
                int w = Math.Min(ChunkCells, cells - cx), d = Math.Min(ChunkCells, cells - cz);
                var b = new MeshBuilder();
                for (int z = 0; z <= d; z++)
                {
                    for (int x = 0; x <= w; x++)
                    {
                        int gx = cx + x, gz = cz + z;
                        var p = new Vector3(gx * dx, H(data, gx, gz), gz * dz);
                        // The normal is (-slope in x, 1, -slope in z), from the heights on both
                        // sides of the point. Ground rising 1 m per metre along x gives (-1, 1, 0)
                        // before normalizing. The neighbours are looked up in the whole grid, not
                        // the chunk, so shading matches across chunk borders.
                        var n = Vector3.Normalize(new Vector3(
                            (H(data, gx - 1, gz) - H(data, gx + 1, gz)) / (2f * dx),
                            1f,
                            (H(data, gx, gz - 1) - H(data, gx, gz + 1)) / (2f * dz)));
                        b.AddVertex(p, n, new Vector2(gx / (float)cells, gz / (float)cells));
                    }
                }

                for (int z = 0; z < d; z++)
                {
                    for (int x = 0; x < w; x++)
                    {
                        // Rows are w + 1 vertices wide, so i + w + 1 is the same corner one row
                        // further in z. With w = 2, cell (1, 0) gives triangles 1, 4, 5 and 1, 5,
                        // 2. This order makes the cross product of the edges point up; swapping
                        // two indices would turn the face over.
                        int i = z * (w + 1) + x;
                        b.AddTriangle(i, i + w + 1, i + w + 2);
                        b.AddTriangle(i, i + w + 2, i + 1);
                    }
                }

                list.Add(b.Build($"Terrain {cx},{cz}"));
            }
        }

        return list;
    }

    /// <summary>
    /// Height in local units. Points beyond the grid take the nearest border point, which lets the
    /// normals ask for neighbours at -1 or past the end.
    /// </summary>
    private static float H(TerrainData data, int x, int z)
    {
        int n = data.HeightmapResolution - 1;
        return data.GetHeight(Math.Clamp(x, 0, n), Math.Clamp(z, 0, n)) * data.Size.Y;
    }

    /// <summary>A texture over the whole terrain: each layer's texture, repeating every 4 m, weighted by the blend map.</summary>
    private CoreMaterial BakeMaterial(TerrainData data)
    {
        // The order must stay that of the terrain's layers, as Mix pairs layer l with blend weight
        // l.
        var layers = data.Layers.Select(l => (Image: _assets.Get<TextureImage>(l.Texture), Tint: TintFor(l.Texture))).ToArray();
        var rgba = new byte[BakedSize * BakedSize * 4];
        for (int y = 0; y < BakedSize; y++)
        {
            for (int x = 0; x < BakedSize; x++)
            {
                float u = (x + 0.5f) / BakedSize, v = (y + 0.5f) / BakedSize;
                var colour = Vector3.Zero;
                float total = 0f;

                // The weights of the four blend cells around the texel, mixed by distance, so that layer
                // borders run smooth instead of in steps of whole cells.
                float bx = Math.Clamp(u * data.BlendWidth - 0.5f, 0f, data.BlendWidth - 1), by = Math.Clamp(v * data.BlendHeight - 0.5f, 0f, data.BlendHeight - 1);
                // With 4 blend cells and u = 0.5, bx is 1.5: cells 1 and 2 share equally. At the
                // far edge x1 equals x0 and fx is 0, so the four shares still add up to 1.
                int x0 = (int)bx, y0 = (int)by, x1 = Math.Min(x0 + 1, data.BlendWidth - 1), y1 = Math.Min(y0 + 1, data.BlendHeight - 1);
                float fx = bx - x0, fy = by - y0;
                Mix(x0, y0, (1f - fx) * (1f - fy));
                Mix(x1, y0, fx * (1f - fy));
                Mix(x0, y1, (1f - fx) * fy);
                Mix(x1, y1, fx * fy);

                void Mix(int cx, int cy, float share)
                {
                    var weights = data.GetBlendWeights(cx, cy);
                    for (int l = 0; l < layers.Length && l < weights.Length; l++)
                    {
                        float w = weights[l] * share;
                        // Dividing metres by 4 makes whole numbers count repeats: the middle of a
                        // 100 m side is 12.5, halfway through the thirteenth.
                        colour += w * Texel(layers[l].Image, u * data.Size.X / 4f, v * data.Size.Z / 4f) * layers[l].Tint;
                        total += w;
                    }
                }

                // Dividing by the total keeps brightness right when the weights do not add up to
                // 1; texels without any weight become grey.
                colour = total > 0f ? colour / total : new Vector3(0.4f);
                int i = (y * BakedSize + x) * 4;
                rgba[i] = (byte)Math.Clamp(colour.X * 255f, 0f, 255f);
                rgba[i + 1] = (byte)Math.Clamp(colour.Y * 255f, 0f, 255f);
                rgba[i + 2] = (byte)Math.Clamp(colour.Z * 255f, 0f, 255f);
                rgba[i + 3] = 255;
            }
        }

        // Named after the object's identity, not its contents, so baking the same terrain again
        // uses the same name.
        string name = "Terrain." + RuntimeHelpers.GetHashCode(data).ToString(System.Globalization.CultureInfo.InvariantCulture);
        _assets.Add(name, new TextureImage(name, BakedSize, BakedSize, rgba));
        return new CoreMaterial(name, Vector4.One, name);
    }

    /// <summary>
    /// A texture may serve several materials, so one whose name starts with "Ground." is preferred
    /// over the first other match; without a match the tint is mid grey.
    /// </summary>
    private Vector3 TintFor(string texture)
    {
        var m = MaterialLibrary.All.FirstOrDefault(m => m.Texture == texture && m.Name.StartsWith("Ground.", StringComparison.Ordinal))
            ?? MaterialLibrary.All.FirstOrDefault(m => m.Texture == texture);
        return m is null ? new Vector3(0.5f) : new Vector3(m.Color.X, m.Color.Y, m.Color.Z);
    }

    /// <summary>
    /// Nearest texel, without blending, its alpha ignored. Only the fraction of u and v counts, so
    /// -0.25 reads at 0.75; the remainder catches a fraction that rounds up to 1. A missing image
    /// reads as white, leaving just the layer's tint.
    /// </summary>
    private static Vector3 Texel(TextureImage? image, float u, float v)
    {
        if (image is null)
        {
            return Vector3.One;
        }

        int x = (int)((u - MathF.Floor(u)) * image.Width) % image.Width;
        int y = (int)((v - MathF.Floor(v)) * image.Height) % image.Height;
        int i = (y * image.Width + x) * 4;
        return new Vector3(image.Rgba[i], image.Rgba[i + 1], image.Rgba[i + 2]) / 255f;
    }

    /// <summary>
    /// One cached result. Stale never returns to false: For replaces the whole entry instead.
    /// </summary>
    private sealed class Built(List<CoreMesh> meshes, CoreMaterial material)
    {
        public List<CoreMesh> Meshes { get; } = meshes;

        public CoreMaterial Material { get; } = material;

        public bool Stale { get; private set; }

        public void MarkStale() => Stale = true;
    }
}
