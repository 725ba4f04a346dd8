using Senja.Core;

namespace Senja.Game;

/// <summary>A weapon pickup volume: the player walking in swaps the two weapons, with a sound, and the volume goes.</summary>
public sealed class managerWeapon : Component
{
    [Required]
    public SceneObject? weapon1;
    [Required]
    public SceneObject? weapon2;
    public AudioClip? pickupsound;

    protected override void OnTriggerBegin(Collider other)
    {
        // A zombie or a bullet passing through must not change the weapon in the player's hands.
        if (!other.SceneObject.CompareTag(Tags.Player))
        {
            return;
        }

        Audio.PlayClipAtPoint(pickupsound, Transform.Position);
        this.Show(weapon2, nameof(weapon2), true);
        this.Show(weapon1, nameof(weapon1), false);
        Destroy(SceneObject);
    }
}
