namespace Senja.Core;

/// <summary>Registers the renderer's named assets: primitive meshes, procedural textures and materials (the game registers its models).</summary>
public static class RenderAssets
{
    /// <summary>Registers every mesh, texture and material by name; each is made on first use.</summary>
    public static void Register(AssetRegistry assets)
    {
        foreach (string name in MeshRecipes.Names)
        {
            assets.Register(name, () => MeshRecipes.Make(name)!);
        }

        foreach (string name in ProceduralTextures.Names)
        {
            assets.Register(name, () => ProceduralTextures.Make(name)!);
        }

        foreach (var material in MaterialLibrary.All)
        {
            assets.Add(material.Name, material);
        }
    }
}
