using Senja.Core;

namespace Senja.Game;

/// <summary>The play panel: adds the menu scene on top at creation, opens it on Play, shows the shop panel on key 2.</summary>
public sealed class PlayUi : Component
{
    /// <summary>Build index of the menu scene the panel adds and opens.</summary>
    internal const int MenuScene = 1;

    [Required]
    public SceneObject? Shopping;
    public GameManager? Gmanager;

    protected override void OnCreate() => Scenes.LoadScene(MenuScene, LoadMode.Additive);

    protected override void OnFirstFrame() => Gmanager = FindComponent<GameManager>();

    protected override void OnFrame()
    {
        if (Input.GetKey((int)KeyCode.Alpha2))
        {
            this.Show(Shopping, nameof(Shopping), true);
        }
    }

    /// <summary>Button handler: open the menu scene.</summary>
    public void Play() => Scenes.LoadScene(MenuScene);

    /// <summary>Button handler kept for the shop button; the shop opens through the menu scene.</summary>
    public void Shop()
    {
    }
}
