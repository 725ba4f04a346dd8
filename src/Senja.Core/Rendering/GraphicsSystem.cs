namespace Senja.Core;

/// <summary>
/// The host's rendering state that the game and the front end share: the quality settings, the
/// request to show the front end's settings screen (from a menu or the pause menu), and the live
/// renderers, models, terrains, lights, cameras and environments the front end draws.
/// </summary>
public sealed class GraphicsSystem : HostSystem
{
    /// <summary>Creates the system with empty sets.</summary>
    public GraphicsSystem()
    {
        Renderers = new(this, sceneOrder: false);
        Models = new(this, sceneOrder: false);
        Terrains = new(this, sceneOrder: false);
        Lights = new(this, sceneOrder: true);
        Cameras = new(this, sceneOrder: true);
        Environments = new(this, sceneOrder: true);
    }

    /// <summary>The live mesh renderers.</summary>
    public LiveSet<MeshRenderer> Renderers { get; }

    /// <summary>The live procedural models.</summary>
    public LiveSet<ProceduralModel> Models { get; }

    /// <summary>The live terrains.</summary>
    public LiveSet<Terrain> Terrains { get; }

    /// <summary>The live lights, in scene order.</summary>
    public LiveSet<Light> Lights { get; }

    /// <summary>The live cameras, in scene order.</summary>
    public LiveSet<Camera> Cameras { get; }

    /// <summary>The live scene environments, in scene order.</summary>
    public LiveSet<SceneEnvironment> Environments { get; }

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
    public SceneEnvironment CurrentEnvironment() => Environments.First ?? DefaultEnvironment;

    private static readonly SceneEnvironment DefaultEnvironment = SceneEnvironment.Dusk;
}
