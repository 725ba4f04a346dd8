/*
 * Plays the shipped scenes from the main menu onwards, using clicks, taps and key presses, and
 * reads back what is visible on screen. The constructor waits until the Menu scene has loaded, so
 * a test starts with the menu ready. OpenLevel2 is the way into a level: it loads the scene and
 * dismisses the panel that holds time at zero. Where a test ends by checking that GameRun has
 * collected no errors, a component that fails quietly in the content is caught as well.
 */
using Senja.Core;
using Senja.Game.Tests.Loop;
using Senja.Testing;

namespace Senja.Game.Tests;

/// <summary>The shop, the inventory and the house ads as a player meets them in the real content.</summary>
[Collection(GameStatics.Name)]
public sealed class ShopContentTests
{
    private readonly GameRun _g = new();

    public ShopContentTests()
    {
        ShopState.Reset();
        _g.Until(() => _g.Loaded.Contains("Menu"), 1f, "the menu over the main menu");
        _g.T.Frame();
    }

    /// <summary>
    /// Uses ActiveInHierarchy, so an object counts as shown only if its parents are active too;
    /// tests that care about the object's own switch read ActiveSelf instead.
    /// </summary>
    private bool Shown(string name) => _g.Object(name).ActiveInHierarchy;

    private string Text(string name) => _g.Object(name).GetComponent<TextLabel>()!.Text;

    /// <summary>
    /// The level starts with time stopped behind OfferPanel. Digit three closes the panel and
    /// starts time, which has to happen before a test can wait for anything in the level.
    /// </summary>
    private void OpenLevel2()
    {
        _g.T.Host.Scenes.LoadScene("Level2");
        _g.T.Frame(2);
        Assert.Equal(0f, _g.T.Time.TimeScale);
        Assert.True(Shown("OfferPanel"));
        _g.T.Input.Press(KeyCode.Alpha3);
        _g.T.Frame();
        Assert.Equal(1f, _g.T.Time.TimeScale);
        Assert.False(Shown("OfferPanel"));
    }

    [Fact]
    public void Money_from_the_levels_buys_a_weapon_in_the_menu_and_the_level_inventory_offers_it()
    {
        _g.T.Prefs.SetInt("MoneyAmount", 6000);
        // The constructor has already let the menu read its balance, so the scene is loaded again
        // to pick up the 6000 just stored.
        _g.T.Host.Scenes.LoadScene("Menu");
        _g.T.Frame(2);
        Assert.Equal("Money6000pts", Text("MoneyAmount"));
        Assert.Equal("Diamond:1Dm", Text("DiamondAmount"));

        _g.Click("ShopButton");
        Assert.True(Shown("ShopMenu"));
        Assert.False(Shown("MenuPanel"));
        _g.Click("ViewMp40Button");
        Assert.True(Shown("PreviewMp40"));
        Assert.False(Shown("PreviewFree"));
        _g.Click("Mp40Button");
        // The Mp40 costs 5000, so 6000 leaves 1000.
        Assert.Equal("Money1000pts", Text("MoneyAmount"));
        Assert.False(Shown("Mp40Button"));
        Assert.True(Shown("OwnedMp40Button"));
        // The Mosin costs more than the remaining 1000, so the click buys nothing and its button
        // stays.
        _g.Click("MosinButton");
        Assert.True(Shown("MosinButton"));
        _g.Click("CloseShopButton");
        _g.Click("PlayButton");
        Assert.Equal("loading", _g.Active.Name);
        Assert.Equal(1000, _g.T.Prefs.GetInt("MoneyAmount"));

        OpenLevel2();
        Assert.True(Shown("InventoryBar"));
        _g.T.Input.Press(KeyCode.Alpha1);
        _g.T.Frame();
        Assert.True(Shown("InventoryPanel"));
        // The purchase made in the menu has carried over into the level: the bought Mp40 is
        // offered, the Mosin that could not be paid for is not.
        Assert.True(Shown("UseMp40"));
        Assert.False(Shown("UseMosin"));
        // Just past the 1.2-second delay, so the click below is made while time is stopped.
        _g.T.Seconds(1.3f);
        Assert.Equal(0f, _g.T.Time.TimeScale);

        _g.Click("UseMp40");
        Assert.Equal(1f, _g.T.Time.TimeScale);
        Assert.False(Shown("InventoryPanel"));
        var holder = _g.Object("WeaponHolder").Transform;
        // In this level the Mp40 slot is filled by the object named "Rifle". Comparing the full
        // list of active children also catches a second weapon left in hand.
        Assert.Equal(["Rifle"], Enumerable.Range(0, holder.ChildCount).Select(holder.GetChild).Where(c => c.SceneObject.ActiveSelf).Select(c => c.SceneObject.Name));
        Assert.Empty(_g.Errors);
    }

    [Fact]
    public void A_rewarded_video_from_the_menu_pays_a_diamond()
    {
        // House ads need time to load, so the test waits before asking for one.
        _g.T.Seconds(1.6f);
        _g.Click("VideoButton");
        Assert.NotNull(_g.T.Host.Find("HouseAd"));

        // Lets the video play to its end without closing it; the ad object is gone and the count
        // has risen from 1 to 2.
        _g.T.Seconds(5.2f);

        Assert.Null(_g.T.Host.Find("HouseAd"));
        Assert.Equal("Diamond:2Dm", Text("DiamondAmount"));
    }

    [Fact]
    public void The_graphics_panel_applies_a_preset_and_returns_to_the_menu()
    {
        _g.Click("GraphicsButton");
        Assert.True(Shown("GraphicsPanel"));
        _g.T.Tap(_g.Object("UltraButton"));
        _g.T.Frame(2);

        Assert.True(_g.T.Host.GetSystem<GraphicsSystem>()!.Quality.SameAs(QualitySettings.Ultra));
        Assert.Contains("UtraGraphic", _g.T.LogLines);
        Assert.False(Shown("GraphicsPanel"));
        Assert.True(Shown("MenuPanel"));
    }

    [Fact]
    public void The_win_screen_shows_a_house_ad_on_G_and_then_offers_to_go_on()
    {
        OpenLevel2();
        // The win objects are switched on by hand, which spares the test from playing the level
        // through.
        _g.Object("YouWin").SetActive(true);
        _g.Object("WinControls").SetActive(true);
        _g.T.Frame();
        Assert.True(Shown("AdButton"));
        Assert.False(Shown("AdContinueButton"));
        _g.T.Seconds(1.6f);

        _g.T.Input.Press(KeyCode.G);
        _g.T.Frame();

        Assert.NotNull(_g.T.Host.Find("HouseAd"));
        Assert.False(Shown("AdButton"));
        Assert.True(Shown("AdContinueButton"));
        // Closes the ad directly instead of waiting for it to play out, since the continue button
        // is already available.
        _g.T.Host.GetSystem<HouseAds>()!.CloseScreen();
        _g.T.Frame();
        Assert.Null(_g.T.Host.Find("HouseAd"));
        _g.Click("AdContinueButton");
        _g.T.Frame();
        Assert.Equal("Level3", _g.Active.Name);
    }

    [Fact]
    public void In_level_2_the_stall_opens_the_coin_shop_whose_keys_buy_and_whose_right_click_closes_it()
    {
        OpenLevel2();
        // Aims 0.6 above the stall's position, because the shop opens only when the look ray hits
        // the stall.
        _g.LookAt(_g.Object("WeaponStall").Transform.Position + new System.Numerics.Vector3(0f, 0.6f, 0f));
        _g.T.Input.Hold("Fire3");
        _g.T.Frame();
        _g.T.Input.Release("Fire3");
        Assert.True(Shown("CoinShop"));
        Assert.Equal("5", Text("CoinCount"));

        _g.T.Input.Press(KeyCode.B);
        _g.T.Frame();
        // The key press alone pays and swaps the weapons, with no click on the panel.
        Assert.True(_g.Object("Shotgun").ActiveSelf);
        Assert.False(_g.Object("Rifle").ActiveSelf);

        _g.T.Input.Press("Fire2");
        _g.T.Frame();
        Assert.False(Shown("CoinShop"));
        Assert.Empty(_g.Errors);
    }

    /// <summary>
    /// Pairs an operation with the name of the object it activates in the level. Some names differ:
    /// Pakaipistol gives "Pistol" and PakaiMp40 gives "Rifle".
    /// </summary>
    [Theory]
    [InlineData("Pakaipistol", "Pistol")]
    [InlineData("PakaiMp40", "Rifle")]
    [InlineData("PakaiMp44", "Mp44")]
    [InlineData("PakaiPpshSmg", "Ppsh")]
    [InlineData("PakaiShotgun", "Shotgun")]
    [InlineData("PakaiMosin", "Mosin")]
    [InlineData("PakaiBar", "Bar")]
    [InlineData("PakaiBazooka", "Bazooka")]
    [InlineData("PakaiBren", "Bren")]
    [InlineData("PakaiSten", "Sten")]
    public void Each_equip_of_the_level_inventory_holds_one_working_weapon(string operation, string weapon)
    {
        OpenLevel2();
        var manager = _g.T.Host.FindComponent<ManagerWeapon>()!;

        typeof(ManagerWeapon).GetMethod(operation)!.Invoke(manager, null);
        // Half a second of firing runs the weapon's own code, so a weapon with a broken setup
        // shows up in the error list below.
        _g.T.Input.Hold("Fire1");
        _g.T.Seconds(0.5f);
        _g.T.Input.Release("Fire1");

        var holder = _g.Object("WeaponHolder").Transform;
        Assert.Equal([weapon], Enumerable.Range(0, holder.ChildCount).Select(holder.GetChild).Where(c => c.SceneObject.ActiveSelf).Select(c => c.SceneObject.Name));
        Assert.Empty(_g.Errors);
    }
}
