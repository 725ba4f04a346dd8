/*
 * Checks the magazine-fed weapon, the shells it ejects, two ways of adding reserve ammunition and
 * an enemy bullet. Firing, aiming and starting a reload go through simulated keys and frames,
 * while the tests call LoadSingle, LoadMag and Eject directly to move rounds and shells. A weapon
 * made here without a magSize starts with 7 rounds, which the expected counts build on. Static
 * money is reset before each test, since the ammunition theory sets it.
 */
using System.Numerics;
using Senja.Core;
using Senja.Game;
using Senja.Testing;

namespace Senja.Game.Tests.Weapons;

[Collection(GameStatics.Name)]
public sealed class MagazineWeaponTests
{
    private readonly TestHost _t = new();

    public MagazineWeaponTests() => GameState.Reset();

    private WeaponScript MakeWeapon(Action<WeaponScript>? setup = null) =>
        _t.Add<WeaponScript>("Weapon", w =>
        {
            w.SceneObject.AddComponent<Animator>().Setup = "MagazineWeapon";
            w.SceneObject.AddComponent<AudioSource>();
            w.au_shot = _t.Host.GetSystem<AudioSystem>()!.Clip("shot_smg");
            w.rof = 0.1f;
            setup?.Invoke(w);
        });

    /// <summary>
    /// With a rate of 0.1 s, half a second gives 5 automatic shots, leaving 25 of 30.
    /// Semi-automatic fire answers the press alone, so holding on adds nothing and 29 remain.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 5)]
    public void Holding_fire_shoots_once_semi_automatic_and_on_the_timer_automatic(bool automatic, int shots)
    {
        var w = MakeWeapon(w => { w.automatic = automatic; w.magSize = 30; });
        _t.Frame();
        // Both are sent because the two modes read the key differently: automatic fire follows the
        // held state, semi-automatic fire the moment of the press.
        _t.Input.Hold(KeyCode.Mouse0);
        _t.Input.Press(KeyCode.Mouse0);
        _t.Seconds(0.5f);

        Assert.Equal(30 - shots, w.mag);
        Assert.Equal(shots, _t.Sounds.Count("shot_smg"));
    }

    [Fact]
    public void A_new_press_fires_again_only_once_the_rate_has_passed()
    {
        var w = MakeWeapon(w => w.rof = 0.5f);
        _t.Frame();
        _t.Input.Press(KeyCode.Mouse0);
        _t.Frame();
        // This press comes one frame after the first, well inside the 0.5 s rate, and must be
        // lost: 7 rounds become 6, not 5.
        _t.Input.Press(KeyCode.Mouse0);
        _t.Frame();
        Assert.Equal(6, w.mag);

        _t.Seconds(0.5f);
        _t.Input.Press(KeyCode.Mouse0);
        _t.Frame();
        Assert.Equal(5, w.mag);
        Assert.Equal("Shoot", w.a!.CurrentState);
    }

    [Fact]
    public void Sprinting_never_fires_nor_aims_and_an_empty_magazine_never_fires()
    {
        var w = MakeWeapon(w => w.automatic = true);
        _t.Frame();
        // Sprinting takes forward movement together with the shift key. Fire and aim are held all
        // the while, so only the sprint can be what blocks them.
        _t.Input.SetAxis("Vertical", 1f);
        _t.Input.Hold(KeyCode.LeftShift);
        _t.Input.Hold(KeyCode.Mouse0);
        _t.Input.Hold(KeyCode.Mouse1);
        _t.Seconds(1f);
        Assert.Equal(7, w.mag);
        Assert.False(w.aiming);
        // The speed climbs gradually towards 2, hence a range after one second instead of an exact
        // value.
        Assert.InRange(w.curSpeed, 1.9f, 2f);

        // With shift up and both buttons still held, this one frame starts the aim and fires a
        // single shot.
        _t.Input.Release(KeyCode.LeftShift);
        _t.Frame();
        Assert.True(w.aiming);
        w.mag = 0;
        _t.Seconds(0.5f);
        Assert.Equal(0, w.mag);
        // That single shot is the one sound taken off here. Nothing may be added to it once the
        // magazine is empty.
        Assert.Equal(0, _t.Sounds.Count("shot_smg") - 1);
    }

    [Fact]
    public void A_single_reload_keeps_going_after_one_press_until_full_or_fire_or_aim()
    {
        var w = MakeWeapon(w => w.loadType = WeaponScript.ReloadType.Single);
        _t.Frame();
        w.mag = 3;
        _t.Input.Hold(KeyCode.R);
        _t.Frame();
        _t.Input.Release(KeyCode.R);
        // The key is up for three frames and the reload goes on, unlike the magazine type, which
        // stops on release.
        _t.Frame(3);
        Assert.True(w.reloading);
        Assert.True(w.a!.GetBool("reloading"));

        // Each call loads one round, so 3 becomes 5. That is short of 7, and the reload continues
        // until aiming breaks it off.
        w.LoadSingle();
        w.LoadSingle();
        _t.Frame();
        Assert.True(w.reloading);
        _t.Input.Hold(KeyCode.Mouse1);
        _t.Frame();
        Assert.False(w.reloading);

        _t.Input.Release(KeyCode.Mouse1);
        _t.Input.Hold(KeyCode.R);
        _t.Frame();
        _t.Input.Release(KeyCode.R);
        // Two more rounds fill the magazine from 5 to 7, and the next frame ends the reload by
        // itself.
        w.LoadSingle();
        w.LoadSingle();
        _t.Frame();
        Assert.Equal(7, w.mag);
        Assert.False(w.reloading);
    }

    [Fact]
    public void A_magazine_reload_lasts_only_while_the_key_is_held()
    {
        var w = MakeWeapon();
        _t.Frame();
        _t.Input.Hold(KeyCode.R);
        _t.Frame();
        // The magazine is already full here, so the flag follows the key and not the need for
        // rounds.
        Assert.True(w.reloading);
        _t.Input.Release(KeyCode.R);
        _t.Frame();
        Assert.False(w.reloading);
    }

    [Fact]
    public void Ejecting_the_last_round_holds_the_slide_back_until_the_magazine_is_loaded()
    {
        var w = MakeWeapon();
        _t.Frame();
        // Layer 1 holds the slide back at weight 1. Eject raises the weight when no rounds are
        // left, and LoadMag fills the magazine and drops it to 0.
        w.mag = 0;
        w.Eject();
        Assert.Equal(1f, w.a!.GetLayerWeight(1));

        w.LoadMag();
        Assert.Equal(7, w.mag);
        Assert.Equal(0f, w.a.GetLayerWeight(1));
    }

    [Fact]
    public void Each_ejected_shell_is_its_own_a_child_of_the_weapon_with_its_own_clink_and_gone_after_its_lifetime()
    {
        var shell = Make.Loose("Shell");
        shell.AddComponent<BoxCollider>().Size = new Vector3(0.01f, 0.01f, 0.03f);
        shell.AddComponent<Rigidbody>().UseGravity = false;
        var source = shell.AddComponent<AudioSource>();
        var casing = Put.On(shell, new Casing
        {
            minimumXForce = 1f, maximumXForce = 2f, minimumYForce = 1f, maximumYForce = 2f,
            minimumRotation = -5f, maximumRotation = 5f, despawnTime = 1.5f,
        });
        // The source belongs to the template's own object. Shells made from it must use their own
        // copy, or the clinks would not be separate.
        casing.audioSource = source;
        var sounds = _t.Host.GetSystem<AudioSystem>()!;
        casing.casingSounds = [sounds.Clip("casing_1")!, sounds.Clip("casing_2")!, sounds.Clip("casing_3")!];

        var spawn = Make.Obj(_t.Scene, "Port");
        var w = MakeWeapon(w =>
        {
            w.casing = new Template("Shell", shell);
            w.casingSpawn = spawn.Transform;
            w.casingForce = new Vector3(2f, 1f, 0f);
        });
        _t.Frame();
        w.Eject();
        w.Eject();
        // The shells appear at the port but hang under the weapon, so they are looked for among
        // its children.
        var shells = w.Transform.Children.Where(c => c.SceneObject.Name == "Shell").ToList();
        Assert.Equal(2, shells.Count);
        _t.Frame();
        // Spin is drawn from -5 to 5 for each shell, so two ejected together soon differ in
        // rotation.
        Assert.NotEqual(shells[0].Rotation, shells[1].Rotation);

        _t.Seconds(0.9f);
        // Matching the prefix accepts whichever of the three clips a shell plays. Two shells must
        // give two sounds.
        Assert.Equal(2, _t.Sounds.Played.Count(p => p.Clip.StartsWith("casing_", StringComparison.Ordinal)));
        // About 1.6 s have now passed, just over the 1.5 s despawnTime.
        _t.Seconds(0.7f);
        Assert.Equal(0, Make.Count(_t.Host, "Shell"));
    }

    /// <summary>
    /// The sum must exceed 500: at exactly 500 nothing is added. At 501, three frames with the key
    /// held add 900 to the 100 in reserve, and the money stays as it was.
    /// </summary>
    [Theory]
    [InlineData(500, 100)]
    [InlineData(501, 100 + 3 * 300)]
    public void Ammo_on_digit_0_adds_300_a_frame_above_500_without_charging(int money, int reserve)
    {
        var gun = Make.Obj(_t.Scene, "Gun");
        var g = Put.On(gun, new Gun { bulletsLeft = 100 });
        gun.AddComponent<Ammo>();
        MoveToNextLevel.moneyAmount = money;
        // Switching the gun off keeps its own update out of the way, so changes to the reserve
        // come from Ammo.
        g.Enabled = false;
        _t.Keyboard.Hold(KeyCode.Alpha0);
        _t.Frame(3);

        Assert.Equal(reserve, g.bulletsLeft);
        Assert.Equal(money, MoveToNextLevel.moneyAmount);
    }

    [Fact]
    public void An_ammo_pickup_adds_to_the_reserve_and_says_so()
    {
        var gun = Make.Obj(_t.Scene, "Gun");
        var g = Put.On(gun, new Gun { bulletsLeft = 10 });
        var pickup = Put.On(gun, new WeaponPickup1 { guntext = Make.Text(_t.Scene, "Text") });

        pickup.TakeAmmo(25);

        Assert.Equal(35, g.bulletsLeft);
        Assert.Equal("AmmoPickup+=25", pickup.guntext!.Text);
    }

    [Fact]
    public void An_enemy_bullet_hurts_the_player_it_passes_and_flies_on()
    {
        var player = new PlayerRig(_t.Scene);
        var playerCollider = player.Player.AddComponent<SphereCollider>();
        var bullet = _t.Add<Mp5>("Bullet", b =>
        {
            b.SceneObject.AddComponent<Rigidbody>().UseGravity = false;
            b.speed = 5f;
        });
        var stranger = _t.Visitor("Crate");
        _t.Frame();
        Assert.Equal(new Vector3(0f, 0f, 5f), bullet.rb!.Velocity);

        // The crate goes first, to show that a stranger neither stops the bullet nor uses up its
        // hit. The player then loses 35 and the bullet still flies on.
        _t.TriggerEnter(bullet.SceneObject, stranger);
        _t.TriggerEnter(bullet.SceneObject, playerCollider);

        Assert.Equal(65f, player.Health.value);
        Assert.False(bullet.IsDestroyed);
    }
}
