using Senja.Core;

namespace Senja.Game;

/// <summary>Plays its scream from the start whenever anything enters the volume.</summary>
public sealed class ScreamObject : Component
{
    public AudioSource? scream;

    protected override void OnTriggerEnter(Collider other)
    {
        this.Need(scream, nameof(scream)).Play();
    }
}
