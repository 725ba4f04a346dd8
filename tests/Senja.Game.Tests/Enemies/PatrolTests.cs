/*
 * Exercises two enemies: EnemyAiTutorial, which patrols, chases or attacks depending on which of
 * its ranges holds the player, and EnemyMove, which turns and walks toward a given transform.
 * Helpers build the ground, the player and the enemies, and a test adds just the pieces its case
 * needs. Ground and player are told apart by layer, so an object on the wrong layer would go
 * unnoticed by the patroller's masks. Results are read from the enemy's fields, its agent and the
 * number of Spit copies.
 */
using System.Numerics;
using Senja.Core;
using Senja.Game;
using Senja.Testing;

namespace Senja.Game.Tests.Enemies;

public sealed class PatrolTests
{
    /// <summary>
    /// The layer masks hold one bit per layer, so the layer number is shifted into place and not
    /// used directly.
    /// </summary>
    private const int PlayerMask = 1 << Layers.Player;
    private const int GroundMask = 1 << Layers.Ground;
    private readonly TestHost _t = new();

    /// <summary>
    /// The box is 0.2 m thick and centred at -0.1, which puts its upper surface exactly at height
    /// zero.
    /// </summary>
    private SceneObject Ground()
    {
        var ground = _t.Create("Ground");
        ground.Layer = Layers.Ground;
        var box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(100f, 0.2f, 100f);
        box.Center = new Vector3(0f, -0.1f, 0f);
        return ground;
    }

    /// <summary>
    /// The collider on the Player layer is what the range checks can hit. Its 0.4 m radius lets a
    /// range reach the player slightly before it reaches the centre, so tests keep clear of the
    /// exact limits.
    /// </summary>
    private SceneObject PlayerObj(Vector3 position)
    {
        var p = _t.Create("PlayerObj");
        p.Layer = Layers.Player;
        p.Transform.Position = position;
        p.AddComponent<SphereCollider>().Radius = 0.4f;
        return p;
    }

    /// <summary>
    /// By default the player is seen within 10 m and attacked within 4 m, once a second. Without
    /// bodyOnProjectile the shot has no Rigidbody to throw.
    /// </summary>
    private EnemyAiTutorial Patroller(float sight = 10f, float attack = 4f, bool bodyOnProjectile = true)
    {
        var shot = new SceneObject("Spit");
        if (bodyOnProjectile)
        {
            // Without gravity the upward speed of the throw does not decay before a test reads it.
            shot.AddComponent<Rigidbody>().UseGravity = false;
        }

        var body = Make.Loose("Patroller", "Enemy");
        // Held half a metre over the surface, so the ground probe of a patrol point starts above the ground.
        body.Transform.Position = new Vector3(0f, 0.5f, 0f);
        body.AddComponent<NavAgent>().BaseOffset = 0.5f;
        var ai = new EnemyAiTutorial
        {
            whatIsGround = GroundMask,
            whatIsPlayer = PlayerMask,
            sightRange = sight,
            attackRange = attack,
            timeBetweenAttacks = 1f,
            projectile = new Template("Spit", shot),
            health = 30f,
        };
        body.AddComponent(ai);
        _t.Scene.Add(body);
        return ai;
    }

    /// <summary>
    /// With walkPointRange left at its default, one frame picks the patroller's own position, sends
    /// the agent there, finds it reached and clears walkPointSet for the next draw.
    /// </summary>
    [Fact]
    public void With_no_range_the_patrol_point_is_its_own_place_reached_at_once_and_drawn_again()
    {
        Ground();
        var ai = Patroller();
        _t.Frame();

        Assert.Equal(ai.Transform.Position, ai.walkPoint);
        Assert.Equal(ai.Transform.Position, ai.agent!.Destination);
        Assert.False(ai.walkPointSet);
    }

    [Fact]
    public void Patrol_points_lie_in_the_square_and_count_only_over_ground()
    {
        var ai = Patroller();
        ai.walkPointRange = 6f;
        var start = ai.agent!.Destination;
        // Five draws without ground are all rejected, and a rejected point does not reach the
        // agent.
        _t.Frame(5);
        Assert.False(ai.walkPointSet);
        Assert.Equal(start, ai.agent.Destination);

        Ground();
        _t.Frame();
        Assert.True(ai.walkPointSet);
        Assert.Equal(ai.walkPoint, ai.agent.Destination);
        Assert.InRange(ai.walkPoint.X, -6f, 6f);
        Assert.InRange(ai.walkPoint.Z, -6f, 6f);
        // A point keeps the patroller's own height of 0.5; only X and Z are drawn, each from -6 to
        // 6.
        Assert.Equal(0.5f, ai.walkPoint.Y, 1e-4f);
    }

    [Fact]
    public void In_sight_it_chases_the_player_object()
    {
        Ground();
        // 8 m lies inside the sight range of 10 and outside the attack range of 4, which selects
        // the chase.
        var player = PlayerObj(new Vector3(0f, 0.5f, 8f));
        var ai = Patroller();
        _t.Frame();

        Assert.True(ai.playerInSightRange);
        Assert.False(ai.playerInAttackRange);
        Assert.Equal(player.Transform.Position, ai.agent!.Destination);
    }

    [Fact]
    public void In_attack_range_it_stands_faces_the_player_and_lobs_one_projectile_per_interval()
    {
        Ground();
        PlayerObj(new Vector3(3f, 0.5f, 0f));
        var ai = Patroller();
        _t.Frame();

        Assert.Equal(ai.Transform.Position, ai.agent!.Destination);
        Assert.True(Vector3.Distance(ai.Transform.Forward, Vector3.UnitX) < 1e-3f);
        var spit = _t.Host.Find("Spit")!;
        Assert.Equal(Quaternion.Identity, spit.Transform.Rotation);
        // The throw shows in the velocity after further frames: about 32 along the new forward
        // direction, here +X, and 8 upward.
        _t.Frame(2);
        var v = spit.GetComponent<Rigidbody>()!.Velocity;
        Assert.Equal(32f, v.X, 0.5f);
        Assert.Equal(8f, v.Y, 0.5f);

        // This still falls within the one-second interval after the first throw; the next 0.2 s
        // passes it and brings the second.
        _t.Seconds(0.9f);
        Assert.Equal(1, Make.Count(_t.Host, "Spit"));
        _t.Seconds(0.2f);
        Assert.Equal(2, Make.Count(_t.Host, "Spit"));
    }

    [Fact]
    public void A_player_in_the_attack_sphere_but_out_of_sight_is_ignored()
    {
        var player = PlayerObj(new Vector3(0f, 0f, 5f));
        // The attack range is made larger than the sight range, so a player at 5 m is inside the
        // first only. Attacking needs both.
        var ai = Patroller(sight: 3f, attack: 8f);
        _t.Frame(3);

        Assert.False(ai.playerInSightRange);
        Assert.True(ai.playerInAttackRange);
        Assert.NotEqual(player.Transform.Position, ai.agent!.Destination);
        Assert.Equal(0, Make.Count(_t.Host, "Spit"));
    }

    /// <summary>
    /// The copy is made before its Rigidbody is needed, and the step stops there without setting
    /// alreadyAttacked, so four frames leave four copies.
    /// </summary>
    [Fact]
    public void A_projectile_without_a_body_is_copied_every_frame()
    {
        PlayerObj(new Vector3(0f, 0f, 2f));
        var ai = Patroller(bodyOnProjectile: false);
        _t.Frame(4);

        Assert.Equal(4, Make.Count(_t.Host, "Spit"));
        Assert.False(ai.alreadyAttacked);
    }

    [Fact]
    public void Without_a_player_object_it_still_patrols()
    {
        Ground();
        var ai = Patroller();
        ai.walkPointRange = 3f;
        _t.Frame();
        Assert.Null(ai.player);
        Assert.Equal(ai.walkPoint, ai.agent!.Destination);
    }

    /// <summary>
    /// Health starts at 30: the first hit leaves 10 and schedules nothing, the second brings it to
    /// -10. Removal follows after 0.5 s, so it is absent at 0.45 s and done by 0.55 s.
    /// </summary>
    [Fact]
    public void Each_lethal_hit_schedules_a_removal_half_a_second_on()
    {
        var ai = Patroller();
        _t.Frame();
        ai.TakeDamage(20);
        _t.Seconds(1f);
        Assert.False(ai.SceneObject.IsDestroyed);

        ai.TakeDamage(20);
        _t.Seconds(0.45f);
        Assert.False(ai.SceneObject.IsDestroyed);
        _t.Seconds(0.1f);
        Assert.True(ai.SceneObject.IsDestroyed);
    }

    private EnemyMove Walker(Vector3 player)
    {
        var target = _t.Create("Target");
        target.Transform.Position = player;
        return _t.Add<EnemyMove>("Walker", m => { m.player = target.Transform; m.moveSpeed = 2f; m.rotationDumping = 3f; });
    }

    /// <summary>
    /// Both walking limits are exclusive, so 2 m and 12 m give a turn without a step. At 14 m it
    /// still only turns, and at 16 m it does neither.
    /// </summary>
    [Theory]
    [InlineData(2f, false, true)]
    [InlineData(12f, false, true)]
    [InlineData(14f, false, true)]
    [InlineData(16f, false, false)]
    [InlineData(6f, true, true)]
    public void The_walker_turns_within_fifteen_metres_and_walks_only_between_two_and_twelve(float x, bool walks, bool turns)
    {
        var m = Walker(new Vector3(x, 0f, 0f));
        _t.Frame();

        Assert.Equal(x, m.playerDistance, 1e-4f);
        // The walker starts at the origin without rotation and the player is off to its side on X,
        // so any difference shows a step or a turn.
        Assert.Equal(walks, m.Transform.Position != Vector3.Zero);
        Assert.Equal(turns, m.Transform.Rotation != Quaternion.Identity);
    }

    [Fact]
    public void On_a_long_frame_the_walker_turns_to_face_the_player_and_no_further()
    {
        var m = Walker(new Vector3(5f, 0f, 5f));
        // A rate of 6 over a third of a second gives a turn fraction of 2. It has to be limited to
        // 1, or the walker would swing past the player.
        m.rotationDumping = 6f;
        _t.FrameTime = 1f / 3f;
        _t.Frame();
        // The direction is taken from the walker's position after the frame, because it also walks
        // during it.
        Assert.True(Vector3.Dot(Vector3.Normalize(new Vector3(5f, 0f, 5f) - m.Transform.Position), m.Transform.Forward) > 0.9999f);
    }

    [Fact]
    public void The_walker_closes_in_along_its_own_forward_axis_and_stops_at_two_metres()
    {
        var m = Walker(new Vector3(0f, 0.5f, 8f));
        _t.Seconds(1f);
        Assert.Equal(2f, m.Transform.Position.Z, 0.05f);
        // Six seconds at 2 m/s would reach 12 m, but walking ends 2 m short of the player at 8,
        // hence about 6.
        _t.Seconds(5f);
        Assert.InRange(m.Transform.Position.Z, 5.9f, 6.05f);
    }
}
