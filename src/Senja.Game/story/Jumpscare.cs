using System.Collections;
using Senja.Core;

namespace Senja.Game;

/// <summary>A scare volume: the hidden figure appears when the player walks in, and the volume goes five seconds later.</summary>
public sealed class Jumpscare : Component
{
    [Required]
    public SceneObject? capsule;

    protected override void OnFirstFrame()
    {
        this.Show(capsule, nameof(capsule), false);
    }

    protected override void OnTriggerBegin(Collider other)
    {
        if (other.SceneObject.Name == ObjectNames.Player)
        {
            StartRoutine(Kaget());
        }
    }

    /// <summary>Shows the figure, then removes the volume.</summary>
    public IEnumerator Kaget()
    {
        this.Show(capsule, nameof(capsule), true);
        yield return new WaitSeconds(2f);
        Destroy(SceneObject, 3f);
    }
}
