using Senja.Core;

namespace Senja.Game;

/// <summary>A volume that swaps camera rigs and vehicles when the player enters, then removes itself.</summary>
public sealed class PindahLevel : Component
{
    [Required]
    public SceneObject? cam;
    [Required]
    public SceneObject? cam2;
    [Required]
    public SceneObject? car1;
    [Required]
    public SceneObject? car2;

    protected override void OnTriggerContinue(Collider other)
    {
        if (!other.SceneObject.CompareTag(Tags.Player))
        {
            return;
        }

        this.Show(cam, nameof(cam), true);
        this.Show(cam2, nameof(cam2), false);
        this.Show(car1, nameof(car1), false);
        this.Show(car2, nameof(car2), true);
        Destroy(SceneObject, 1f);
    }
}
