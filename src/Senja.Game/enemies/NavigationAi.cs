using System.Collections;
using System.Numerics;
using Senja.Core;

namespace Senja.Game;

/// <summary>
/// The melee chaser: waits until the player comes within its radius, walks after the player on
/// the walkable surface, strikes within 3.5 m, and dies when its health reaches 0.
/// </summary>
public sealed class NavigationAi : Component
{
    /// <summary>Distance within which the chaser strikes.</summary>
    internal const float StrikeRange = 3.5f;

    /// <summary>Seconds from a strike to the end of its recovery.</summary>
    internal const float StrikeRecovery = 2.5f;

    /// <summary>Seconds between two passes of the thinking routine.</summary>
    internal const float ThinkInterval = 0.2f;

    // A wait holds only its length, so every pass yields the same one.
    private static readonly WaitSeconds ThinkWait = new(ThinkInterval);

    /// <summary>Seconds from death to the removal of the body.</summary>
    internal const float BodyLifetime = 8f;

    /// <summary>Set to 6 by every chaser's creation; nothing counts with it.</summary>
    public static int enemyObject;

    /// <summary>Chasers alive: raised at each creation, lowered by each death and by each chaser that ends without dying.</summary>
    public static int enemykill;

    /// <summary>Behaviour states.</summary>
    public enum AiState
    {
        /// <summary>Holds its position.</summary>
        idle = 0,

        /// <summary>Walks to the player.</summary>
        chasing = 1,
    }
    public SceneObject? target;
    [Required]
    public Template? bloodPrebab;
    public NavAgent? agent;
    [AnimatorUses(Parameters = [AnimatorParameters.Walking, AnimatorParameters.Death, AnimatorParameters.hurt, AnimatorParameters.Attack])]
    public Animator? animator;
    public AiState aiState = AiState.idle;
    public float distancetarget;
    public CapsuleCollider? col;
    public HealthBar? health;
    public DarahMusuh? darah;
    public bool isAttacking;
    public bool isDead;
    private readonly float angularSpeed = 120f;
    public float speed = 1f;
    public float damage = 10f;
    public AudioSource? audiosource;
    public float movespeed = 10f;
    public AudioClip? suarazombie;
    public AudioClip? attacksound;
    public AudioClip? Deathsound;
    private string? _failedPass;

    protected override void OnCreate()
    {
        enemykill++;
        enemyObject = 6;
    }

    protected override void OnFirstFrame()
    {
        darah = GetComponent<DarahMusuh>();
        agent = GetComponent<NavAgent>();
        animator = GetComponent<Animator>();
        col = GetComponent<CapsuleCollider>();
        target = FindObject(ObjectNames.Player);
        health = GetComponent<HealthBar>();
        audiosource = GetComponent<AudioSource>();
        StartRoutine(Think());
    }

    protected override void OnFrame()
    {
        CheckHealth();
        CheckAttack();
    }

    // A chaser that leaves the level alive (scene switch, restart) is no longer one to kill.
    protected override void OnDestroyed()
    {
        if (!isDead)
        {
            enemykill--;
        }
    }

    private IEnumerator Think()
    {
        while (true)
        {
            // A pass without its player or agent is skipped; the next one tries again.
            if (target is { } goal && agent is { } nav)
            {
                try
                {
                    ThinkPass(goal, nav);
                }
                catch (InvalidOperationException e)
                {
                    // A missing reference stops this pass only; it is logged once, not every pass.
                    if (_failedPass != e.Message)
                    {
                        _failedPass = e.Message;
                        Log.Error($"{e.GetType().Name} in a thinking pass of {this}: {e.Message}");
                    }
                }
            }

            yield return ThinkWait;
        }
    }

    // The destination set belongs to the state the pass started in.
    private void ThinkPass(SceneObject goal, NavAgent nav)
    {
        float d = Vector3.Distance(goal.Transform.Position, Transform.Position);
        if (aiState == AiState.chasing)
        {
            if (d > distancetarget)
            {
                aiState = AiState.idle;
                this.Need(animator, nameof(animator)).SetBool(AnimatorParameters.Walking, false);
            }

            nav.SetDestination(goal.Transform.Position);
        }
        else if (aiState == AiState.idle)
        {
            if (d < distancetarget)
            {
                aiState = AiState.chasing;
                this.Need(animator, nameof(animator)).SetBool(AnimatorParameters.Walking, true);
            }

            nav.SetDestination(Transform.Position);
        }
    }

    /// <summary>Runs the death sequence once, as soon as the body's health is at or below 0.</summary>
    public void CheckHealth()
    {
        if (isDead || this.Need(health, nameof(health)).darah > 0f)
        {
            return;
        }

        isDead = true;
        var nav = this.Need(agent, nameof(agent));
        nav.IsStopped = true;
        nav.Speed = 0f;
        nav.AngularSpeed = 0f;
        this.Need(col, nameof(col)).Enabled = false;
        var anim = this.Need(animator, nameof(animator));
        anim.SetBool(AnimatorParameters.Death, true);
        anim.SetBool(AnimatorParameters.hurt, false);
        anim.SetBool(AnimatorParameters.Walking, false);
        this.Need(audiosource, nameof(audiosource)).PlayOneShot(Deathsound);
        enemykill--;
        Destroy(SceneObject, BodyLifetime);
    }

    /// <summary>Starts a strike when the player is within 3.5 m.</summary>
    public void CheckAttack()
    {
        if (isDead || isAttacking)
        {
            return;
        }

        if (Vector3.Distance(this.Need(target, nameof(target)).Transform.Position, Transform.Position) <= StrikeRange)
        {
            Attack();
        }
    }

    /// <summary>One strike: stands still, hurts the player at once, recovers 2.5 s later.</summary>
    public void Attack()
    {
        if (isDead)
        {
            return;
        }

        isAttacking = true;
        this.Need(animator, nameof(animator)).SetTrigger(AnimatorParameters.Attack);
        var nav = this.Need(agent, nameof(agent));
        nav.AngularSpeed = 0f;
        nav.Speed = 0f;
        ScheduleCall(nameof(ResetAttack), StrikeRecovery);
        var playerHealth = this.Need(target, nameof(target)).GetComponent<Health>()
            ?? throw new InvalidOperationException("Target");
        playerHealth.TakeDamage(damage);
    }

    /// <summary>Ends a strike's recovery; run as the scheduled call "ResetAttack".</summary>
    public void ResetAttack()
    {
        isAttacking = false;
        var nav = this.Need(agent, nameof(agent));
        nav.Speed = speed;
        nav.AngularSpeed = angularSpeed;
    }

    /// <summary>Blood at a hit point, removed 1 s later.</summary>
    public void CreateBlood(Vector3 pos, Quaternion rot) =>
        Destroy(Instantiate(this.Need(bloodPrebab, nameof(bloodPrebab)), pos, rot), 1f);

    /// <summary>The strike's sound; called by the attack animation.</summary>
    public void OnAttack() => this.Need(audiosource, nameof(audiosource)).PlayOneShot(attacksound);
}
