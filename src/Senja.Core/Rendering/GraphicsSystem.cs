namespace Senja.Core;

/// <summary>
/// The host's rendering state that the game and the front end share: the quality settings, and
/// the request to show the front end's settings screen (from a menu or the pause menu).
/// </summary>
public sealed class GraphicsSystem : HostSystem
{
    /// <summary>The rendering quality settings in force.</summary>
    public QualitySettings Quality { get; } = new();

    /// <summary>True from a request to show the settings screen until the front end takes it.</summary>
    public bool SettingsScreenRequested { get; private set; }

    /// <summary>Asks the front end to show its settings screen.</summary>
    public void RequestSettingsScreen() => SettingsScreenRequested = true;

    /// <summary>Takes a pending settings-screen request: true once per request.</summary>
    public bool TakeSettingsScreenRequest()
    {
        bool was = SettingsScreenRequested;
        SettingsScreenRequested = false;
        return was;
    }

    /// <summary>The environment the scene is drawn with: the first live one, or the default dusk.</summary>
    public SceneEnvironment CurrentEnvironment() => Host.FindComponent<SceneEnvironment>() ?? DefaultEnvironment;

    private static readonly SceneEnvironment DefaultEnvironment = SceneEnvironment.Dusk;
}
