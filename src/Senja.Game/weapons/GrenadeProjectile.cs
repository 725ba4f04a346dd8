using System.Collections;
using Senja.Core;

namespace Senja.Game;

/// <summary>A bomb that blows up every 5 s while it exists, hurting the player and enemies in its radius.</summary>
public sealed class GrenadeProjectile : Component
{
    /// <summary>Seconds between blasts.</summary>
    internal const float Fuse = 5f;

    /// <summary>Seconds from a blast that found an enemy to the bomb's removal.</summary>
    internal const float RemoveDelay = 10f;

    [Required]
    public Template? destroyedBarrelPrefab;
    public float explosionRadius = 12.5f;
    public float damage = 50f;

    protected override void OnFirstFrame() => StartRoutine(Boom());

    /// <summary>One blast after the fuse, and the next fuse started.</summary>
    public IEnumerator Boom()
    {
        yield return new WaitSeconds(Fuse);
        Instantiate(this.Need(destroyedBarrelPrefab, nameof(destroyedBarrelPrefab)), Transform.Position, Transform.Rotation);
        StartRoutine(Boom());
        foreach (var collider in Physics.OverlapSphere(Transform.Position, explosionRadius))
        {
            if (collider.SceneObject.CompareTag(Tags.Player))
            {
                collider.GetComponent<Health>()?.TakeDamage(damage);
            }
            else if (collider.SceneObject.CompareTag(Tags.Enemy))
            {
                collider.GetComponent<HealthBar>()?.TakeDamage(damage);
                Destroy(SceneObject, RemoveDelay);
            }
        }
    }
}
