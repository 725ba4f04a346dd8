using System.Collections.Concurrent;

namespace Senja.Core;

/// <summary>An image made in code: RGBA bytes, rows from the top.</summary>
public sealed class TextureImage
{
    private readonly Lazy<byte[]> _rgba;

    /// <summary>Creates an image.</summary>
    public TextureImage(string name, int width, int height, byte[] rgba)
        : this(name, width, height, () => rgba)
    {
        _ = Rgba;
    }

    /// <summary>
    /// Creates an image whose pixels are made the first time they are read, by <paramref name="pixels"/>: a host that
    /// draws nothing never makes them.
    /// </summary>
    public TextureImage(string name, int width, int height, Func<byte[]> pixels)
    {
        Name = name;
        Width = width;
        Height = height;
        _rgba = new Lazy<byte[]>(() =>
        {
            var rgba = pixels();
            if (rgba.Length != width * height * 4)
            {
                throw new ArgumentException($"Texture '{name}' needs {width * height * 4} bytes, got {rgba.Length}.", nameof(pixels));
            }

            return rgba;
        });
    }

    /// <summary>The texture's name.</summary>
    public string Name { get; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>Four bytes per pixel (red, green, blue, alpha), row by row from the top.</summary>
    public byte[] Rgba => _rgba.Value;
}

/// <summary>
/// The textures made in code, all tileable. Most are near-white patterns that the material's
/// colour tints, so one texture serves many materials.
/// </summary>
public static class ProceduralTextures
{
    private const int Size = 128;

    /// <summary>The names of the textures.</summary>
    public static IReadOnlyList<string> Names { get; } =
        ["Checker", "Noise", "Brick", "Planks", "Concrete", "Asphalt", "Grass", "Dirt", "Bark", "Leaves", "Metal", "Rust", "Skin", "Cloth", "Tiles", "Stripes", "Water"];

    // Each texture's pixels, made once per process when first drawn (or by MakeAll) and shared by every host's image.
    private static readonly ConcurrentDictionary<string, Lazy<byte[]>> Made = new(StringComparer.Ordinal);

    /// <summary>The texture named <paramref name="name"/>, or null for another name; its pixels are made when first read.</summary>
    public static TextureImage? Make(string name) =>
        Pattern(name) is null ? null : new TextureImage(name, Size, Size, () => Made.GetOrAdd(name, n => new Lazy<byte[]>(() => Paint(Pattern(n)!))).Value);

    /// <summary>Makes every texture's pixels now, on all cores, so the first frame that draws them does not (the front end calls this at start-up).</summary>
    public static void MakeAll() => Parallel.ForEach(Names, name => _ = Make(name)!.Rgba);

    private static Func<int, int, (float R, float G, float B)>? Pattern(string name) => name switch
    {
        "Checker" => (x, y) => Grey(((x / 16) + (y / 16)) % 2 == 0 ? 1f : 0.55f),
        "Noise" => (x, y) => Grey(0.7f + 0.3f * Fbm(x, y, 1, 8)),
        "Brick" => Brick,
        "Planks" => Planks,
        "Concrete" => (x, y) => Grey(0.78f + 0.16f * Fbm(x, y, 3, 16) + 0.06f * Hash(x, y, 4)),
        "Asphalt" => (x, y) => Grey(0.55f + 0.25f * Hash(x, y, 5) + 0.2f * Fbm(x, y, 6, 32)),
        "Grass" => (x, y) => Tint(0.6f + 0.3f * Fbm(x, y, 7, 16) + 0.1f * Hash(x, y, 8), 0.9f, 1f, 0.8f),
        "Dirt" => (x, y) => Tint(0.6f + 0.35f * Fbm(x, y, 9, 16), 1f, 0.92f, 0.82f),
        "Bark" => (x, y) => Grey(0.55f + 0.45f * MathF.Abs(MathF.Sin((x + 9f * Fbm(x, y, 10, 32)) * 0.35f)) * (0.7f + 0.3f * Fbm(x, y, 11, 8))),
        "Leaves" => (x, y) => Tint(0.5f + 0.5f * Fbm(x, y, 12, 8), 0.9f, 1f, 0.85f),
        "Metal" => (x, y) => Grey(0.82f + 0.12f * Fbm(x * 4, y / 4, 13, 32) + 0.06f * Hash(x, y, 14)),
        "Rust" => (x, y) => Fbm(x, y, 15, 16) > 0.55f ? Tint(0.75f, 1f, 0.55f, 0.35f) : Grey(0.85f + 0.1f * Hash(x, y, 16)),
        "Skin" => (x, y) => Tint(0.8f + 0.2f * Fbm(x, y, 17, 16), 1f, 0.95f, 0.9f),
        "Cloth" => (x, y) => Grey(0.75f + 0.15f * (((x + y) % 4 < 2) ? 1f : 0f) + 0.1f * Fbm(x, y, 18, 16)),
        "Tiles" => (x, y) => Grey(x % 32 < 2 || y % 32 < 2 ? 0.45f : 0.9f + 0.1f * Fbm(x, y, 19, 32)),
        "Stripes" => (x, y) => Grey(x % 64 < 32 ? 1f : 0.25f),
        "Water" => (x, y) => Tint(0.7f + 0.2f * Fbm(x, y, 24, 32) + 0.1f * MathF.Sin((x + y) * 0.2f + 6f * Fbm(x, y, 25, 16)), 0.85f, 0.95f, 1f),
        _ => null,
    };

    private static byte[] Paint(Func<int, int, (float R, float G, float B)> pixel)
    {
        var rgba = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                var (r, g, b) = pixel(x, y);
                int i = (y * Size + x) * 4;
                rgba[i] = ToByte(r);
                rgba[i + 1] = ToByte(g);
                rgba[i + 2] = ToByte(b);
                rgba[i + 3] = 255;
            }
        }

        return rgba;
    }

    private static (float, float, float) Brick(int x, int y)
    {
        int row = y / 16;
        int bx = (x + (row % 2) * 16) % 32;
        bool mortar = y % 16 < 2 || bx < 2;
        if (mortar)
        {
            return Tint(1.6f, 0.62f, 0.6f, 0.58f);
        }

        float brick = 0.8f + 0.2f * Hash((x + (row % 2) * 16) / 32, row, 20) + 0.1f * Fbm(x, y, 21, 16);
        return Grey(brick);
    }

    private static (float, float, float) Planks(int x, int y)
    {
        int plank = y / 32;
        bool gap = y % 32 < 2;
        float grain = 0.75f + 0.15f * MathF.Sin((x * 0.08f + plank * 3f) + 4f * Fbm(x, y, 22 + plank, 32)) + 0.1f * Hash(plank, 0, 23);
        return gap ? Grey(0.35f) : Grey(grain);
    }

    private static (float, float, float) Grey(float v) => (v, v, v);

    private static (float, float, float) Tint(float v, float r, float g, float b) => (v * r, v * g, v * b);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>A value in [0, 1) that depends only on the cell and the seed.</summary>
    private static float Hash(int x, int y, int seed)
    {
        uint h = (uint)x * 374761393u + (uint)y * 668265263u + (uint)seed * 2246822519u;
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / 16777216f;
    }

    /// <summary>Smooth tileable value noise over the texture, summed over octaves from cells of <paramref name="cell"/> pixels down.</summary>
    private static float Fbm(int x, int y, int seed, int cell)
    {
        float sum = 0f, weight = 0.5f, total = 0f;
        for (int c = cell; c >= 2; c /= 2)
        {
            sum += weight * ValueNoise(x, y, seed, c);
            total += weight;
            weight *= 0.5f;
        }

        return sum / total;
    }

    private static float ValueNoise(int x, int y, int seed, int cell)
    {
        int period = Math.Max(1, Size / cell);
        float fx = x / (float)cell, fy = y / (float)cell;
        int x0 = (int)fx, y0 = (int)fy;
        float tx = Smooth(fx - x0), ty = Smooth(fy - y0);
        float a = Hash(x0 % period, y0 % period, seed), b = Hash((x0 + 1) % period, y0 % period, seed);
        float c = Hash(x0 % period, (y0 + 1) % period, seed), d = Hash((x0 + 1) % period, (y0 + 1) % period, seed);
        return a + (b - a) * tx + (c - a) * ty + (a - b - c + d) * tx * ty;
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);
}
