using Senja.Core;

namespace Senja.Game;

/// <summary>Opens the loading scene from a button.</summary>
public sealed class Loaded : Component
{
    /// <summary>Button handler: open "loading".</summary>
    public void Load() => Scenes.LoadScene(SceneNames.Loading);
}
