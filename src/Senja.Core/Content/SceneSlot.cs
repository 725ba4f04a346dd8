namespace Senja.Core;

/// <summary>
/// A scene the build list must hold at a fixed build index, registered in the asset registry by the game
/// that switches to it by index (its main menu at 0, say). The host itself fixes none.
/// </summary>
/// <param name="Name">The scene's name.</param>
/// <param name="Index">The build index it must have.</param>
public sealed record SceneSlot(string Name, int Index)
{
    /// <summary>Registers <paramref name="slot"/> in <paramref name="assets"/> under the scene's name.</summary>
    public static void Register(AssetRegistry assets, SceneSlot slot)
    {
        ArgumentNullException.ThrowIfNull(assets);
        ArgumentNullException.ThrowIfNull(slot);
        assets.Add(slot.Name, slot);
    }

    /// <summary>Every slot registered in <paramref name="assets"/>, by build index.</summary>
    public static IReadOnlyList<SceneSlot> In(AssetRegistry assets) =>
        [.. assets.Names(typeof(SceneSlot)).Select(n => assets.Get<SceneSlot>(n)!).OrderBy(s => s.Index)];
}
