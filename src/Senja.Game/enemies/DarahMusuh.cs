using Senja.Core;

namespace Senja.Game;

/// <summary>An object with whole-number health that explodes when it runs out: a wreck, a push, and damage to every enemy in the blast.</summary>
public sealed class DarahMusuh : Component
{
    /// <summary>Seconds from a blast that reached an enemy to the removal of the exploding object.</summary>
    internal const float RemoveDelay = 3f;

    public int health = 100;
    public int currenthealth;
    public Transform? explosionPrefab;
    [Required]
    public Template? destroyedBarrelPrefab;
    public float minTime = 0.05f;
    public float maxTime = 0.25f;
    public float explosionRadius = 12.5f;
    public float explosionForce = 4000f;
    public float damage = 40f;

    // Hits while the object waits for its removal must not blow it up again.
    private bool exploded;

    protected override void OnFirstFrame() => currenthealth = health;

    /// <summary>Takes <paramref name="damage"/> whole hit points; explodes at 0 or below.</summary>
    public void TakeDamage(int damage)
    {
        currenthealth -= damage;
        if (currenthealth <= 0)
        {
            Die();
        }
    }

    /// <summary>The explosion, once.</summary>
    public void Die()
    {
        if (exploded)
        {
            return;
        }

        exploded = true;
        foreach (var hit in this.Wreck(this.Need(destroyedBarrelPrefab, nameof(destroyedBarrelPrefab)), explosionRadius, explosionForce))
        {
            if (hit.SceneObject.CompareTag(Tags.Enemy) && hit.GetComponent<HealthBar>() is { } bar)
            {
                bar.TakeDamage(damage);
                Destroy(SceneObject, RemoveDelay);
            }
        }
    }
}
