using System.Runtime.CompilerServices;
using Raylib_cs;
using Senja.Core;
using CoreMaterial = Senja.Core.Material;
using CoreMesh = Senja.Core.Mesh;
using DrawMaterial = Raylib_cs.Material;
using DrawMesh = Raylib_cs.Mesh;

namespace Senja.Desktop;

/// <summary>
/// The host's meshes, materials and procedural textures uploaded to the graphics device, each
/// once, on first use. Meshes are converted into drawing space here (through <see cref="Handedness"/>).
/// </summary>
internal sealed class GpuAssets : IDisposable
{
    private readonly AssetRegistry _assets;
    private readonly LitShader _shader;
    private readonly ConditionalWeakTable<CoreMesh, GpuMesh> _meshes = [];
    private readonly List<GpuMesh> _allMeshes = [];
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<CoreMaterial, DrawMaterial> _materials = [];
    private TextureFilter _filter = TextureFilter.Trilinear;

    public GpuAssets(AssetRegistry assets, LitShader shader)
    {
        _assets = assets;
        _shader = shader;
    }

    /// <summary>The uploaded form of <paramref name="mesh"/>.</summary>
    public DrawMesh Mesh(CoreMesh mesh)
    {
        if (!_meshes.TryGetValue(mesh, out var gpu))
        {
            gpu = new GpuMesh(Upload(mesh));
            _meshes.Add(mesh, gpu);
            _allMeshes.Add(gpu);
        }

        return gpu.Mesh;
    }

    /// <summary>The drawing material for <paramref name="material"/>: the scene shader's program in use and its texture.</summary>
    public DrawMaterial Material(CoreMaterial material)
    {
        if (!_materials.TryGetValue(material, out var m))
        {
            m = Raylib.LoadMaterialDefault();
            if (material.Texture.Length > 0 && Texture(material.Texture) is { } tex)
            {
                Raylib.SetMaterialTexture(ref m, MaterialMapIndex.Albedo, tex);
            }

            _materials[material] = m;
        }

        m.Shader = _shader.Shader;
        return m;
    }

    /// <summary>Sets how every texture is filtered (the quality settings' anisotropic filtering).</summary>
    public void SetFilter(TextureFilter filter)
    {
        _filter = filter;
        foreach (var t in _textures.Values)
        {
            Raylib.SetTextureFilter(t, filter);
        }
    }

    public void Dispose()
    {
        foreach (var m in _allMeshes)
        {
            Raylib.UnloadMesh(m.Mesh);
        }

        foreach (var t in _textures.Values)
        {
            Raylib.UnloadTexture(t);
        }

        _allMeshes.Clear();
        _textures.Clear();
        _materials.Clear();
    }

    private Texture2D? Texture(string name)
    {
        if (_textures.TryGetValue(name, out var t))
        {
            return t;
        }

        var image = _assets.Get<TextureImage>(name);
        if (image is null)
        {
            return null;
        }

        // The mipmaps are made here and uploaded with the image: a driver that draws on the processor
        // takes far longer to make them itself (a tenth of a second for the first texture).
        byte[] chain = MipmapChain(image.Rgba, image.Width, image.Height, out int levels);
        unsafe
        {
            fixed (byte* p = chain)
            {
                var img = new Raylib_cs.Image { Data = p, Width = image.Width, Height = image.Height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
                t = Raylib.LoadTextureFromImage(img);
            }
        }

        Raylib.SetTextureWrap(t, TextureWrap.Repeat);
        Raylib.SetTextureFilter(t, _filter);
        _textures[name] = t;
        return t;
    }

    /// <summary>
    /// An RGBA image followed by each of its mipmap levels down to one pixel, in the order the device takes them:
    /// each level halves the one above (rounding down, never below one pixel a side) and averages the 2 × 2 pixels
    /// under each of its pixels (a side one pixel long counts its one row or column twice).
    /// </summary>
    internal static byte[] MipmapChain(byte[] rgba, int width, int height, out int levels)
    {
        levels = 1 + (int)Math.Log2(Math.Max(width, height));
        int total = 0;
        for (int i = 0, w = width, h = height; i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            total += w * h * 4;
        }

        var chain = new byte[total];
        Array.Copy(rgba, chain, rgba.Length);
        int from = 0, to = rgba.Length, fw = width, fh = height;
        for (int level = 1; level < levels; level++)
        {
            int tw = Math.Max(1, fw / 2), th = Math.Max(1, fh / 2);
            for (int y = 0; y < th; y++)
            {
                int y0 = Math.Min(2 * y, fh - 1), y1 = Math.Min(2 * y + 1, fh - 1);
                for (int x = 0; x < tw; x++)
                {
                    int x0 = Math.Min(2 * x, fw - 1), x1 = Math.Min(2 * x + 1, fw - 1);
                    int a = from + (y0 * fw + x0) * 4, b = from + (y0 * fw + x1) * 4, c = from + (y1 * fw + x0) * 4, d = from + (y1 * fw + x1) * 4;
                    int o = to + (y * tw + x) * 4;
                    for (int k = 0; k < 4; k++)
                    {
                        chain[o + k] = (byte)((chain[a + k] + chain[b + k] + chain[c + k] + chain[d + k] + 2) / 4);
                    }
                }
            }

            from = to;
            to += tw * th * 4;
            fw = tw;
            fh = th;
        }

        return chain;
    }

    private static unsafe DrawMesh Upload(CoreMesh mesh)
    {
        int n = mesh.Vertices.Length;
        if (n > ushort.MaxValue)
        {
            throw new InvalidOperationException($"Mesh '{mesh.Name}' has {n} vertices; at most {ushort.MaxValue} can be drawn as one mesh.");
        }

        int triangleCount = mesh.TriangleCount;
        var draw = new DrawMesh(n, triangleCount);
        draw.AllocVertices();
        draw.AllocNormals();
        draw.AllocTexCoords();
        draw.AllocIndices();
        var vertices = draw.VerticesAs<System.Numerics.Vector3>();
        var normals = draw.NormalsAs<System.Numerics.Vector3>();
        var uvs = draw.TexCoordsAs<System.Numerics.Vector2>();
        for (int i = 0; i < n; i++)
        {
            vertices[i] = Handedness.ToDraw(mesh.Vertices[i]);
            normals[i] = Handedness.ToDraw(mesh.Normals[i]);
            uvs[i] = mesh.Uvs[i];
        }

        var indices = draw.IndicesAs<ushort>();
        int at = 0;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var tris = mesh.GetTriangles(s);
            Handedness.ToDrawWinding(tris, indices.Slice(at, tris.Length));
            at += tris.Length;
        }

        Raylib.UploadMesh(ref draw, false);
        return draw;
    }

    private sealed record GpuMesh(DrawMesh Mesh);
}
