/*
 * Runs the scripted shooters and the grenade thrower through simulated time and checks when they
 * attack, halt, recover and remove themselves. A test places the player at a chosen distance,
 * builds an enemy at the origin through Foes or Thrower, advances the clock with Seconds or Frame,
 * and then reads copies, sounds, agent values and log entries from the host. Waits end about 0.05
 * to 0.1 seconds to either side of an expected event, so a changed rate or delay shows up as a
 * wrong count.
 */
using System.Numerics;
using Senja.Core;
using Senja.Game;
using Senja.Testing;

namespace Senja.Game.Tests.Enemies;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which keeps them from disturbing the
/// static state that the constructor resets.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class AttackCycleTests
{
    private readonly TestHost _t = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so static state is reset and the host is
    /// fresh before each one.
    /// </summary>
    public AttackCycleTests() => GameState.Reset();

    /// <summary>
    /// The limit is inclusive: at 18 m one bullet comes, at 18.01 m none. The wait of 1.05 s covers
    /// the shot at 1 s and ends before the one at 2 s.
    /// </summary>
    [Theory]
    [InlineData(18f, 1)]
    [InlineData(18.01f, 0)]
    public void A_shooter_fires_at_the_player_up_to_eighteen_metres(float z, int bullets)
    {
        Foes.Player(_t, new Vector3(0f, 0f, z));
        var s = Foes.Shooter<EnemyShooter>(_t);
        _t.Seconds(1.05f);

        Assert.Equal(bullets, Foes.Bullets(_t));
        Assert.Equal(bullets, _t.Sounds.Count("shot"));
        Assert.Equal(bullets == 1, s.isAttacking);
        Assert.Equal(bullets == 1, s.animator!.IsTriggerSet("Attack"));
    }

    [Fact]
    public void The_first_shot_comes_one_fire_rate_after_the_first_frame_from_the_fire_point()
    {
        Foes.Player(_t, new Vector3(0f, 0f, 5f));
        var s = Foes.Shooter<EnemyShooter>(_t);
        s.fireRate = 0.5f;
        // The turn makes the rotation check meaningful, since an unturned fire point could not be
        // told from a bullet spawned with no rotation.
        s.SceneObject.Transform.Rotation = Quaternion.CreateFromAxisAngle(MathUtil.Up, 0.7f);
        // The wait counts from this first frame: 0.45 s is still short of the 0.5 s fire rate, and
        // 0.1 s more passes it.
        _t.Frame();
        _t.Seconds(0.45f);
        Assert.Equal(0, Foes.Bullets(_t));
        _t.Seconds(0.1f);

        var bullet = _t.Host.Find("Bullet")!;
        Assert.Equal(s.firePoint!.Position, bullet.Transform.Position);
        Assert.Equal(s.firePoint.Rotation, bullet.Transform.Rotation);
        Assert.True(s.muzzleflash!.IsEmitting);
    }

    [Fact]
    public void A_shot_halts_the_agent_and_each_shot_frees_it_one_point_eight_seconds_later()
    {
        Foes.Player(_t, new Vector3(0f, 0f, 5f));
        var s = Foes.Shooter<EnemyShooter>(_t);
        _t.Seconds(1.05f);
        Assert.Equal(0f, s.agent!.Speed);
        Assert.Equal(1f, s.agent.StoppingDistance);

        // The reset of the first shot (at 2.8 s) frees the agent though a second shot came at 2 s.
        _t.Seconds(1.8f);
        Assert.False(s.isAttacking);
        Assert.Equal(1f, s.agent.Speed);
        Assert.Equal(0f, s.agent.StoppingDistance);
        // The clock is now at 3.05 s, so the third shot, at 3 s, has halted the agent again.
        _t.Seconds(0.2f);
        Assert.Equal(0f, s.agent.Speed);
        Assert.Equal(3, Foes.Bullets(_t));
    }

    [Fact]
    public void A_dead_shooter_keeps_shooting_in_range_and_removes_itself_once_the_player_is_beyond()
    {
        var player = Foes.Player(_t, new Vector3(0f, 0f, 10f));
        var s = Foes.Shooter<EnemyShooter>(_t);
        // A darah of zero counts as dead even though the HealthBar component itself is disabled.
        s.GetComponent<HealthBar>()!.darah = 0f;
        _t.Seconds(3.05f);
        Assert.Equal(3, Foes.Bullets(_t));
        Assert.False(s.SceneObject.IsDestroyed);

        // Removal needs both death and a player beyond 18 m. The next cycle step, at about 4 s,
        // finds both and removes the shooter without a fourth bullet.
        player.Transform.Position = new Vector3(0f, 0f, 30f);
        _t.Seconds(1f);
        Assert.True(s.SceneObject.IsDestroyed);
        Assert.Equal(3, Foes.Bullets(_t));
    }

    [Fact]
    public void A_live_shooter_out_of_range_stays_and_the_scare_sound_plays_every_ten_seconds()
    {
        Foes.Player(_t, new Vector3(0f, 0f, 40f));
        var s = Foes.Shooter<EnemyShooter>(_t);
        _t.Seconds(9.9f);
        Assert.Equal(0, _t.Sounds.Count("scary"));
        // This brings the clock to 20.1 s, past the scares at 10 s and 20 s.
        _t.Seconds(10.2f);

        Assert.Equal(2, _t.Sounds.Count("scary"));
        Assert.False(s.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Without_a_player_the_cycle_ends_at_once_but_the_scare_goes_on()
    {
        var s = Foes.Shooter<EnemyShooter>(_t);
        _t.Seconds(20.1f);

        Assert.Equal(0, Foes.Bullets(_t));
        Assert.Equal(2, _t.Sounds.Count("scary"));
        // Exactly one error shows that the cycle ended; a cycle retrying each second would have
        // logged about twenty.
        Assert.Single(_t.Log.Entries, l => l.Level == LogLevel.Error && l.Message.Contains("target", StringComparison.Ordinal));
        Assert.False(s.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_missing_fire_point_stops_the_shot_before_the_halt()
    {
        Foes.Player(_t, new Vector3(0f, 0f, 5f));
        var s = Foes.Shooter<EnemyShooter>(_t);
        s.firePoint = null;
        _t.Seconds(1.05f);

        Assert.Equal(0, Foes.Bullets(_t));
        Assert.False(s.isAttacking);
        // 1.6 is the speed Foes.Body gives the agent. A halt would leave 0 and a later release 1,
        // so neither has run.
        Assert.Equal(1.6f, s.agent!.Speed);
    }

    [Fact]
    public void A_dead_story_shooter_loses_its_shoot_point_shows_its_book_and_fires_no_more_from_under_it()
    {
        Foes.Player(_t, new Vector3(0f, 0f, 8f));
        var s = Foes.Shooter<DeathScene1>(_t);
        var book = Make.Obj(_t.Scene, "Book", active: false);
        var shootPoint = Make.Obj(_t.Scene, "ShootPoint", s.SceneObject);
        // The fire point hangs under ShootPoint, so destroying ShootPoint on death takes the fire
        // point with it.
        s.firePoint!.SetParent(shootPoint.Transform, true);
        s.book = book;
        s.ShootPoint = shootPoint;
        _t.Seconds(1.05f);
        Assert.Equal(1, Foes.Bullets(_t));
        Assert.False(book.ActiveSelf);

        // A value below zero counts as dead just as zero does, and one frame is enough for the
        // death to take effect.
        s.GetComponent<HealthBar>()!.darah = -5f;
        _t.Frame();
        Assert.True(book.ActiveSelf);
        Assert.True(shootPoint.IsDestroyed);

        // The cycle goes on, in range without a shot, out of range without removal; the scare still plays.
        _t.Seconds(3f);
        _t.Host.Find("Player")!.Transform.Position = new Vector3(0f, 0f, 50f);
        // The clock passes 10 s here, which accounts for the single scare sound.
        _t.Seconds(6f);
        Assert.Equal(1, Foes.Bullets(_t));
        Assert.Equal(1, _t.Sounds.Count("scary"));
        Assert.False(s.SceneObject.IsDestroyed);
        Assert.DoesNotContain(_t.Log.Entries, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// Builds a thrower whose hand is a child offset from the body. The body is turned by one
    /// radian so that a grenade aligned to the world differs from one aligned to the thrower, and
    /// the fields are set before the body enters the scene.
    /// </summary>
    private GrenadeZombie Thrower()
    {
        var body = Foes.Body("Thrower");
        var point = Make.Loose("Hand");
        point.Transform.SetParent(body.Transform, false);
        point.Transform.LocalPosition = new Vector3(0.3f, 1.5f, 0.2f);
        body.Transform.Rotation = Quaternion.CreateFromAxisAngle(MathUtil.Up, 1f);
        var g = new GrenadeZombie { bullet = Make.Template("Grenade"), firePoint = point.Transform };
        body.AddComponent(g);
        _t.Scene.Add(body);
        return g;
    }

    /// <summary>
    /// Unlike the shooter's limit this one is exclusive: 24.99 m draws a throw, 25 m does not. At
    /// 5.05 s only the first throw can have come.
    /// </summary>
    [Theory]
    [InlineData(24.99f, 1)]
    [InlineData(25f, 0)]
    public void A_grenade_thrower_throws_only_strictly_inside_twenty_five_metres(float z, int grenades)
    {
        Foes.Player(_t, new Vector3(0f, 0f, z));
        Thrower();
        _t.Seconds(5.05f);
        Assert.Equal(grenades, Make.Count(_t.Host, "Grenade"));
    }

    [Fact]
    public void A_throw_comes_five_seconds_in_world_aligned_and_halts_the_thrower_in_place()
    {
        Foes.Player(_t, new Vector3(0f, 0f, 10f));
        var g = Thrower();
        _t.Seconds(4.95f);
        Assert.Equal(0, Make.Count(_t.Host, "Grenade"));
        _t.Seconds(0.1f);

        var grenade = _t.Host.Find("Grenade")!;
        Assert.Equal(g.firePoint!.Position, grenade.Transform.Position);
        Assert.Equal(Quaternion.Identity, grenade.Transform.Rotation);
        Assert.Equal(0f, g.agent!.Speed);
        Assert.Equal(0f, g.agent.AngularSpeed);
        // Besides losing its speeds, the agent is sent to its own position, which drops any
        // earlier destination.
        Assert.Equal(g.Transform.Position, g.agent.Destination);
        Assert.True(g.animator!.IsTriggerSet("Attack"));

        // At 6.55 s the thrower has been released: speed becomes 1, not the 1.6 it began with,
        // while the destination stays at its own position.
        _t.Seconds(1.5f);
        Assert.False(g.isAttacking);
        Assert.Equal(1f, g.agent.Speed);
        Assert.Equal(120f, g.agent.AngularSpeed);
        Assert.Equal(g.Transform.Position, g.agent.Destination);
    }

    [Fact]
    public void A_dead_thrower_keeps_throwing_and_logs_Hancurkan_twenty_seconds_after_death()
    {
        Foes.Player(_t, new Vector3(0f, 0f, 10f));
        var g = Thrower();
        _t.Frame();
        g.GetComponent<HealthBar>()!.darah = 0f;
        // Throws at 5, 10 and 15 s make three grenades. The next 0.2 s passes both the fourth
        // throw and the twenty seconds since death.
        _t.Seconds(19.9f);
        Assert.DoesNotContain("Hancurkan", _t.LogLines);
        Assert.Equal(3, Make.Count(_t.Host, "Grenade"));

        _t.Seconds(0.2f);
        Assert.Contains("Hancurkan", _t.LogLines);
        Assert.Equal(4, Make.Count(_t.Host, "Grenade"));
    }
}
