using Senja.Core;

namespace Senja.Game;

/// <summary>The machete: its blade's trigger deals a blow to the enemy it touches.</summary>
public sealed class Bacok : Component
{
    public SceneObject? enemy;
    public AudioSource? source;
    public AudioClip? firesound;
    public float damage = 50f;

    protected override void OnFirstFrame() => source = GetComponent<AudioSource>();

    // The touched enemy takes the blow, not whichever enemy a tag lookup finds first.
    protected override void OnTriggerBegin(Collider other)
    {
        if (other.SceneObject.Tag != Tags.Enemy)
        {
            return;
        }

        enemy = other.SceneObject;
        this.Found(enemy.GetComponent<HealthBar>(), "HealthBar on " + enemy.Name).TakeDamage(damage);
        this.Need(source, nameof(source)).PlayOneShot(firesound);
    }
}
