/*
 * Checks two launchers, a timed bomb and two kinds of bullet on a test host, where a test moves
 * time on by frames or seconds. The constructor clears the static game state and then builds the
 * player and the level, because the enemy helper needs both. A test adds a component with its
 * fields set, runs a frame to start it, then gives input or calls a method and reads health bars,
 * money, sounds and spawned objects. The shared collection keeps these tests from running in
 * parallel with others that use the same statics.
 */
using System.Numerics;
using Senja.Core;
using Senja.Game;
using Senja.Testing;

namespace Senja.Game.Tests.Weapons;

[Collection(GameStatics.Name)]
public sealed class LauncherTests
{
    private readonly TestHost _t = new();
    private readonly PlayerRig _player;
    private readonly Level _level;

    public LauncherTests()
    {
        // Money is static and outlives a test, while the rocket theory compares it with fixed
        // sums, so the reset comes first.
        GameState.Reset();
        _player = new PlayerRig(_t.Scene);
        _level = new Level(_t.Scene);
    }

    private EnemyRig Enemy(Vector3 at) => new(_t.Scene, _player, _level, at);

    private SceneObject Block(string tag, Vector3 at, Vector3 size)
    {
        var o = Make.Obj(_t.Scene, tag + "Block", tag: tag);
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

    /// <summary>
    /// After its first frame this launcher holds 3 rounds with 6 in reserve. The setup runs last,
    /// so a test can override any value set here or place the launcher.
    /// </summary>
    private BazzokaEksplosive Bazooka(Action<BazzokaEksplosive>? setup = null) =>
        _t.Add<BazzokaEksplosive>("Bazooka", b =>
        {
            b.SceneObject.AddComponent<Animator>().Setup = "Launcher";
            b.SceneObject.AddComponent<AudioSource>();
            b.shootpoint = b.Transform;
            b.AmmoText = Make.Text(_t.Scene, "AmmoText");
            b.bazookaEksplosive = Make.Template("Blast");
            b.Firesound = _t.Host.GetSystem<AudioSystem>()!.Clip("shot_rocket");
            b.clipSize = 3;
            b.maxAmmo = 6;
            setup?.Invoke(b);
        });

    [Fact]
    public void A_rocket_that_misses_still_sounds_uses_a_rocket_and_resets_the_timer()
    {
        var b = Bazooka();
        _t.Frame();
        Assert.Equal("Ammo:3 / 6", b.AmmoText!.Text);
        // A shot needs firetimer to have reached fireRate, so half a second passes before the
        // trigger is held. The check for a smaller timer afterwards then proves that the shot
        // reset it.
        _t.Seconds(0.5f);
        _t.Input.Hold("Fire1");
        _t.Frame();

        Assert.Equal(2, b.bulletsInclip);
        Assert.Equal("Ammo:2 / 6", b.AmmoText.Text);
        Assert.Equal(1, _t.Sounds.Count("shot_rocket"));
        Assert.True(b.firetimer < b.fireRate);
        Assert.Equal(0, Make.Count(_t.Host, "Blast"));
    }

    /// <summary>
    /// Both enemies start at 100, so -900 means 1000 damage and -1900 means 2000. The money covers
    /// the pair: 200 is 100 for each, 600 is 300 for each. A struck head pays like the ground but
    /// leaves the animators on, and an untagged surface harms nobody.
    /// </summary>
    [Theory]
    [InlineData("Enemy", -900f, 200, true)]
    [InlineData("Ground", -1900f, 600, true)]
    [InlineData("Head", -900f, 600, false)]
    [InlineData("Untagged", 100f, 0, false)]
    public void What_a_rocket_hurts_within_20_m_depends_on_the_tag_it_strikes_walls_or_not(string tag, float darahAfter, int money, bool animatorsOff)
    {
        var near = Enemy(new Vector3(3f, 0f, 12f));
        var behindWall = Enemy(new Vector3(-4f, 0f, 18f));
        var far = Enemy(new Vector3(0f, 0f, 60f));
        // The wall spans x from -6 to -2 at z 15. A line from the strike near (0, 0.5, 10) to the
        // enemy at (-4, 0, 18) crosses it at about x -2.5, so that enemy is hurt only if walls
        // don't shield.
        Block("Untagged", new Vector3(-4f, 1f, 15f), new Vector3(4f, 3f, 0.3f));
        if (tag == "Enemy")
        {
            // For the Enemy row the near enemy itself stands in the line of fire. The other rows
            // put a tagged block there and leave the enemy to the side, within the blast.
            near.Body.Transform.Position = new Vector3(0f, 0f, 10f);
        }
        else
        {
            Block(tag, new Vector3(0f, 0.5f, 10f), new Vector3(2f, 2f, 0.5f));
        }

        var b = Bazooka(b => b.Transform.Position = new Vector3(0f, 0.5f, 0f));
        _t.Frame();
        // Filling the timer by hand lets FireGun shoot at once, without input or a wait.
        b.firetimer = b.fireRate;
        b.FireGun();
        _t.Frame();

        Assert.Equal(darahAfter, near.Bar.darah);
        Assert.Equal(darahAfter, behindWall.Bar.darah);
        Assert.Equal(100f, far.Bar.darah);
        Assert.Equal(money, MoveToNextLevel.moneyAmount);
        Assert.Equal(animatorsOff, !near.Animator.Enabled && !behindWall.Animator.Enabled);
        Assert.True(far.Animator.Enabled);
        Assert.Equal(1, Make.Count(_t.Host, "Blast"));
    }

    [Fact]
    public void A_rocket_striking_a_barrel_damages_only_barrels()
    {
        var enemy = Enemy(new Vector3(2f, 0f, 10f));
        var barrel = Block("Tameng", new Vector3(0f, 0.5f, 10f), new Vector3(1f, 1f, 1f));
        // Starting at 2000, the barrel is left with 1000 after one rocket. The enemy stands only 2
        // m away, so its untouched bar shows that the Tameng tag decides who is hurt, not
        // distance.
        var script = Put.On(barrel, new ExplosiveBarrelScript { value = 2000, destroyedBarrelPrefab = Make.Template("Wreck") });
        var b = Bazooka(b => b.Transform.Position = new Vector3(0f, 0.5f, 0f));
        _t.Frame();
        b.firetimer = b.fireRate;
        b.FireGun();

        Assert.Equal(1000, script.value);
        Assert.Equal(100f, enemy.Bar.darah);
        Assert.Equal(100f, _player.Health.value);
    }

    [Fact]
    public void Reload_with_a_full_magazine_plays_the_reload_and_two_seconds_later_fires_again()
    {
        var b = Bazooka();
        _t.Frame();
        _t.Input.Press("Reload");
        _t.Frame();
        Assert.True(b.isReloading);
        Assert.Equal("Reload", b.animator!.CurrentState);
        // The trigger stays held through the reload. At 1.9 s no round may have gone, and 0.2 s
        // more takes the clock past the two-second mark.
        _t.Input.Hold("Fire1");
        _t.Seconds(1.9f);
        Assert.Equal(3, b.bulletsInclip);

        _t.Seconds(0.2f);
        Assert.False(b.isReloading);

        // The fire timer stood still while reloading: what was left of it runs first.
        _t.Seconds(0.3f);
        Assert.Equal(2, b.bulletsInclip);
    }

    [Fact]
    public void An_empty_launcher_reloads_on_the_trigger_from_what_the_reserve_holds()
    {
        var b = Bazooka();
        _t.Frame();
        b.bulletsInclip = 0;
        // The clip has room for 3 but the reserve holds 2, so the reload moves 2 and ends at 2 /
        // 0.
        b.bulletsLeft = 2;
        _t.Input.Hold("Fire1");
        _t.Frame();
        // Letting go before the reload ends keeps the new rounds from being fired ahead of the
        // count.
        _t.Input.Release("Fire1");
        _t.Seconds(2.1f);

        Assert.Equal(2, b.bulletsInclip);
        Assert.Equal(0, b.bulletsLeft);
        Assert.Equal("Ammo:2 / 0", b.AmmoText!.Text);
    }

    [Fact]
    public void A_reload_cut_off_by_switching_the_launcher_away_does_not_leave_it_reloading()
    {
        var b = Bazooka();
        _t.Frame();
        b.bulletsInclip = 0;
        _t.Input.Press("Reload");
        _t.Frame();
        Assert.True(b.isReloading);
        b.SceneObject.SetActive(false);
        // Three seconds inactive outlast a whole reload, so the flag must be clear on return
        // without a completed one. The second press then shows that reloading still works.
        _t.Seconds(3f);
        b.SceneObject.SetActive(true);
        _t.Frame();

        Assert.False(b.isReloading);
        _t.Input.Press("Reload");
        _t.Frame();
        _t.Seconds(2.1f);
        Assert.Equal(3, b.bulletsInclip);
    }

    [Fact]
    public void The_simple_launcher_throws_a_body_2_m_ahead_on_each_press_and_it_lives_3_s()
    {
        var shell = Make.Loose("Thrown");
        shell.AddComponent<SphereCollider>().Radius = 0.1f;
        shell.AddComponent<Rigidbody>().UseGravity = false;
        var launcher = _t.Add<BazzokaScript>("Launcher", l =>
        {
            l.grenadePrebab = new Template("Thrown", shell);
            l.speed = 10f;
            l.Transform.Position = new Vector3(1f, 1f, 0f);
            // A 90 degree yaw turns forward from +Z to +X, so 2 m ahead of (1, 1, 0) is (3, 1, 0).
            // The 0.3 m tolerance allows for a frame of flight, about 0.17 m at speed 10.
            l.Transform.Rotation = MathUtil.FromEuler(0f, 90f, 0f);
        });
        _t.Frame();
        _t.Input.Press("Fire1");
        _t.Frame();

        var thrown = _t.Host.Find("Thrown")!;
        Assert.True(Vector3.Distance(new Vector3(3f, 1f, 0f), thrown.Transform.Position) < 0.3f);
        _t.Frame(2);
        Assert.True(thrown.GetComponent<Rigidbody>()!.Velocity.X > 5f);
        _t.Seconds(3.1f);
        Assert.Equal(0, Make.Count(_t.Host, "Thrown"));
        Assert.Same(launcher.Transform, launcher.myTransform);
    }

    [Fact]
    public void A_bomb_blows_up_every_5_s_and_once_it_reached_an_enemy_is_gone_10_s_later()
    {
        var bomb = _t.Add<GrenadeProjectile>("Bomb", g =>
        {
            g.destroyedBarrelPrefab = Make.Template("Boom");
            g.explosionRadius = 5f;
        });
        // The player needs a collider for the blast to find. At 3 m it is inside the 5 m radius
        // and drops from 100 to 50.
        _player.Player.AddComponent<SphereCollider>();
        _player.Player.Transform.Position = new Vector3(3f, 0f, 0f);
        _t.Frame();
        _t.Seconds(5.05f);
        Assert.Equal(1, Make.Count(_t.Host, "Boom"));
        Assert.Equal(50f, _player.Health.value);

        // Out of range, the player no longer matters. Two more blasts bring the count to 3, and
        // the bomb outlives the hit on the player by 10 s: only an enemy starts its end.
        _player.Player.Transform.Position = new Vector3(30f, 0f, 0f);
        _t.Seconds(10f);
        Assert.Equal(3, Make.Count(_t.Host, "Boom"));
        Assert.False(bomb.IsDestroyed);

        var enemy = Enemy(new Vector3(0f, 0f, 2f));
        // The blast at about 20 s reaches the enemy, so the bomb should go at about 30 s. The next
        // two waits stop just before and just after that.
        _t.Seconds(5f);
        Assert.Equal(50f, enemy.Bar.darah);
        _t.Seconds(9.8f);
        Assert.False(bomb.IsDestroyed);
        _t.Seconds(0.3f);
        Assert.True(bomb.IsDestroyed);
    }

    [Fact]
    public void A_player_bullet_hurts_the_enemy_it_entered_not_the_first_one_found()
    {
        // Created first, this enemy is the one the bullet finds at start. Damage must still go to
        // the collider that was entered: 100 - 35 = 65.
        var first = Enemy(new Vector3(0f, 0f, 50f));
        var second = Enemy(new Vector3(0f, 0f, 10f));
        var bullet = _t.Add<PeluruPlayer>("Bullet", b =>
        {
            b.SceneObject.AddComponent<Rigidbody>().UseGravity = false;
            b.speed = 30f;
        });
        _t.Frame();
        Assert.Equal(new Vector3(0f, 0f, 30f), bullet.rb!.Velocity);
        Assert.Same(first.Body, bullet.enemy);

        _t.TriggerEnter(bullet.SceneObject, second.Collider);

        Assert.Equal(65f, second.Bar.darah);
        Assert.Equal(100f, first.Bar.darah);
        Assert.False(bullet.IsDestroyed);
    }

    [Fact]
    public void A_plain_bullet_is_pushed_along_world_minus_z_whichever_way_it_faces()
    {
        var bullet = _t.Add<peluru>("Bullet", b =>
        {
            b.SceneObject.AddComponent<SphereCollider>().Radius = 0.05f;
            var body = b.SceneObject.AddComponent<Rigidbody>();
            body.UseGravity = false;
            body.Mass = 1f;
            // Turned by 90 degrees, a push along the bullet's own axis would show up in X. Speed
            // in -Z with X near zero proves that the push is in world space.
            b.Transform.Rotation = MathUtil.FromEuler(0f, 90f, 0f);
        });
        _t.Frame(3);

        var v = bullet.rb!.Velocity;
        Assert.True(v.Z < -15f, v.ToString());
        Assert.True(MathF.Abs(v.X) < 0.01f, v.ToString());
    }
}
