/*
 * Plays the range end to end through input: the helpers press a key and let the switch or shot run
 * its time, and the tests then look objects up by name and read their state. Weapons sit in three
 * slots on the digits 1 to 3 (firearms, launchers, melee), and Tab cycles within the current slot,
 * starting with Free in hand. Because a switch takes time, a step that follows too soon would act
 * on the wrong weapon. The tests end by asserting that the run logged no errors.
 */
using System.Numerics;
using Senja.Core;
using Senja.Game.Tests.Levels;

namespace Senja.Game.Tests.Weapons;

/// <summary>The shooting range of the real content, played on the headless host.</summary>
[Collection(GameStatics.Name)]
public sealed class ShootingRangeTests
{
    /// <summary>
    /// The order is that of the Tab cycle and the tests count on it: five presses from Free lead to
    /// Mosin, ten lead back to Free.
    /// </summary>
    private static readonly string[] Firearms = ["Free", "Mp40", "Mp44", "Ppsh", "Shotgun", "Mosin", "Bar", "Bazooka", "Bren", "Sten"];

    private readonly LevelWalk _w;

    public ShootingRangeTests()
    {
        GameState.Reset();
        _w = new LevelWalk("ShootingRange");
        _w.Tough();
    }

    /// <summary>
    /// Each press is followed by 0.6 s, enough for the old weapon to sink and the next to come into
    /// hand, so repeated presses count one by one.
    /// </summary>
    private void Tab(int times = 1)
    {
        for (int i = 0; i < times; i++)
        {
            _w.Run.T.Input.Press(KeyCode.Tab);
            _w.Run.T.Frame();
            _w.Run.T.Seconds(0.6f);
        }
    }

    private void Select(KeyCode slot)
    {
        _w.Run.T.Input.Press(slot);
        _w.Run.T.Frame();
        _w.Run.T.Seconds(0.5f);
    }

    /// <summary>
    /// Aims half a metre above the object's origin. The trigger is released at the end so that
    /// firing doesn't run on into the caller's checks, and the duration limits how many shots a
    /// weapon can fire.
    /// </summary>
    private void Shoot(string at, float seconds)
    {
        _w.Run.LookAt(_w[at].Transform.Position + new Vector3(0f, 0.5f, 0f));
        _w.Run.T.Input.Hold("Fire1");
        _w.Run.T.Seconds(seconds);
        _w.Run.T.Input.Release("Fire1");
    }

    [Fact]
    public void Tab_cycles_the_ten_firearms_and_the_digits_pick_the_launchers_and_the_melee_weapons()
    {
        foreach (var name in Firearms)
        {
            Assert.True(_w[name].ActiveInHierarchy, name);
            // Exactly one firearm may be active at a time, so a switch must also put the previous
            // one away.
            Assert.Single(Firearms, n => _w[n].ActiveInHierarchy);
            Tab();
        }

        _w["Free"].GetComponent<Gun>()!.bulletsInclip = 3;
        // Ten presses in two halves go once round the cycle. The count of 3 set above must survive
        // being put away and taken out again.
        Tab(5);
        Tab(5);
        Assert.Equal("Ammo:3 / 48", _w.Text("Ammo"));

        Assert.True(_w["Free"].ActiveInHierarchy);
        Select(KeyCode.Alpha2);
        Assert.True(_w["RocketLauncher"].ActiveInHierarchy);
        Assert.False(_w["Free"].ActiveInHierarchy);
        // From the rocket launcher, two presses pass the grenade launcher and stop at the carbine.
        Tab(2);
        Assert.True(_w["Carbine"].ActiveInHierarchy);
        Select(KeyCode.Alpha3);
        Assert.True(_w["Axe"].ActiveInHierarchy);
        Tab();
        Assert.True(_w["Machete"].ActiveInHierarchy);
        Select(KeyCode.Alpha1);
        Assert.True(_w["Free"].ActiveInHierarchy);
        _w.AssertNoErrors();
    }

    [Fact]
    public void The_ammunition_line_shows_the_count_of_the_weapon_in_hand_or_nothing()
    {
        // What comes into hand at each switch, and the ammunition line then ("" for a weapon that counts none).
        (Action Switch, string Weapon, string Ammo)[] steps =
        [
            (() => Tab(), "Mp40", "Ammo:"),
            (() => Select(KeyCode.Alpha2), "RocketLauncher", "Ammo:1 / "),
            (() => Tab(), "GrenadeLauncher", ""),
            (() => Tab(), "Carbine", ""),
            (() => Tab(), "RocketLauncher", "Ammo:1 / "),
            (() => Select(KeyCode.Alpha3), "Axe", ""),
            (() => Tab(), "Machete", ""),
            (() => Select(KeyCode.Alpha2), "RocketLauncher", "Ammo:1 / "),
            (() => Select(KeyCode.Alpha1), "Mp40", "Ammo:"),
            (() => Select(KeyCode.Alpha3), "Machete", ""),
            (() => Select(KeyCode.Alpha1), "Mp40", "Ammo:"),
        ];
        // The rows run in sequence and depend on one another, since a slot remembers its last
        // weapon. Digit 3 brings the axe at first, but the machete once Tab has moved on to it.
        foreach (var (change, weapon, ammo) in steps)
        {
            change();
            Assert.True(_w[weapon].ActiveInHierarchy, weapon);
            string shown = _w.Text("Ammo");
            // Every string starts with an empty prefix, so weapons that count no ammunition need
            // the separate check that the line is blank.
            Assert.True(ammo.Length == 0 ? shown.Length == 0 : shown.StartsWith(ammo, StringComparison.Ordinal), $"{weapon} in hand, the ammunition line reads \"{shown}\"");
        }

        // The prefix "Ammo:" is 5 characters long. From a line such as "Ammo:30 / 90" this takes
        // "30 / 90", then the part before the slash, and parses 30 to compare with the gun itself.
        Assert.Equal(_w["Mp40"].GetComponent<Gun>()!.bulletsInclip, int.Parse(_w.Text("Ammo")[5..].Split('/')[0].Trim(), System.Globalization.CultureInfo.InvariantCulture));
        _w.AssertNoErrors();
    }

    [Fact]
    public void A_rifle_shot_blows_a_barrel_once_and_its_blast_sets_the_gas_tank_beside_it_off()
    {
        Tab(5);
        Assert.True(_w["Mosin"].ActiveInHierarchy);
        _w.Run.T.Seconds(1.5f);
        var barrel = _w["Barrel1"];
        var tank = _w["GasTank1"].GetComponent<GasTank>()!;
        Shoot("Barrel1", 0.2f);

        // One shot of 60 takes the barrel from 20 to -40. A second hit would have lowered it
        // further, so the value also proves a single shot.
        Assert.Equal(20 - 60, barrel.GetComponent<ExplosiveBarrelScript>()!.value);
        Assert.True(tank.isHit);
        _w.Run.T.Seconds(1.5f);
        // Both objects must be gone from the running scene, so they are counted there by name. A
        // single wreck shows that the barrel blew up once.
        Assert.Equal(0, _w.Run.Active.AllObjects().Count(o => o.Name == "Barrel1"));
        Assert.Equal(0, _w.Run.Active.AllObjects().Count(o => o.Name == "GasTank1"));
        Assert.Equal(1, _w.Run.Active.AllObjects().Count(o => o.Name == "BarrelWreck"));
        _w.AssertNoErrors();
    }

    [Fact]
    public void A_rocket_knocks_a_pop_up_target_down_and_it_stands_again()
    {
        Select(KeyCode.Alpha2);
        var target = _w["Target1"].GetComponent<PopupTarget>()!;
        _w.Run.LookAt(_w["Target1"].Transform.Position + new Vector3(0f, 1f, 0f));
        _w.Run.T.Input.Press("Fire1");
        _w.Run.T.Frame();
        _w.Run.Until(() => target.isHit, 3f, "the target falling");

        // The launcher holds one rocket, so a single shot empties it and leaves the 3 in reserve
        // alone.
        Assert.Equal("Ammo:0 / 3", _w.Text("Ammo"));
        Assert.Equal(4, _w["Player"].GetComponent<Permain>()!.currentKill);
        _w.Run.Until(() => !target.isHit, 6f, "the target standing again");
        _w.AssertNoErrors();
    }

    [Fact]
    public void The_crate_on_the_firing_line_gives_the_gun_in_hand_30_bullets_and_says_so()
    {
        var gun = _w["Free"].GetComponent<Gun>()!;
        // Read before the walk, because the crate adds to whatever the gun already has.
        int before = gun.bulletsLeft;
        _w.Walk("AmmoCrate1");

        Assert.Equal(before + 30, gun.bulletsLeft);
        Assert.Equal("AmmoPickup+=30", _w.Text("PickupText"));
        _w.AssertNoErrors();
    }

    [Fact]
    public void The_turret_stings_a_player_standing_in_its_lane()
    {
        var health = _w["Player"].GetComponent<Health>()!;
        // A known starting value makes any drop below 100 the mark of a turret hit.
        health.value = 100f;
        _w["Player"].Transform.Position = new Vector3(14.5f, 0f, 20f);
        _w.Run.Until(() => health.value < 100f, 6f, "a turret bullet hitting the player");
        _w.AssertNoErrors();
    }

    [Fact]
    public void Rockets_into_the_pen_clear_the_four_zombies_and_show_the_win_screen()
    {
        Select(KeyCode.Alpha2);
        // Allows up to four presses and stops as soon as the win screen is up. The 2.2 s between
        // them exceed the two seconds a launcher reload takes in LauncherTests, so a press that
        // only starts a reload leaves a rocket ready for the next.
        for (int shot = 0; shot < 4 && !_w["YouWin"].ActiveSelf; shot++)
        {
            _w.Run.LookAt(_w["PenBarrel1"].Transform.Position);
            _w.Run.T.Input.Press("Fire1");
            _w.Run.T.Frame();
            _w.Run.T.Seconds(2.2f);
        }

        Assert.True(_w["YouWin"].ActiveSelf);
        _w.AssertNoErrors();
    }

    [Fact]
    public void The_carbine_throws_a_shell_and_a_bullet_each_shot_and_the_bullet_hurts_the_zombie_it_meets()
    {
        Select(KeyCode.Alpha2);
        Tab(2);
        var carbine = _w["Carbine"].GetComponent<WeaponScript>()!;
        var zombie = _w["Zombie"].GetComponent<HealthBar>()!;
        _w.Run.LookAt(_w["Zombie"].Transform.Position + new Vector3(0f, 1.2f, 0f));
        _w.Run.T.Input.Hold(KeyCode.Mouse0);
        // Three frames on the trigger yield one shot: a single shell, a single bullet and 19
        // rounds left.
        _w.Run.T.Frame(3);
        _w.Run.T.Input.Release(KeyCode.Mouse0);

        Assert.Equal(19, carbine.mag);
        Assert.Equal(1, _w.Run.Active.AllObjects().Count(o => o.Name == "Casing"));
        Assert.Equal(1, _w.Run.Active.AllObjects().Count(o => o.Name == "PlayerBullet"));
        _w.Run.Until(() => zombie.darah < 100f, 1.5f, "the bullet reaching the zombie");
        _w.AssertNoErrors();
    }

    [Fact]
    public void The_carbine_is_heard_reloading_once_per_reload()
    {
        Select(KeyCode.Alpha2);
        Tab(2);
        // The sound count adds up over the whole run, so only the increase from here on is
        // compared.
        int before = _w.Run.T.Sounds.Count("reload_rifle");
        _w.Run.T.Input.Hold(KeyCode.R);
        _w.Run.T.Seconds(0.5f);
        _w.Run.T.Input.Release(KeyCode.R);
        _w.Run.T.Seconds(1.5f);

        Assert.Equal(before + 1, _w.Run.T.Sounds.Count("reload_rifle"));
        _w.AssertNoErrors();
    }

    [Fact]
    public void The_carbine_comes_up_raised_and_goes_down_lowered_in_the_tab_cycle_like_the_launchers()
    {
        Select(KeyCode.Alpha2);
        Tab();
        // Pressed directly and not through the helper, whose 0.6 s would skip the lowering that is
        // checked here. The later press is made the same way for the same reason.
        _w.Run.T.Input.Press(KeyCode.Tab);
        _w.Run.T.Frame(2);
        Assert.Equal("Lower", _w["GrenadeLauncher"].GetComponent<Animator>()!.CurrentState);
        _w.Run.T.Seconds(0.55f);
        var carbine = _w["Carbine"].GetComponent<Animator>()!;
        Assert.True(_w["Carbine"].ActiveInHierarchy);
        Assert.Equal("Raise", carbine.CurrentState);
        _w.Run.T.Seconds(0.5f);
        Assert.Equal("Idle", carbine.CurrentState);

        _w.Run.T.Input.Press(KeyCode.Tab);
        _w.Run.T.Frame(2);
        Assert.Equal("Lower", carbine.CurrentState);
        _w.Run.T.Seconds(0.3f);
        // Halfway through the switch the model has to be visibly lower. Another 0.3 s completes
        // the usual 0.6 s and brings up the rocket launcher, as the cycle wraps round.
        Assert.True(_w["Carbine"].Transform.Find("Model")!.LocalPosition.Y < -0.1f, "the carbine sinks out of view");
        _w.Run.T.Seconds(0.3f);
        Assert.True(_w["RocketLauncher"].ActiveInHierarchy);
        _w.AssertNoErrors();
    }

    [Fact]
    public void A_launched_grenade_bursts_where_it_lands_and_the_practice_charge_keeps_going_off()
    {
        Select(KeyCode.Alpha2);
        Tab();
        Assert.True(_w["GrenadeLauncher"].ActiveInHierarchy);
        // Aiming 6 m above the target's base lobs the grenade, so it comes down in an arc.
        _w.Run.LookAt(_w["Target1"].Transform.Position + new Vector3(0f, 6f, 0f));
        _w.Run.T.Input.Press("Fire1");
        _w.Run.T.Frame();
        Assert.Equal(1, _w.Run.Active.AllObjects().Count(o => o.Name == "LauncherGrenade"));
        _w.Run.Until(() => _w.Run.Active.AllObjects().Any(o => o.Name == "Explosion"), 3f, "the grenade bursting");

        var bomb = _w["TimeBomb"].Transform.Position;
        // An explosion stays in the scene over many frames. Collecting the objects in a set counts
        // each once, and the 0.5 m limit leaves out the grenade's own burst.
        var blasts = new HashSet<SceneObject>();
        for (int i = 0; i < 12 * 60; i++)
        {
            _w.Run.T.Frame();
            blasts.UnionWith(_w.Run.Active.AllObjects().Where(o => o.Name == "Explosion" && Vector3.Distance(o.Transform.Position, bomb) < 0.5f));
        }

        // The bomb goes off every 5 s and 720 frames are 12 s, so the count depends on where the
        // cycle stands: blasts at 1, 6 and 11 s make three, at 4 and 9 s only two.
        Assert.InRange(blasts.Count, 2, 3);
        _w.AssertNoErrors();
    }
}
