using System.Collections;
using System.Numerics;
using Senja.Core;

namespace Senja.Game;

/// <summary>
/// The grenade thrower: every 5 s, with the player closer than 25 m, it drops a grenade at its
/// fire point and stands fast for 1.5 s. Its cycle goes on after death.
/// </summary>
public sealed class GrenadeZombie : Component
{
    /// <summary>Seconds between two distance checks.</summary>
    internal const float CycleTime = 5f;

    // A wait holds only its length, so every pass yields the same one.
    private static readonly WaitSeconds CycleWait = new(CycleTime);

    /// <summary>The player is in range strictly inside this distance, in metres.</summary>
    internal const float Range = 25f;

    /// <summary>Seconds from a throw to its "ResetAttack".</summary>
    internal const float HaltTime = 1.5f;

    /// <summary>Seconds from the death log routine's start to its line.</summary>
    internal const float LogDelay = 20f;
    [AnimatorUses(Parameters = [AnimatorParameters.Attack])]
    public Animator? animator;
    public SceneObject? target;
    public NavAgent? agent;
    public bool isAttacking;
    public bool isDead;
    private readonly float angularSpeed = 120f;
    private readonly float speed = 1f;
    public float damage = 10f;
    [Required]
    public Template? bullet;
    [Required]
    public Transform? firePoint;
    public float fireRate = 1f;
    public HealthBar? bar;

    protected override void OnFirstFrame()
    {
        bar = GetComponent<HealthBar>();
        target = FindObject(ObjectNames.Player);
        agent = GetComponent<NavAgent>();
        animator = GetComponent<Animator>();
        StartRoutine(CheckAttack());
    }

    protected override void OnFrame()
    {
        if (this.Need(bar, nameof(bar)).darah <= 0f)
        {
            StartRoutine(Hancurkan());
        }
    }

    /// <summary>The throwing cycle: every <see cref="CycleTime"/> seconds, a throw when the player is in range.</summary>
    public IEnumerator CheckAttack()
    {
        while (true)
        {
            yield return CycleWait;
            float d = Vector3.Distance(this.Need(target, nameof(target)).Transform.Position, Transform.Position);
            if (d < Range)
            {
                Attack();
            }
        }
    }

    /// <summary>One throw: the grenade (world-aligned), the trigger, the halt in place and the reset 1.5 s later.</summary>
    internal void Attack()
    {
        var point = this.Need(firePoint, nameof(firePoint));
        Instantiate(this.Need(bullet, nameof(bullet)), point.Position, Quaternion.Identity);
        isAttacking = true;
        this.Need(animator, nameof(animator)).SetTrigger(AnimatorParameters.Attack);
        var nav = this.Need(agent, nameof(agent));
        nav.Speed = 0f;
        nav.AngularSpeed = 0f;
        nav.SetDestination(Transform.Position);
        ScheduleCall(nameof(ResetAttack), HaltTime);
    }

    /// <summary>Gives the agent its speeds back; it stays where it halted until something gives it a new destination.</summary>
    internal void ResetAttack()
    {
        isAttacking = false;
        var nav = this.Need(agent, nameof(agent));
        nav.Speed = speed;
        nav.AngularSpeed = angularSpeed;
    }

    /// <summary>The death log line, 20 s on.</summary>
    public IEnumerator Hancurkan()
    {
        yield return new WaitSeconds(LogDelay);
        Log.Info("Hancurkan");
    }
}
