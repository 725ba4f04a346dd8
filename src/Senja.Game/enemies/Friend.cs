using Senja.Core;

namespace Senja.Game;

/// <summary>The companion's enemy-chasing mode: walks to the first enemy and waits near it (beyond 5 m it walks, within 4 m it stops).</summary>
public sealed class Friend : Component
{
    /// <summary>Farther than this the companion walks to the enemy.</summary>
    internal const float WalkBeyond = 5f;

    /// <summary>Closer than this it stops.</summary>
    internal const float StopWithin = 4f;

    public SceneObject? Enemy;
    public SceneObject? enemy;
    public float damage = 10f;
    public Template? bullet;
    public Transform? firePoint;
    public float fireRate = 1f;
    public AudioClip? fireSound;
    public ParticleEffect? muzzleflash;
    public NavAgent? agent;
    public float distancetarget = 10f;
    [AnimatorUses(Parameters = [AnimatorParameters.Walking])]
    public Animator? anim;
    public AudioClip? suaraOrang;
    public AudioSource? source;
    public bool isAttacking;
    public bool isDead;
    public HealthBar? bar;

    protected override void OnFirstFrame()
    {
        agent = GetComponent<NavAgent>();
        anim = GetComponent<Animator>();
        source = GetComponent<AudioSource>();
        Enemy = FindWithTag(Tags.Enemy);
    }

    protected override void OnFrame()
    {
        Enemy = FindWithTag(Tags.Enemy);

        // With no enemy left the agent keeps its last destination.
        if (Enemy is null)
        {
            return;
        }

        Approach.Step(Enemy.Transform.Position, WalkBeyond, StopWithin, Transform, this.Need(anim, nameof(anim)), this.Need(agent, nameof(agent)));
    }
}
