namespace Senja.Core;

/// <summary>Registers the renderer's named assets: primitive meshes, procedural textures, materials and compound models.</summary>
public static class RenderAssets
{
    /// <summary>Registers every mesh, texture, material and model by name; each is made on first use.</summary>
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

        foreach (string name in ModelLibrary.Names)
        {
            assets.Register(name, () => ModelLibrary.Make(name)!);
        }

        foreach (string name in ArsenalModels.Names)
        {
            assets.Register(name, () => ArsenalModels.Make(name)!);
        }
    }
}
