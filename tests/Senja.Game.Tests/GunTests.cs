/*
 * Drives a single Gun on a TestHost and checks its firing rate, reloads, bullet purchases, hit
 * effects and spread. MakeGun builds the gun with the recoil script, label, fire points and effect
 * templates it refers to; a test then runs frames under held or pressed input, or calls Hit or
 * CalculateSpread directly, and reads fields or counts spawned objects by name. Tests that set
 * ammunition or money do so after a first frame. The money sits in a static field outside the
 * host, so state can outlive a test, and the constructor resets GameState before each case.
 */
using System.Numerics;
using Senja.Core;
using Senja.Game;
using Senja.Testing;

namespace Senja.Game.Tests;

/// <summary>
/// xUnit runs the classes of one collection one after another, so no other class in it can change
/// the static money in the middle of a test.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class GunTests
{
    private readonly TestHost _t = new();

    public GunTests() => GameState.Reset();

    /// <summary>
    /// The pellet count sets both the number of fire points and the pellet field, which keeps the
    /// two equal. The setup action runs last, so it can override a value given here, as the shotgun
    /// test does with spread.
    /// </summary>
    private Gun MakeGun(int pellets = 1, Action<Gun>? setup = null)
    {
        var display = Make.Obj(_t.Scene, "Display");
        var recoil = display.AddComponent<New_Weapon_Recoil_Script>();
        recoil.RecoilPositionTranform = display.Transform;
        recoil.RecoilRotationTranform = display.Transform;
        recoil.RecoilRotation = new Vector3(2f, 1f, 1f);
        var text = Make.Text(_t.Scene, "AmmoText");
        var points = Enumerable.Range(0, pellets).Select(i => Make.Obj(_t.Scene, "FirePoint" + i)).ToArray();
        return _t.Add<Gun>("Gun", g =>
        {
            g.SceneObject.AddComponent<AudioSource>();
            g.SceneObject.AddComponent<Animator>();
            g.muzzleflash = g.SceneObject.AddComponent<ParticleEffect>();
            g.recoil = recoil;
            g.shootpoint = g.Transform;
            g.firePoint = points;
            g.pellet = pellets;
            g.AmmoText = text;
            g.impactPrepab = Make.Template("HeadImpact");
            g.particleImpact = Make.Template("GroundImpact");
            setup?.Invoke(g);
        });
    }

    [Fact]
    public void It_fires_only_once_the_timer_reaches_the_fire_rate_one_bullet_a_shot_and_kicks_every_frame()
    {
        var gun = MakeGun();
        _t.Frame();
        Assert.Equal("Ammo:30 / 100", gun.AmmoText!.Text);

        _t.Input.Hold("Fire1");
        // The -1 ends the loop's search on the first shot and also fails the range check below if
        // 40 frames pass without one.
        int firstShotFrame = -1;
        for (int f = 1; f <= 40 && firstShotFrame < 0; f++)
        {
            _t.Frame();
            if (gun.bulletsInclip < 30)
            {
                firstShotFrame = f;
            }
        }

        // 0.3 s of 1/60 s frames: the timer is summed from the first frame on.
        Assert.InRange(firstShotFrame, 18, 20);
        Assert.Equal("Fire", gun.animator!.CurrentState);
        Assert.True(gun.muzzleflash!.IsPlaying);
        Assert.NotEqual(Vector3.Zero, gun.recoil!.CurrentRecoil1);

        _t.Seconds(1f);
        // At 0.3 s a shot, one second holds 3.33 intervals, so three or four more bullets go,
        // depending on where the timer stood: 29 becomes 26 or 25.
        Assert.InRange(gun.bulletsInclip, 29 - 4, 29 - 3);
        Assert.Equal($"Ammo:{gun.bulletsInclip} / 100", gun.AmmoText.Text);
    }

    /// <summary>
    /// The amount moved is the smaller of the clip's free room and the reserve. With 10 in the clip
    /// there is room for 20: a reserve of 12 gives 22 and 0, a reserve of 100 gives 30 and 80. A
    /// full clip or an empty reserve moves nothing, yet the reload still plays.
    /// </summary>
    [Theory]
    [InlineData(10, 12, 22, 0)]
    [InlineData(10, 100, 30, 80)]
    [InlineData(30, 100, 30, 100)]
    [InlineData(0, 0, 0, 0)]
    public void A_reload_moves_only_what_the_reserve_holds(int inClip, int reserve, int clipAfter, int reserveAfter)
    {
        var gun = MakeGun();
        _t.Frame();
        gun.bulletsInclip = inClip;
        gun.bulletsLeft = reserve;

        _t.Input.Press("Reload");
        _t.Frame();
        Assert.True(gun.isReloading);
        Assert.Equal("Reload", gun.animator!.CurrentState);
        _t.Seconds(1.05f);

        Assert.False(gun.isReloading);
        Assert.Equal("Idle", gun.animator.CurrentState);
        Assert.Equal(clipAfter, gun.bulletsInclip);
        Assert.Equal(reserveAfter, gun.bulletsLeft);
    }

    [Fact]
    public void An_empty_gun_reloads_on_the_trigger_and_answers_again_afterwards()
    {
        var gun = MakeGun();
        _t.Frame();
        gun.bulletsInclip = 0;
        gun.bulletsLeft = 0;
        MoveToNextLevel.moneyAmount = 201;

        _t.Input.Hold("Fire1");
        _t.Frame();
        // The clip is still empty, so a held trigger could start another reload and draw the
        // bought bullets out of the reserve.
        _t.Input.Release("Fire1");
        Assert.True(gun.isReloading);
        _t.Input.Hold(KeyCode.Alpha0);
        _t.Frame();
        Assert.Equal(0, gun.bulletsLeft);

        // The key stays down, so the purchase refused during the reload goes through once it ends.
        // The 201 then drops to 1, too little for a second.
        _t.Seconds(1.1f);
        Assert.Equal(50, gun.bulletsLeft);
        Assert.Equal(1, MoveToNextLevel.moneyAmount);
    }

    /// <summary>
    /// A purchase adds 50 bullets to the starting reserve of 100. At exactly 200 nothing is bought;
    /// 650 falls to 450, 250 and 50, which is three purchases and a reserve of 250. The five held
    /// frames leave room for more, so the balance is what stops the buying.
    /// </summary>
    [Theory]
    [InlineData(200, 200, 100)]
    [InlineData(201, 1, 150)]
    [InlineData(650, 50, 250)]
    public void Bullets_cost_200_while_the_balance_stays_above_200(int money, int moneyAfter, int reserveAfter)
    {
        var gun = MakeGun();
        _t.Frame();
        MoveToNextLevel.moneyAmount = money;
        _t.Input.Hold(KeyCode.Alpha0);
        _t.Frame(5);

        Assert.Equal(moneyAfter, MoveToNextLevel.moneyAmount);
        Assert.Equal(reserveAfter, gun.bulletsLeft);
    }

    /// <summary>
    /// Striking the enemy's body draws blood and leaves no impact effect, whatever the tag says;
    /// the tag decides only for objects that are not the body.
    /// </summary>
    [Theory]
    [InlineData("Head", true, 0, 0, true)]
    [InlineData("Ground", true, 0, 0, true)]
    [InlineData("Head", false, 1, 0, false)]
    [InlineData("Ground", false, 0, 1, false)]
    [InlineData("Untagged", false, 0, 0, false)]
    public void What_a_pellet_leaves_depends_on_what_it_hits(string tag, bool enemyBody, int headEffects, int groundEffects, bool bled)
    {
        var gun = MakeGun();
        var player = new PlayerRig(_t.Scene);
        var enemy = new EnemyRig(_t.Scene, player, new Level(_t.Scene), new Vector3(0f, 0f, 40f));
        var struck = enemyBody ? enemy.Body : Make.Obj(_t.Scene, "Thing");
        struck.Tag = tag;
        if (tag == "Head" && !enemyBody)
        {
            // A head zone of its own, pointing at the enemy body.
            struck.AddComponent<AudioSource>();
            // The burst has a template name of its own, so it does not add to the HeadImpact
            // count.
            struck.AddComponent(new Headshot { enemy = enemy.Body, head = enemy.HeadModel, fire = enemy.HeadModel, headdestrory = Make.Template("Burst") });
        }

        var collider = struck.AddComponent<SphereCollider>();
        _t.Frame();

        gun.Hit(new RaycastHit { Collider = collider, Point = new Vector3(0f, 1f, 40f) });
        _t.Frame();

        Assert.Equal(headEffects, Make.Count(_t.Host, "HeadImpact"));
        Assert.Equal(groundEffects, Make.Count(_t.Host, "GroundImpact"));
        Assert.Equal(bled, Make.Count(_t.Host, "Blood") > 0);
        // A body hit takes 10 of the 100 health, a head zone takes all of it through the enemy it
        // points at, and other objects leave it untouched.
        Assert.Equal(enemyBody ? 90f : tag == "Head" ? 0f : 100f, enemy.Bar.darah);
    }

    [Fact]
    public void A_head_without_a_hit_zone_takes_nothing()
    {
        var gun = MakeGun();
        var head = Make.Obj(_t.Scene, "Head", tag: "Head");
        var collider = head.AddComponent<SphereCollider>();
        _t.Frame();

        gun.Hit(new RaycastHit { Collider = collider });
        _t.Frame();

        Assert.Equal(0, Make.Count(_t.Host, "HeadImpact"));
    }

    [Theory]
    [InlineData(0.7f)]
    [InlineData(0.9f)]
    public void Spread_stays_within_its_cone(float spread)
    {
        var gun = MakeGun();
        // The turn makes the test fail if the spread is centred on a world axis instead of the
        // gun's own forward.
        gun.Transform.Rotation = MathUtil.FromEuler(0f, 40f, 0f);
        _t.Frame();
        // An offset of length r tilts a unit vector by at most asin(r). Spread 0.7 gives r = 0.7 /
        // 30, about 1.34 degrees; 0.9 gives 0.9 / 10, about 5.16 degrees. The spread must stay
        // below 1, where the divisor reaches zero.
        double limit = Math.Asin(spread / (100 * (1 - spread))) * 180 / Math.PI;

        var angles = Enumerable.Range(0, 500).Select(_ => MathUtil.Angle(gun.CalculateSpread(spread), gun.Transform.Forward)).ToList();

        Assert.All(angles, a => Assert.True(a <= limit + 0.01, $"{a} > {limit}"));
        // Without this check, a method that returned plain forward would pass the one above.
        Assert.True(angles.Max() > limit * 0.8, "the cone is used");
    }

    [Fact]
    public void A_shotgun_casts_eight_rays_for_one_shell()
    {
        var wall = Make.Obj(_t.Scene, "Wall", tag: "Ground");
        wall.Transform.Position = new Vector3(0f, 0f, 10f);
        // At 10 m a tilt of 5.16 degrees strays about 0.9 m, far inside the wall's 10 m half
        // width, so no pellet can miss.
        wall.AddComponent<BoxCollider>().Size = new Vector3(20f, 20f, 1f);
        var gun = MakeGun(pellets: 8, g => g.spread = 0.9f);
        gun.Firesound = _t.Host.GetSystem<AudioSystem>()!.Clip("shot_shotgun");
        // Half a second is longer than the fire interval, so the first frame with the trigger down
        // already fires.
        _t.Seconds(0.5f);

        _t.Input.Hold("Fire1");
        _t.Frame();
        _t.Input.Release("Fire1");
        _t.Frame();

        Assert.Equal(29, gun.bulletsInclip);
        Assert.Equal(8, Make.Count(_t.Host, "GroundImpact"));
        Assert.Equal(1, _t.Host.GetSystem<AudioSystem>()!.Recorder!.Count("shot_shotgun"));
        _t.Seconds(1.1f);
        Assert.Equal(0, Make.Count(_t.Host, "GroundImpact"));
    }
}
