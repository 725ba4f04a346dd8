namespace Senja.Core;

/// <summary>Opens the front end's settings screen; bind a menu or pause-menu button to <see cref="Open"/>.</summary>
public sealed class SettingsScreenButton : Component
{
    /// <summary>Asks the front end to show its settings screen.</summary>
    public void Open() => Host.GetSystem<GraphicsSystem>()?.RequestSettingsScreen();
}
