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

        unsafe
        {
            fixed (byte* p = image.Rgba)
            {
                var img = new Raylib_cs.Image { Data = p, Width = image.Width, Height = image.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                t = Raylib.LoadTextureFromImage(img);
            }
        }

        Raylib.GenTextureMipmaps(ref t);
        Raylib.SetTextureWrap(t, TextureWrap.Repeat);
        Raylib.SetTextureFilter(t, _filter);
        _textures[name] = t;
        return t;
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
