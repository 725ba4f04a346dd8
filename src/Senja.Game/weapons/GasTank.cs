using System.Collections;
using System.Numerics;
using Senja.Core;

namespace Senja.Game;

/// <summary>
/// A gas tank of the weapon package: once hit it burns, is thrown up spinning, and after its fuse
/// bursts with flame, smoke and a blast that hurts enemy bodies, pushes bodies and sets other tanks off.
/// </summary>
public sealed class GasTank : Component
{
    /// <summary>The fuse a blast nearby gives a tank.</summary>
    internal const float BlastFuse = 0.05f;

    public bool isHit;
    public float fuseTime = 1.5f;
    public float throwUp = 6f;
    public float spin = 4f;
    public float explosionRadius = 6f;
    public float explosionForce = 800f;
    public float damage = 60f;
    public ParticleEffect? flame;
    [Required]
    public Template? explosionPrefab;
    public AudioSource? hissSource;

    private bool burning;

    /// <summary>What a blast nearby does to the tank: hit, with a short fuse.</summary>
    public void SetOff()
    {
        isHit = true;
        fuseTime = BlastFuse;
    }

    protected override void OnFrame()
    {
        if (isHit && !burning)
        {
            burning = true;
            StartRoutine(Burn());
        }
    }

    /// <summary>Burns and flies for the fuse, then bursts.</summary>
    public IEnumerator Burn()
    {
        flame?.Play();
        hissSource?.Play();
        if (GetComponent<Rigidbody>() is { } body)
        {
            body.AddForce(MathUtil.Up * throwUp, ForceMode.VelocityChange);
            body.AddTorque(Random.OnUnitSphere() * spin, ForceMode.VelocityChange);
        }

        yield return new WaitSeconds(fuseTime);
        Burst();
    }

    private void Burst()
    {
        var centre = Transform.Position;
        Instantiate(this.Need(explosionPrefab, nameof(explosionPrefab)), centre, Quaternion.Identity);
        foreach (var collider in Physics.OverlapSphere(centre, explosionRadius))
        {
            var o = collider.SceneObject;
            if (o == SceneObject)
            {
                continue;
            }

            collider.GetComponent<Rigidbody>()?.AddExplosionForce(explosionForce, centre, explosionRadius, 1f, ForceMode.Impulse);
            if (o.CompareTag(Tags.Enemy))
            {
                o.GetComponent<HealthBar>()?.TakeDamage(damage);
            }
            else if (o.CompareTag(Tags.GasTank) && o.GetComponent<GasTank>() is { isHit: false } other)
            {
                other.SetOff();
            }
        }

        Destroy(SceneObject);
    }
}
