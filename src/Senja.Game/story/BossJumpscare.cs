using Senja.Core;

namespace Senja.Game;

/// <summary>Switches from one camera to the boss's camera when it starts and again whenever the player touches it.</summary>
public sealed class BossJumpscare : Component
{
    [Required]
    public SceneObject? cam1;
    [Required]
    public SceneObject? Cam2;
    public SceneObject? DeathScene;

    protected override void OnFirstFrame() => SwitchCameras();

    protected override void OnTriggerBegin(Collider other)
    {
        if (other.SceneObject.CompareTag(Tags.Player))
        {
            SwitchCameras();
        }
    }

    private void SwitchCameras()
    {
        this.Show(cam1, nameof(cam1), false);
        this.Show(Cam2, nameof(Cam2), true);
    }
}
