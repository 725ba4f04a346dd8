using Senja.Core;

namespace Senja.Game;

/// <summary>The suicide bomber: once its health is gone it blows up, hurting the player and every enemy in the blast, and leaves a wreck.</summary>
public sealed class BomberAttack : Component
{
    /// <summary>Volume of the blast's sound.</summary>
    internal const float BlastVolume = 15f;

    public SceneObject? player;
    public Template? explosionPrefab;
    [Required]
    public Template? destroyedBarrelPrefab;
    public float explosionRadius = 12.5f;
    public Health? bar;
    public float damage = 50f;
    public bool bomber;
    public AudioClip? ledakan;

    protected override void OnFrame()
    {
        if (this.Found(GetComponent<HealthBar>(), "HealthBar on this object").darah > 0f)
        {
            return;
        }

        Audio.PlayClipAtPoint(ledakan, Transform.Position, BlastVolume);
        Explode();
    }

    /// <summary>The wreck, then the blast over every collider in reach.</summary>
    internal void Explode()
    {
        Instantiate(this.Need(destroyedBarrelPrefab, nameof(destroyedBarrelPrefab)), Transform.Position, Transform.Rotation);
        foreach (var hit in Physics.OverlapSphere(Transform.Position, explosionRadius))
        {
            if (hit.SceneObject.CompareTag(Tags.Player))
            {
                hit.GetComponent<Health>()?.TakeDamage(damage);
                bomber = false;
            }
            else if (hit.SceneObject.CompareTag(Tags.Enemy))
            {
                hit.GetComponent<HealthBar>()?.TakeDamage(damage);
                Destroy(SceneObject);
                bomber = false;
            }
        }
    }
}
