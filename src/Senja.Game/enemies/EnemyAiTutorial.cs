using System.Numerics;
using Senja.Core;

namespace Senja.Game;

/// <summary>
/// The patroller: walks to random ground points, chases the player in sight range, and stands
/// and lobs projectiles once the player is also in attack range. Both tests are by layer.
/// </summary>
public sealed class EnemyAiTutorial : Component
{
    /// <summary>A patrol point counts as reached this close, in metres.</summary>
    internal const float ReachDistance = 1f;

    /// <summary>How far below a patrol point, in metres, ground must lie.</summary>
    internal const float GroundProbe = 2f;

    /// <summary>Impulse along the enemy's forward axis given to each projectile.</summary>
    internal const float ThrowForward = 32f;

    /// <summary>Impulse along the enemy's up axis given to each projectile.</summary>
    internal const float ThrowUp = 8f;

    /// <summary>Seconds from the lethal hit to the removal.</summary>
    internal const float DestroyDelay = 0.5f;
    public NavAgent? agent;
    public Transform? player;
    public int whatIsGround;
    public int whatIsPlayer;
    public float health;
    public Vector3 walkPoint;
    public bool walkPointSet;
    public float walkPointRange;
    public float timeBetweenAttacks;
    public bool alreadyAttacked;
    [Required]
    public Template? projectile;
    public float sightRange;
    public float attackRange;
    public bool playerInSightRange;
    public bool playerInAttackRange;

    protected override void OnCreate()
    {
        player = FindObject("PlayerObj")?.Transform;
        agent = GetComponent<NavAgent>();
    }

    protected override void OnFrame()
    {
        playerInSightRange = Physics.CheckSphere(Transform.Position, sightRange, whatIsPlayer);
        playerInAttackRange = Physics.CheckSphere(Transform.Position, attackRange, whatIsPlayer);
        if (!playerInSightRange && !playerInAttackRange)
        {
            Patroling();
        }
        else if (playerInSightRange && !playerInAttackRange)
        {
            ChasePlayer();
        }
        else if (playerInSightRange && playerInAttackRange)
        {
            AttackPlayer();
        }
    }

    /// <summary>Heads for the patrol point, drawing a new one when none is set or the last was reached.</summary>
    internal void Patroling()
    {
        if (!walkPointSet)
        {
            SearchWalkPoint();
        }

        if (walkPointSet)
        {
            this.Need(agent, nameof(agent)).SetDestination(walkPoint);
        }

        if (Vector3.Distance(Transform.Position, walkPoint) < ReachDistance)
        {
            walkPointSet = false;
        }
    }

    /// <summary>Draws a point in the square around the enemy; it counts only over ground.</summary>
    internal void SearchWalkPoint()
    {
        float randomZ = Random.Range(-walkPointRange, walkPointRange);
        float randomX = Random.Range(-walkPointRange, walkPointRange);
        var position = Transform.Position;
        walkPoint = new Vector3(position.X + randomX, position.Y, position.Z + randomZ);
        if (Physics.Raycast(walkPoint, -Transform.Up, out _, GroundProbe, whatIsGround))
        {
            walkPointSet = true;
        }
    }

    /// <summary>Walks to the player.</summary>
    internal void ChasePlayer() => this.Need(agent, nameof(agent)).SetDestination(this.Need(player, nameof(player)).Position);

    /// <summary>Stands, faces the player and throws, at most once per <see cref="timeBetweenAttacks"/>.</summary>
    internal void AttackPlayer()
    {
        this.Need(agent, nameof(agent)).SetDestination(Transform.Position);
        Transform.LookAt(this.Need(player, nameof(player)));
        if (alreadyAttacked)
        {
            return;
        }

        var copy = Instantiate(this.Need(projectile, nameof(projectile)), Transform.Position, Quaternion.Identity);
        var body = this.Found(copy.GetComponent<Rigidbody>(), "Rigidbody on the copy of " + nameof(projectile));
        body.AddForce(Transform.Forward * ThrowForward, ForceMode.Impulse);
        body.AddForce(Transform.Up * ThrowUp, ForceMode.Impulse);
        alreadyAttacked = true;
        ScheduleCall(nameof(ResetAttack), timeBetweenAttacks);
    }

    /// <summary>Allows the next throw.</summary>
    internal void ResetAttack() => alreadyAttacked = false;

    /// <summary>Takes <paramref name="damage"/> hit points; each lethal hit schedules one more removal.</summary>
    public void TakeDamage(int damage)
    {
        health -= damage;
        if (health <= 0f)
        {
            ScheduleCall(nameof(DestroyEnemy), DestroyDelay);
        }
    }

    /// <summary>Removes the enemy.</summary>
    internal void DestroyEnemy() => Destroy(SceneObject);
}
