using System.Collections;
using System.Numerics;
using Senja.Core;

namespace Senja.Game;

/// <summary>
/// The shooters' attack cycle: every <see cref="fireRate"/> seconds it measures the distance to
/// the player; within 18 m it fires a projectile from its fire point and halts its agent for
/// 1.8 s. A scare sound plays every 10 s. Moving the agent is left to whatever steers it.
/// </summary>
public abstract class ShootingEnemy : Component
{
    /// <summary>Farthest distance, in metres, at which the enemy shoots.</summary>
    internal const float Range = 18f;

    /// <summary>Seconds from a shot to its "ResetAttack".</summary>
    internal const float HaltTime = 1.8f;

    /// <summary>Seconds between two scare sounds.</summary>
    internal const float ScareInterval = 10f;
    [AnimatorUses(Parameters = [AnimatorParameters.Attack])]
    public Animator? animator;
    public SceneObject? target;
    public bool isAttacking;
    public bool isDead;
    private readonly float speed = 1f;
    public float damage = 10f;
    [Required]
    public Template? bullet;
    [Required]
    public Transform? firePoint;
    public float fireRate = 1f;
    public NavAgent? agent;
    public AudioClip? fireSound;
    public AudioClip? ScarySound;
    public AudioSource? source;
    [Required]
    public ParticleEffect? muzzleflash;

    protected override void OnFirstFrame()
    {
        target = FindObject(ObjectNames.Player);
        animator = GetComponent<Animator>();
        agent = GetComponent<NavAgent>();
        source = GetComponent<AudioSource>();
        StartRoutine(CheckAttack());
        StartRoutine(Scary());
    }

    /// <summary>The attack cycle: every <see cref="fireRate"/> seconds, a shot when the player is in range.</summary>
    public IEnumerator CheckAttack()
    {
        // One routine for the whole cycle, and one wait while the rate stands, so a pass costs no garbage.
        WaitSeconds? wait = null;
        while (true)
        {
            if (wait?.Seconds != fireRate)
            {
                wait = new WaitSeconds(fireRate);
            }

            yield return wait;
            float d = Vector3.Distance(this.Need(target, nameof(target)).Transform.Position, Transform.Position);
            if (d <= Range)
            {
                this.Need(source, nameof(source)).PlayOneShot(fireSound);
                this.Need(muzzleflash, nameof(muzzleflash)).Play();
                Attack();
            }
            else
            {
                OutOfRange();
            }
        }
    }

    /// <summary>What a check that finds the player beyond range does: nothing, unless a shooter says otherwise.</summary>
    private protected virtual void OutOfRange()
    {
    }

    /// <summary>One shot: the projectile, the halt, the "Attack" trigger and the reset 1.8 s later.</summary>
    internal void Attack()
    {
        var point = this.Need(firePoint, nameof(firePoint));

        // A fire point that went with its part of the body (a dead story shooter's shoot point) fires no more.
        if (point.SceneObject.IsDestroyed)
        {
            return;
        }

        Instantiate(this.Need(bullet, nameof(bullet)), point.Position, point.Rotation);
        var nav = this.Need(agent, nameof(agent));
        nav.StoppingDistance = 1f;
        nav.Speed = 0f;
        isAttacking = true;
        this.Need(animator, nameof(animator)).SetTrigger(AnimatorParameters.Attack);
        ScheduleCall(nameof(ResetAttack), HaltTime);
    }

    /// <summary>Lets the agent move again.</summary>
    internal void ResetAttack()
    {
        isAttacking = false;
        var nav = this.Need(agent, nameof(agent));
        nav.Speed = speed;
        nav.StoppingDistance = 0f;
    }

    /// <summary>The scare sound every 10 s.</summary>
    public IEnumerator Scary()
    {
        yield return new WaitSeconds(ScareInterval);
        this.Need(source, nameof(source)).PlayOneShot(ScarySound);
        StartRoutine(Scary());
    }

    /// <summary>True while the health on this object is at or below 0.</summary>
    private protected bool HealthGone() => this.Found(GetComponent<HealthBar>(), "HealthBar on this object").darah <= 0f;
}
