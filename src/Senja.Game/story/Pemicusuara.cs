using System.Collections;
using Senja.Core;

namespace Senja.Game;

/// <summary>A sound trigger: the player walking in shows the figure and plays its sound; both go two seconds later with the volume.</summary>
public sealed class Pemicusuara : Component
{
    public AudioClip? clip;
    public AudioSource? source;
    [Required]
    public SceneObject? enemy;

    protected override void OnFirstFrame()
    {
        this.Show(enemy, nameof(enemy), false);
        source = GetComponent<AudioSource>();
    }

    protected override void OnTriggerBegin(Collider other)
    {
        if (other.SceneObject.Name != ObjectNames.Player)
        {
            return;
        }

        this.Show(enemy, nameof(enemy), true);
        this.Need(source, nameof(source)).PlayOneShot(clip);
        StartRoutine(Spawn());
    }

    /// <summary>Hides the figure and removes the volume, its sound with it.</summary>
    public IEnumerator Spawn()
    {
        yield return new WaitSeconds(2f);
        this.Show(enemy, nameof(enemy), false);
        Destroy(SceneObject);
    }
}
