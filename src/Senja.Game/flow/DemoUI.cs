using Senja.Core;

namespace Senja.Game;

/// <summary>The footstep demo's overlay: on-terrain flag and ground texture, R reloads, buttons switch demos.</summary>
public sealed class DemoUI : Component
{
    public SmartFootstepSystem? footstepManager;
    [Required]
    public TextLabel? onTerrain;
    [Required]
    public TextLabel? currentTexture;

    protected override void OnFirstFrame() => footstepManager = this.Found(GetComponent<SmartFootstepSystem>(), "SmartFootstepSystem on this object");

    protected override void OnFrame()
    {
        this.Need(onTerrain, nameof(onTerrain)).Text = OnTerrain();
        this.Need(currentTexture, nameof(currentTexture)).Text = CurrentTexture();
        if (Input.GetKeyDown((int)KeyCode.R))
        {
            Scenes.LoadScene((Scenes.ActiveScene ?? SceneObject.Scene)!.BuildIndex);
        }
    }

    /// <summary>"True" while the footstep system's last texture came from a terrain, otherwise "False".</summary>
    public string OnTerrain() => this.Need(footstepManager, nameof(footstepManager)).onTerrain ? "True" : "False";

    /// <summary>The name of the ground texture under the feet, or empty.</summary>
    public string CurrentTexture() => this.Need(footstepManager, nameof(footstepManager)).currentTexture?.Name ?? "";

    /// <summary>Button handler: open the first-person demo.</summary>
    public void LoadFPS() => Scenes.LoadScene(SceneNames.FirstPersonDemo);

    /// <summary>Button handler: open the third-person demo.</summary>
    public void LoadTPS() => Scenes.LoadScene(SceneNames.ThirdPersonDemo);
}
