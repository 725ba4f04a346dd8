using System.Numerics;
using Senja.Core;

namespace Senja.Game;

/// <summary>
/// Remembers the ground texture under the walker's feet every frame (the dominant terrain layer,
/// or the main texture of the hit sub-mesh's material) and, on <see cref="Footstep"/>, plays a
/// clip of every ground type that lists that texture.
/// </summary>
public sealed class SmartFootstepSystem : Component
{
    /// <summary>How far above the object the downward ray starts.</summary>
    internal const float RayLift = 0.1f;

    [Required]
    public AudioSource? footstepAudio;
    public float groundCheckDistance = 0.25f;
    public List<GroundType> groundTypes = [];
    public Terrain? terrain;
    public TerrainData? terrainData;
    public TerrainLayer[]? splatPrototypes;
    public RaycastHit hit;
    public TextureImage? currentTexture;
    public bool onTerrain;

    protected override void OnFirstFrame() => GetTerrainInfo();

    protected override void OnFrame()
    {
        if (!CastDown(out hit))
        {
            return;
        }

        var ground = hit.SceneObject;
        if (ground.GetComponent<Terrain>() is not null)
        {
            var layers = this.Need(splatPrototypes, nameof(splatPrototypes));
            currentTexture = TextureNamed(layers[GetMainTexture(Transform.Position)].Texture);
            onTerrain = true;
        }

        if (ground.GetComponent<MeshRenderer>() is not null)
        {
            currentTexture = GetRendererTexture();
            onTerrain = false;
        }
    }

    /// <summary>Remembers the scene's active terrain, its data and its texture layers; leaves them unset without one.</summary>
    public void GetTerrainInfo()
    {
        if (Terrain.Active(Host) is not { } active)
        {
            return;
        }

        terrain = active;
        terrainData = active.Data;
        splatPrototypes = [.. terrainData.Layers];
    }

    /// <summary>Plays one random clip of every ground type listing the remembered texture, once per listing.</summary>
    public void Footstep()
    {
        foreach (var ground in groundTypes)
        {
            foreach (var texture in ground.textures)
            {
                if (texture is not null && ReferenceEquals(texture, currentTexture) && ground.sounds.Length > 0)
                {
                    this.Need(footstepAudio, nameof(footstepAudio)).PlayOneShot(ground.sounds[Random.Range(0, ground.sounds.Length)]);
                }
            }
        }
    }

    /// <summary>The index of the heaviest terrain layer at <paramref name="worldPos"/>; ties keep the earlier layer.</summary>
    public int GetMainTexture(Vector3 worldPos)
    {
        var mix = TextureMixAt(worldPos);
        float best = 0f;
        int index = 0;
        for (int i = 0; i < mix.Length; i++)
        {
            if (mix[i] > best)
            {
                best = mix[i];
                index = i;
            }
        }

        return index;
    }

    /// <summary>The terrain layers' weights in the blend-map cell under <paramref name="worldPos"/>, in layer order.</summary>
    public float[] GetTextureMix(Vector3 worldPos) => TextureMixAt(worldPos).ToArray();

    // The weights without a copy, for the frame step.
    private ReadOnlySpan<float> TextureMixAt(Vector3 worldPos)
    {
        terrain = this.Found(Terrain.Active(Host), "active terrain");
        terrainData = terrain.Data;
        var corner = terrain.Transform.Position;
        int mapX = (int)((worldPos.X - corner.X) / terrainData.Size.X * terrainData.BlendWidth);
        int mapZ = (int)((worldPos.Z - corner.Z) / terrainData.Size.Z * terrainData.BlendHeight);
        return terrainData.BlendWeightsAt(mapX, mapZ);
    }

    /// <summary>The main texture of the material on the sub-mesh under the feet, or null.</summary>
    public TextureImage? GetRendererTexture()
    {
        if (!CastDown(out var under) || under.SceneObject.GetComponent<MeshRenderer>() is not { } renderer)
        {
            return null;
        }

        var mesh = this.Found(renderer.Mesh, "mesh on the renderer under the feet");
        int total = 0;
        for (int i = 0; i < mesh.SubMeshCount; i++)
        {
            total += mesh.GetTriangles(i).Length / 3;
            if (total - 1 >= under.TriangleIndex)
            {
                var material = renderer.MaterialFor(i);
                return material is null ? null : TextureNamed(material.Texture);
            }
        }

        return null;
    }

    private bool CastDown(out RaycastHit down) =>
        Physics.Raycast(Transform.Position + RayLift * MathUtil.Up, -MathUtil.Up, out down, groundCheckDistance, Layers.All);

    private TextureImage? TextureNamed(string name) => name.Length == 0 ? null : Host.Assets.Get<TextureImage>(name);
}
