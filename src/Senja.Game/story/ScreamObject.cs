using Senja.Core;

namespace Senja.Game;

/// <summary>Plays its scream from the start whenever anything enters the volume.</summary>
public sealed class ScreamObject : Component
{
    [Required]
    public AudioSource? scream;

    protected override void OnTriggerBegin(Collider other)
    {
        this.Need(scream, nameof(scream)).Play();
    }
}
