using Senja.Core;

namespace Senja.Game;

/// <summary>
/// An explosive barrel: whole-number hit points; when they run out it leaves a wreck, pushes
/// bodies away, hurts enemies and the player in its blast, sets gas tanks off, and goes 1 s later.
/// </summary>
public sealed class ExplosiveBarrelScript : Component
{
    /// <summary>Seconds from the blast to the barrel's removal.</summary>
    internal const float RemoveDelay = 1f;

    public float slowtime = 0.05f;
    public float timeLength = 2f;
    public int value = 20;
    public bool explode;
    public Template? explosionPrefab;
    [Required]
    public Template? destroyedBarrelPrefab;
    public float minTime = 0.05f;
    public float maxTime = 0.25f;
    public float explosionRadius = 12.5f;
    public float explosionForce = 4000f;
    public bool Boom;
    public float damage = 40f;

    // Hits in the second before the barrel is removed must not blow it up again.
    private bool exploded;

    /// <summary>Takes <paramref name="kerusakan"/> hit points; explodes at 0 or below.</summary>
    public void MenerimaDamage(int kerusakan)
    {
        value -= kerusakan;
        if (value <= 0)
        {
            Explode();
        }
    }

    /// <summary>The blast, once.</summary>
    public void Explode()
    {
        if (exploded)
        {
            return;
        }

        exploded = true;
        foreach (var collider in this.Wreck(this.Need(destroyedBarrelPrefab, nameof(destroyedBarrelPrefab)), explosionRadius, explosionForce))
        {
            Destroy(SceneObject, RemoveDelay);
            var o = collider.SceneObject;
            if (o.CompareTag(Tags.Enemy) && o.GetComponent<HealthBar>() is { } body)
            {
                body.TakeDamage(damage);
            }

            if (o.CompareTag(Tags.GasTank) && o.GetComponent<GasTank>() is { } tank)
            {
                tank.SetOff();
            }

            if (o.CompareTag(Tags.Player) && o.GetComponent<Health>() is { } health)
            {
                health.TakeDamage(damage);
            }
        }
    }
}
