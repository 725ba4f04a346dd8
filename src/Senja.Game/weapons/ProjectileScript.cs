using System.Collections;
using Senja.Core;

namespace Senja.Game;

/// <summary>
/// A launched rocket or grenade: flies nose first and bursts on its first collision, hurting every
/// enemy body in a wide radius, pushing bodies, knocking targets down and setting gas tanks off.
/// In fuse mode it also bursts (harmlessly) when its fuse runs out first.
/// </summary>
public sealed class ProjectileScript : Component
{
    /// <summary>What the blast takes from every enemy body in reach.</summary>
    internal const float BlastDamage = 500f;

    /// <summary>The blast's lift, in metres below the centre.</summary>
    internal const float Lift = 3f;

    private bool explodeSelf;
    public bool useConstantForce;
    public float constantForceSpeed;
    public float explodeAfter;
    private bool hasStartedExplode;
    private bool hasCollided;
    [Required]
    public Template? explosionPrefab;
    public float force = 5000f;
    public float despawnTime = 30f;
    public float radius = 50f;
    public float power = 250f;
    public bool usesParticles;
    public ParticleEffect? smokeParticles;
    public ParticleEffect? flameParticles;
    public float destroyDelay;

    private Rigidbody Body => this.Found(GetComponent<Rigidbody>(), "Rigidbody on this object");

    protected override void OnFirstFrame()
    {
        if (!useConstantForce)
        {
            Body.AddForce(Transform.Forward * force);
        }

        StartRoutine(DestroyTimer());
    }

    protected override void OnPhysicsStep()
    {
        var body = Body;
        if (body.Velocity != System.Numerics.Vector3.Zero)
        {
            body.LookAlong(body.Velocity);
        }

        if (useConstantForce && !hasStartedExplode)
        {
            body.AddForce(Transform.Forward * constantForceSpeed);
            StartRoutine(ExplodeSelf());
            hasStartedExplode = true;
        }
    }

    /// <summary>Removes the projectile at the end of its lifetime.</summary>
    public IEnumerator DestroyTimer()
    {
        yield return new WaitSeconds(despawnTime);
        Destroy(SceneObject);
    }

    /// <summary>The fuse: a burst without damage unless a collision came first, then removal.</summary>
    public IEnumerator ExplodeSelf()
    {
        yield return new WaitSeconds(explodeAfter);
        explodeSelf = !hasCollided;
        if (explodeSelf)
        {
            Instantiate(this.Need(explosionPrefab, nameof(explosionPrefab)), Transform.Position, Transform.Rotation);
        }

        Spend();
        yield return new WaitSeconds(destroyDelay);
        Destroy(SceneObject);
    }

    /// <summary>Removes the projectile a while after its burst.</summary>
    public IEnumerator DestroyTimerAfterCollision()
    {
        yield return new WaitSeconds(destroyDelay);
        Destroy(SceneObject);
    }

    protected override void OnCollisionBegin(Collision collision)
    {
        // The first contact turns the collider into a trigger; contacts in the same step do not count again.
        if (hasCollided)
        {
            return;
        }

        hasCollided = true;
        Spend();
        StartRoutine(DestroyTimerAfterCollision());

        var prefab = this.Need(explosionPrefab, nameof(explosionPrefab));
        var contact = collision.Contacts.Count > 0 ? collision.Contacts[0] : new ContactPoint(Transform.Position, -Transform.Forward);
        Instantiate(prefab, contact.Point, MathUtil.LookRotation(contact.Normal, MathUtil.Up));
        if (collision.SceneObject.CompareTag(Tags.Target) && collision.SceneObject.GetComponent<PopupTarget>() is { isHit: false } struck)
        {
            Instantiate(prefab, contact.Point, MathUtil.LookRotation(contact.Normal, MathUtil.Up));
            struck.KnockDown();
        }

        var centre = Transform.Position;
        foreach (var collider in Physics.OverlapSphere(centre, radius))
        {
            var o = collider.SceneObject;
            o.GetComponent<HealthBar>()?.TakeDamage(BlastDamage);
            o.GetComponent<Rigidbody>()?.AddExplosionForce(power * Blast.ForceScale, centre, radius, Lift);
            if (o.CompareTag(Tags.Target))
            {
                o.GetComponent<PopupTarget>()?.KnockDown();
            }

            if (o.CompareTag(Tags.GasTank))
            {
                o.GetComponent<GasTank>()?.SetOff();
            }
        }
    }

    // Hidden (a model's parts too), frozen and no longer solid; the trails stop.
    private void Spend()
    {
        foreach (var look in SceneObject.GetComponentsInChildren<MeshRenderer>())
        {
            look.Enabled = false;
        }

        Body.IsKinematic = true;
        this.Found(GetComponent<BoxCollider>(), "BoxCollider on this object").IsTrigger = true;
        if (usesParticles)
        {
            this.Need(flameParticles, nameof(flameParticles)).Stop();
            this.Need(smokeParticles, nameof(smokeParticles)).Stop();
        }
    }
}
