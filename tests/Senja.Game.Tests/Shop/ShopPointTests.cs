/*
 * Covers the small in-level shop pieces: the look ray that opens a shop, the walk-in pickup, the
 * coin shop panel and the one-time weapon swap. Most tests build just the component they need, run
 * a frame so that it can find its partners, then feed input or a trigger contact and check which
 * objects are active. Point and Box set up the look-ray tests, with the eye at the origin and
 * targets along the z axis.
 */
using System.Numerics;
using Senja.Core;
using Senja.Game;
using Senja.Testing;

namespace Senja.Game.Tests;

[Collection(GameStatics.Name)]
public sealed class ShopPointTests
{
    private readonly TestHost _t = new();

    public ShopPointTests() => ShopState.Reset();

    /// <summary>
    /// The parameter z is the distance to the near face, not to the centre: the box is one unit
    /// deep and centred half a unit further on, so z = 5 puts its face at exactly 5.
    /// </summary>
    private static SceneObject Box(Scene scene, string name, string tag, float z)
    {
        var o = Make.Obj(scene, name, tag: tag);
        o.Transform.Position = new Vector3(0f, 0f, z + 0.5f);
        o.AddComponent<BoxCollider>().Size = Vector3.One;
        return o;
    }

    private TokoSenjata Point()
    {
        var toko = Make.Obj(_t.Scene, "ShopPoint").AddComponent<TokoSenjata>();
        toko.shopPoint = Make.Obj(_t.Scene, "Eye").Transform;
        toko.ShopMenu = Make.Obj(_t.Scene, "ShopMenu", active: false);
        return toko;
    }

    /// <summary>
    /// The reach includes its limit: a face at 5.0 is hit and one at 5.1 is not.
    /// </summary>
    [Theory]
    [InlineData(5.0f, true)]
    [InlineData(5.1f, false)]
    public void The_look_ray_reaches_a_shop_five_metres_away(float distance, bool opens)
    {
        var toko = Point();
        Box(_t.Scene, "Stall", "Shop", distance);
        _t.Frame();

        _t.Input.Hold("Fire3");
        _t.Frame(2);

        Assert.Equal(opens, toko.ShopMenu!.ActiveSelf);
    }

    [Fact]
    public void Anything_else_in_front_of_the_shop_blocks_the_look_ray()
    {
        var toko = Point();
        Box(_t.Scene, "Stall", "Shop", 3f);
        // The crate fills 1 to 2 on the axis and the stall begins at 3, so the ray meets the
        // untagged crate first and must stop there.
        Box(_t.Scene, "Crate", "Untagged", 1f);
        _t.Frame();

        _t.Input.Hold("Fire3");
        _t.Frame(2);

        Assert.False(toko.ShopMenu!.ActiveSelf);
    }

    [Fact]
    public void Without_Fire3_the_look_ray_is_not_cast()
    {
        var toko = Point();
        // The stall is well within reach, so only the missing button can keep the menu closed.
        Box(_t.Scene, "Stall", "Shop", 1f);
        _t.Frame(3);
        Assert.False(toko.ShopMenu!.ActiveSelf);
    }

    /// <summary>
    /// The comparison is strict: 5 is refused and 6 is accepted.
    /// </summary>
    [Theory]
    [InlineData(5, false)]
    [InlineData(6, true)]
    public void BuyButton_swaps_the_weapons_only_above_five(int uang, bool swaps)
    {
        var toko = Point();
        toko.uang = uang;
        toko.weapon1 = Make.Obj(_t.Scene, "Pistol");
        toko.weapon2 = Make.Obj(_t.Scene, "Rifle", active: false);

        toko.BuyButton();

        Assert.Equal(!swaps, toko.weapon1.ActiveSelf);
        Assert.Equal(swaps, toko.weapon2.ActiveSelf);
    }

    [Fact]
    public void The_shop_point_finds_the_object_named_Enemy()
    {
        var toko = Point();
        // Created before the first frame, since the component looks the object up by its name in
        // that frame.
        var enemy = Make.Obj(_t.Scene, "Enemy");
        _t.Frame();
        Assert.Same(enemy, toko.enemy);
    }

    /// <summary>
    /// The last row has a name that begins with "Player" but no player tag, so a check on part of
    /// the name would wrongly let the bullet take the pickup.
    /// </summary>
    [Theory]
    [InlineData("Player", "Player", true)]
    [InlineData("Zombie", "Enemy", false)]
    [InlineData("PlayerBullet", "Untagged", false)]
    public void Only_the_player_walking_into_the_pickup_swaps_the_weapons_with_a_sound_and_the_pickup_goes(string name, string tag, bool swaps)
    {
        var volume = Make.Obj(_t.Scene, "Pickup");
        volume.AddComponent<BoxCollider>().IsTrigger = true;
        // This is managerWeapon with a small m, a different class from the inventory's
        // ManagerWeapon.
        var pickup = volume.AddComponent<managerWeapon>();
        pickup.weapon1 = Make.Obj(_t.Scene, "Pistol");
        pickup.weapon2 = Make.Obj(_t.Scene, "Rifle", active: false);
        pickup.pickupsound = new AudioClip("pickup", new float[64]);
        _t.Frame();

        _t.TriggerEnter(volume, _t.Visitor(name, tag));
        _t.Frame();

        Assert.Equal(!swaps, pickup.weapon1.ActiveSelf);
        Assert.Equal(swaps, pickup.weapon2.ActiveSelf);
        Assert.Equal(swaps ? 1 : 0, _t.Sounds.Count("pickup"));
        // The pickup destroys its own object once used; after a visitor that doesn't qualify it
        // stays for the next one.
        Assert.Equal(swaps, volume.IsDestroyed);
    }

    [Fact]
    public void The_level_shop_panel_buys_through_the_coin_counter_and_closes_on_Fire2()
    {
        var counter = Make.Obj(_t.Scene, "Coins").AddComponent<CoinCounter>();
        counter.pointext = Make.Text(_t.Scene, "CoinText");
        counter.Handgun = Make.Obj(_t.Scene, "Handgun");
        counter.shotgun = Make.Obj(_t.Scene, "Shotgun", active: false);
        // Stored before the first frame; with this 5 in place the purchase below goes through.
        _t.Prefs.SetInt("Handgun", 5);
        var panel = Make.Obj(_t.Scene, "LevelShop").AddComponent<shop>();
        panel.ShopMenu = Make.Obj(_t.Scene, "ShopMenu");
        _t.Frame();
        // Nothing assigned the counter to the panel, so the panel has found it in the scene by
        // itself.
        Assert.Same(counter, panel.uang);

        panel.Beli();
        Assert.True(counter.shotgun.ActiveSelf);
        Assert.False(counter.Handgun.ActiveSelf);

        _t.Input.Hold("Fire2");
        _t.Frame();
        Assert.False(panel.ShopMenu.ActiveSelf);
    }

    [Fact]
    public void Digit_four_swaps_once_and_later_presses_change_nothing()
    {
        var change = Make.Obj(_t.Scene, "Swap").AddComponent<ChangeWeapon>();
        change.senjata1 = Make.Obj(_t.Scene, "Old");
        change.senjata2 = Make.Obj(_t.Scene, "New", active: false);
        _t.Frame();

        _t.Input.Press(KeyCode.Alpha4);
        _t.Frame();
        // A toggle would bring the old weapon back on this second press, so the checks below tell
        // a one-way swap from a toggle.
        _t.Input.Press(KeyCode.Alpha4);
        _t.Frame();

        Assert.False(change.senjata1.ActiveSelf);
        Assert.True(change.senjata2.ActiveSelf);
    }
}
