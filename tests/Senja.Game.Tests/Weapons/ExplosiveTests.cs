/*
 * Tests explosive barrels, gas tanks, rockets, the launcher that fires them and the pop-up target
 * they knock down. The constructor resets the shared game state and builds a player and a level,
 * and the helpers below add enemies, barrels, tanks, rockets and a wall at chosen places. Effects
 * are read in two ways: health, flags and velocities on the objects hit, and the number of objects
 * spawned from named templates such as Wreck or Explosion. Damage and removal take simulated time,
 * so many tests step the host to just before and just after a limit.
 */
using System.Numerics;
using Senja.Core;
using Senja.Game;
using Senja.Testing;

namespace Senja.Game.Tests.Weapons;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, which matters here
/// because GameState is reset for each test and shared by all of them.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class ExplosiveTests
{
    private readonly TestHost _t = new();
    private readonly PlayerRig _player;
    private readonly Level _level;

    public ExplosiveTests()
    {
        GameState.Reset();
        _player = new PlayerRig(_t.Scene);
        _player.Player.AddComponent<CapsuleCollider>();
        // The player waits far from the blasts; tests that need the player in reach move it first.
        _player.Player.Transform.Position = new Vector3(-40f, 0f, -40f);
        _level = new Level(_t.Scene);
    }

    /// <summary>
    /// The default of 1000 leaves room for the largest hit here, 500, so damage can be read off as
    /// a difference.
    /// </summary>
    private EnemyRig Enemy(Vector3 at, float darah = 1000f)
    {
        var e = new EnemyRig(_t.Scene, _player, _level, at);
        e.Bar.darah = darah;
        return e;
    }

    /// <summary>
    /// A barrel has 20 to lose: the tests below take 15 and then 5, or find 5 left after one hit of
    /// 15. The template gives the wreck a name that can be counted.
    /// </summary>
    private ExplosiveBarrelScript Barrel(Vector3 at)
    {
        var o = Make.Obj(_t.Scene, "Barrel", tag: "Tameng");
        o.Transform.Position = at;
        o.AddComponent<CapsuleCollider>();
        return Put.On(o, new ExplosiveBarrelScript { destroyedBarrelPrefab = Make.Template("Wreck") });
    }

    /// <summary>
    /// The fuse of 3 s is long on purpose, so that a blast shortening it to 0.05 s is plain to see.
    /// </summary>
    private GasTank Tank(Vector3 at)
    {
        var o = Make.Obj(_t.Scene, "Tank", tag: "GasTank");
        o.Transform.Position = at;
        o.AddComponent<CapsuleCollider>();
        o.AddComponent<Rigidbody>();
        return Put.On(o, new GasTank { explosionPrefab = Make.Template("TankBurst"), fuseTime = 3f });
    }

    [Fact]
    public void A_barrel_explodes_on_the_hit_that_empties_it_hurting_enemies_and_the_player_in_reach_and_goes_1_s_later()
    {
        // From the barrel the player is 7 m away, the first enemy 4 m, the second about 7.8 m (6
        // across and 5 along), and the far one 25 m. Those in reach lose 40 each whatever their
        // distance; the far one loses nothing.
        _player.Player.Transform.Position = new Vector3(0f, 0f, -2f);
        var barrel = Barrel(new Vector3(0f, 0f, 5f));
        var a = Enemy(new Vector3(4f, 0f, 5f));
        var b = Enemy(new Vector3(-6f, 0f, 10f));
        var far = Enemy(new Vector3(0f, 0f, 30f));
        var crate = Make.Obj(_t.Scene, "Crate");
        crate.Transform.Position = new Vector3(0f, 0.5f, 8f);
        crate.AddComponent<BoxCollider>();
        var body = crate.AddComponent<Rigidbody>();
        // Without gravity or another push, the crate's speed along Z can come only from the blast
        // behind it.
        body.UseGravity = false;
        _t.Frame();

        // 15 of 20 leaves 5, so nothing bursts yet; the next 5 brings it to zero.
        barrel.MenerimaDamage(15);
        Assert.Equal(0, Make.Count(_t.Host, "Wreck"));
        barrel.MenerimaDamage(5);
        _t.Frame();

        Assert.Equal(1, Make.Count(_t.Host, "Wreck"));
        Assert.Equal(960f, a.Bar.darah);
        Assert.Equal(960f, b.Bar.darah);
        Assert.Equal(1000f, far.Bar.darah);
        Assert.Equal(60f, _player.Health.value);
        Assert.True(body.Velocity.Z > 0.1f, body.Velocity.ToString());
        // The barrel stays in the scene for a second after bursting; the checks fall just before
        // and just after that.
        _t.Seconds(0.9f);
        Assert.False(barrel.IsDestroyed);
        _t.Seconds(0.2f);
        Assert.True(barrel.IsDestroyed);
    }

    [Fact]
    public void A_barrel_hit_again_before_it_is_removed_does_not_explode_again()
    {
        _player.Player.Transform.Position = new Vector3(0f, 0f, -2f);
        var barrel = Barrel(new Vector3(0f, 0f, 5f));
        var enemy = Enemy(new Vector3(2f, 0f, 5f));
        _t.Frame();
        // The second pellet already empties the barrel. The other six and the direct call to
        // Explode reach a barrel that is spent but not yet removed, and must add no wreck and no
        // damage.
        for (int pellet = 0; pellet < 8; pellet++)
        {
            barrel.MenerimaDamage(15);
        }

        barrel.Explode();
        _t.Frame();

        Assert.Equal(1, Make.Count(_t.Host, "Wreck"));
        Assert.Equal(960f, enemy.Bar.darah);
        Assert.Equal(60f, _player.Health.value);
    }

    [Fact]
    public void A_gun_pellet_on_a_barrel_takes_the_gun_s_damage_from_it()
    {
        var barrel = Barrel(new Vector3(0f, 0f, 5f));
        var gun = _t.Add<Gun>("Gun", g => g.damage = 15);
        _t.Frame();

        // The hit is made by hand and passed straight to the gun, so no aim or ray is involved. 20
        // - 15 leaves 5, and the second hit takes more than remains and sets the barrel off.
        gun.Hit(new RaycastHit { Collider = barrel.GetComponent<CapsuleCollider>()!, Point = barrel.Transform.Position });
        Assert.Equal(5, barrel.value);
        gun.Hit(new RaycastHit { Collider = barrel.GetComponent<CapsuleCollider>()!, Point = barrel.Transform.Position });
        _t.Frame();

        Assert.Equal(1, Make.Count(_t.Host, "Wreck"));
    }

    [Fact]
    public void A_barrel_blast_sets_gas_tanks_in_reach_off_with_a_short_fuse()
    {
        var barrel = Barrel(new Vector3(0f, 0f, 5f));
        var tank = Tank(new Vector3(3f, 0f, 5f));
        _t.Frame();
        barrel.Explode();

        // Checked with no frame after Explode, so the blast marks the tank within the call. The
        // tank then bursts by itself once its 0.05 s have run.
        Assert.True(tank.isHit);
        Assert.Equal(0.05f, tank.fuseTime);
        _t.Seconds(0.1f);
        Assert.Equal(1, Make.Count(_t.Host, "TankBurst"));
        Assert.True(tank.IsDestroyed);
    }

    [Fact]
    public void A_hit_gas_tank_burns_flies_up_and_bursts_after_its_fuse_setting_off_the_tanks_near_it()
    {
        var tank = Tank(new Vector3(0f, 0f, 5f));
        var neighbour = Tank(new Vector3(2f, 0f, 5f));
        var enemy = Enemy(new Vector3(0f, 0f, 8f));
        tank.flame = tank.SceneObject.AddComponent<ParticleEffect>();
        // The flame must not start on its own, or the later check would not show that the hit lit
        // it.
        tank.flame.PlayOnActivate = false;
        _t.Frame();
        // Setting isHit is all it takes to start the fuse. It is cut to 1 s here, so the tank is
        // still there after three frames and 0.8 s, and gone 0.3 s later.
        tank.isHit = true;
        tank.fuseTime = 1f;
        _t.Frame(3);

        Assert.True(tank.flame.IsEmitting);
        Assert.True(tank.GetComponent<Rigidbody>()!.Velocity.Y > 1f);
        _t.Seconds(0.8f);
        Assert.False(tank.IsDestroyed);
        _t.Seconds(0.3f);
        Assert.True(tank.IsDestroyed);
        // A tank costs an enemy 60, against 40 for a barrel.
        Assert.Equal(940f, enemy.Bar.darah);
        Assert.True(neighbour.isHit);
    }

    /// <summary>
    /// Builds a rocket that flies along positive Z without gravity, so it keeps its height. The
    /// setup callback runs last and can override any value given here.
    /// </summary>
    private ProjectileScript Rocket(Vector3 at, Action<ProjectileScript>? setup = null) =>
        _t.Add<ProjectileScript>("Rocket", p =>
        {
            p.Transform.Position = at;
            p.SceneObject.AddComponent<MeshRenderer>();
            p.SceneObject.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.2f, 0.6f);
            var body = p.SceneObject.AddComponent<Rigidbody>();
            body.UseGravity = false;
            body.Mass = 1f;
            p.explosionPrefab = Make.Template("Explosion");
            p.force = 1000f;
            setup?.Invoke(p);
        });

    /// <summary>
    /// A wall across the rockets' path: centred at z = 12 and 1 thick, its near face is at z =
    /// 11.5.
    /// </summary>
    private SceneObject Ground()
    {
        var ground = Make.Obj(_t.Scene, "Ground", tag: "Ground");
        ground.Transform.Position = new Vector3(0f, 0f, 12f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(20f, 20f, 1f);
        return ground;
    }

    [Fact]
    public void A_rocket_bursts_on_what_it_hits_taking_500_from_bodies_30_m_away_but_never_hurting_the_player()
    {
        Ground();
        // The enemy stands behind the launch point, 29.5 m from the wall's near face, and loses
        // 500. The player stands at z = 8, much closer, and must keep the full 100.
        var enemy = Enemy(new Vector3(0f, 0f, -18f));
        _player.Player.Transform.Position = new Vector3(0f, 0f, 8f);
        var rocket = Rocket(new Vector3(0f, 1f, 0f), p => p.destroyDelay = 5f);
        _t.Seconds(1f);

        Assert.Equal(1, Make.Count(_t.Host, "Explosion"));
        Assert.Equal(500f, enemy.Bar.darah);
        Assert.Equal(100f, _player.Health.value);
        // After the burst the rocket stays in the scene until destroyDelay is over, so it must be
        // invisible, block nothing and no longer be moved by forces.
        Assert.False(rocket.GetComponent<MeshRenderer>()!.Enabled);
        Assert.True(rocket.GetComponent<BoxCollider>()!.IsTrigger);
        Assert.True(rocket.GetComponent<Rigidbody>()!.IsKinematic);
        _t.Seconds(5f);
        Assert.True(rocket.IsDestroyed);
    }

    [Fact]
    public void A_rocket_on_a_pop_up_target_shows_two_bursts_and_knocks_it_down_once()
    {
        var board = Make.Obj(_t.Scene, "Target", tag: "Target");
        board.Transform.Position = new Vector3(0f, 1f, 10f);
        board.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 0.2f);
        board.AddComponent<Animator>().Setup = "PopupTarget";
        // With standUpAfter at 0 the target is still down when the second is over.
        var target = Put.On(board, new PopupTarget { standUpAfter = 0f });
        Rocket(new Vector3(0f, 1f, 0f), p => p.destroyDelay = 0.5f);
        _t.Seconds(1f);

        // A pop-up target gives two bursts, where the wall in the test above gives one.
        Assert.Equal(2, Make.Count(_t.Host, "Explosion"));
        Assert.True(target.isHit);
        Assert.Equal("target_down", target.animator!.CurrentState);
    }

    [Fact]
    public void A_rocket_blast_sets_gas_tanks_off_and_pushes_bodies_up()
    {
        Ground();
        var tank = Tank(new Vector3(4f, 0f, 8f));
        var crate = Make.Obj(_t.Scene, "Crate");
        crate.Transform.Position = new Vector3(-4f, 0.5f, 8f);
        crate.AddComponent<BoxCollider>();
        var body = crate.AddComponent<Rigidbody>();
        // Gravity is off, so an upward speed can come only from the blast. The crate and the tank
        // stand to either side of the rocket's path, clear of a direct hit.
        body.UseGravity = false;
        Rocket(new Vector3(0f, 1f, 0f));
        _t.Seconds(0.9f);

        Assert.True(tank.isHit);
        Assert.Equal(0.05f, tank.fuseTime);
        Assert.True(body.Velocity.Y > 0.1f, body.Velocity.ToString());
    }

    [Fact]
    public void A_fuse_rocket_that_hit_first_only_hides_when_its_fuse_runs_out()
    {
        Ground();
        Rocket(new Vector3(0f, 1f, 0f), p =>
        {
            p.useConstantForce = true;
            p.constantForceSpeed = 1000f;
            // The rocket hits within the first second and its fuse runs out at 2 s. The
            // destroyDelay of 5 s keeps it in the scene past that moment, so the fuse does end on
            // a spent rocket and must not add a second burst.
            p.explodeAfter = 2f;
            p.destroyDelay = 5f;
        });
        _t.Seconds(1f);
        Assert.Equal(1, Make.Count(_t.Host, "Explosion"));
        _t.Seconds(2f);
        Assert.Equal(1, Make.Count(_t.Host, "Explosion"));
    }

    [Fact]
    public void A_fuse_rocket_in_the_open_bursts_harmlessly_when_its_fuse_runs_out()
    {
        var enemy = Enemy(new Vector3(0f, 0f, 4f));
        // At a height of 30 the rocket meets nothing, so only the fuse can set it off. This burst
        // shows the effect but takes no health from the enemy below.
        var rocket = Rocket(new Vector3(0f, 30f, 0f), p =>
        {
            p.useConstantForce = true;
            p.constantForceSpeed = 100f;
            p.explodeAfter = 1f;
            p.destroyDelay = 0.5f;
        });
        _t.Seconds(1.1f);

        Assert.Equal(1, Make.Count(_t.Host, "Explosion"));
        Assert.Equal(1000f, enemy.Bar.darah);
        _t.Seconds(0.5f);
        Assert.True(rocket.IsDestroyed);
    }

    [Fact]
    public void A_rocket_that_never_hits_is_removed_after_its_lifetime()
    {
        // Neither a hit nor a fuse ends this flight, only despawnTime. The checks at 2.9 s and 3.1
        // s bracket the 3 s, the distance along Z shows that the rocket did fly, and no explosion
        // is spawned.
        var rocket = Rocket(new Vector3(0f, 30f, 0f), p => p.despawnTime = 3f);
        _t.Seconds(2.9f);
        Assert.False(rocket.IsDestroyed);
        Assert.True(rocket.Transform.Position.Z > 5f);
        _t.Seconds(0.2f);
        Assert.True(rocket.IsDestroyed);
        Assert.Equal(0, Make.Count(_t.Host, "Explosion"));
    }

    [Fact]
    public void The_launcher_fires_a_projectile_from_its_muzzle_and_reloads_from_its_reserve()
    {
        var muzzle = Make.Obj(_t.Scene, "Muzzle");
        muzzle.Transform.Position = new Vector3(0f, 1f, 1f);
        var launcher = _t.Add<ProjectileLauncher>("Launcher", l =>
        {
            l.projectile = Make.Template("Shell");
            l.muzzle = muzzle.Transform;
            // One round loaded and one in reserve is the smallest supply that shows a shot, an
            // automatic reload and a launcher with nothing left.
            l.capacity = 1;
            l.reserve = 1;
            l.fireRate = 0.2f;
            l.reloadTime = 1f;
            l.AmmoText = Make.Text(_t.Scene, "Ammo");
        });
        _t.Frame();
        // Waits longer than fireRate, so the rate cannot hold back the first shot.
        _t.Seconds(0.3f);
        _t.Input.Press("Fire1");
        _t.Frame();
        Assert.Equal(1, Make.Count(_t.Host, "Shell"));
        Assert.True(launcher.isReloading);

        // Pressed during the reload, so no second shell may appear. After 1.1 s the reserve round
        // has moved into the launcher and the text reads 1 / 0.
        _t.Input.Press("Fire1");
        _t.Frame();
        Assert.Equal(1, Make.Count(_t.Host, "Shell"));
        _t.Seconds(1.1f);
        Assert.Equal("Ammo:1 / 0", launcher.AmmoText!.Text);
        _t.Input.Press("Fire1");
        _t.Frame();
        Assert.Equal(2, Make.Count(_t.Host, "Shell"));
        Assert.Equal("Ammo:0 / 0", launcher.AmmoText.Text);
        // With the reserve empty, the last shot does not start another reload.
        Assert.False(launcher.isReloading);
    }

    [Fact]
    public void A_turret_launcher_fires_by_itself_on_its_interval()
    {
        _t.Add<ProjectileLauncher>("Turret", l =>
        {
            l.projectile = Make.Template("Shell");
            l.mode = ProjectileLauncher.LaunchMode.Interval;
            l.interval = 1f;
            l.capacity = 3;
            l.reloadTime = 0.5f;
        });
        // Shots fall at 1, 2, 3 and 4 s; one at the very start would make five. The fourth exceeds
        // the capacity of 3, so a reload has taken place, and its 0.5 s fits between two shots
        // without delaying any.
        _t.Seconds(4.05f);
        Assert.Equal(4, Make.Count(_t.Host, "Shell"));
    }

    [Fact]
    public void A_knocked_down_target_stands_again_after_its_time()
    {
        var board = Make.Obj(_t.Scene, "Target", tag: "Target");
        board.AddComponent<Animator>().Setup = "PopupTarget";
        var target = Put.On(board, new PopupTarget { standUpAfter = 2f });
        _t.Frame();
        target.KnockDown();
        // A second knock on a target already down must not leave it lying: it is up again just
        // after its 2 s.
        target.KnockDown();
        _t.Seconds(1.9f);
        Assert.True(target.isHit);
        _t.Seconds(0.2f);
        Assert.False(target.isHit);
        Assert.Equal("Up", target.animator!.CurrentState);
    }
}
