/*
 * Tests ShopControlScript, the menu shop that sells weapons for points, shows previews and starts
 * the game. The shop reads balance and diamonds from the preferences in its first frame, so Start
 * stores the money and then runs that frame. A purchase compares the balance with the price, hides
 * the button, writes ownership keys with the value 2 and plays a sound. Two tests build their own
 * host to show where the first frame stops when a needed object is missing.
 */
using Senja.Core;
using Senja.Game;
using Senja.Testing;

namespace Senja.Game.Tests;

[Collection(GameStatics.Name)]
public sealed class ShopControlScriptTests
{
    private readonly TestHost _t = new();
    private readonly MenuShop _m;

    public ShopControlScriptTests()
    {
        ShopState.Reset();
        // The ad system goes in before the shop's objects are built, so it is there when their
        // first frame runs.
        ShopState.Ads(_t);
        _m = new MenuShop(_t.Scene);
    }

    /// <summary>
    /// The balance must be stored before the frame, because that frame copies it into the shop's
    /// money field; a later write to the store would not reach it.
    /// </summary>
    private void Start(int money)
    {
        _t.Prefs.SetInt("MoneyAmount", money);
        _t.Frame();
    }

    private void Buy(string operation) => typeof(ShopControlScript).GetMethod(operation)!.Invoke(_m.Shop, null);

    /// <summary>
    /// Columns are operation, price, button, the key read for the use button, the key read for the
    /// buy button, and the expected log line, or null where none is expected. The keys don't follow
    /// the weapon names: BuyMp40 writes "glock" and "Glock", so take them from here and not from
    /// the operation.
    /// </summary>
    public static TheoryData<string, int, string, string, string, string?> Priced => new()
    {
        { "BuyMp40", 5000, "Mp40Button", "glock", "Glock", "SuksesBuySmg" },
        { "BuyMp44", 1000, "Mp44Button", "deserteagle", "DesertEagle", null },
        { "BuyMosin", 30000, "MosinButton", "m4", "M4", "SuksesBuySmg" },
        { "BuyShotgun", 4000, "ShotgunButton", "shotgun", "Shotgun", "SuksesBuySmg" },
        { "BuyBar", 20000, "BarButton", "scar", "Scar", "SuksesBuySmg" },
        { "BuyBazooka", 50000, "BazookaButton", "bazooka", "Bazooka", "SuksesBuySmg" },
        { "BuyBren", 20000, "BrenButton", "dualmachine", "DualMachine", "SuksesBuySmg" },
    };

    [Theory]
    [MemberData(nameof(Priced))]
    public void A_balance_equal_to_the_price_buys_the_item_and_leaves_nothing(string operation, int price, string button, string useKey, string buyKey, string? logLine)
    {
        Start(price);

        Buy(operation);

        Assert.Equal(0, _m.Shop.money);
        // The default of -1 separates a stored zero from a key that was never written.
        Assert.Equal(0, _t.Prefs.GetInt("MoneyAmount", -1));
        Assert.False(_m.Buttons[button].ActiveSelf);
        Assert.Equal(2, _t.Prefs.GetInt(useKey));
        Assert.Equal(2, _t.Prefs.GetInt(buyKey));
        Assert.Equal(1, _t.Sounds.Count("buy"));
        Assert.Equal(logLine is null ? 0 : 1, _t.LogLines.Count(l => l == logLine));
    }

    [Theory]
    [MemberData(nameof(Priced))]
    public void A_balance_one_short_of_the_price_buys_nothing(string operation, int price, string button, string useKey, string buyKey, string? logLine)
    {
        // Together with the test above this fixes the comparison: 5000 buys the Mp40 and 4999 does
        // not.
        Start(price - 1);

        Buy(operation);

        Assert.Equal(price - 1, _m.Shop.money);
        Assert.True(_m.Buttons[button].ActiveSelf);
        Assert.Equal(0, _t.Prefs.GetInt(useKey));
        Assert.Equal(0, _t.Prefs.GetInt(buyKey));
        Assert.Equal(0, _t.Sounds.Count("buy"));
        Assert.DoesNotContain(_t.LogLines, l => l == logLine);

        // The why, under the item, for a moment.
        _t.Frame();
        // The note is looked up after one more frame. It names the price, not the missing amount,
        // and must be gone two seconds later.
        var note = _t.Host.Find("ShortfallNote")?.GetComponent<TextLabel>();
        Assert.Equal($"Not enough points:\n{price} pts", note?.Text);
        _t.Seconds(2f);
        Assert.Null(_t.Host.Find("ShortfallNote"));
    }

    [Fact]
    public void A_purchase_is_paid_again_while_its_button_can_still_be_reached()
    {
        // The operation does not look at ownership, so calling it twice charges twice: 2500 - 1000
        // - 1000 = 500. Only the hidden button keeps a player from paying again.
        Start(2500);

        _m.Shop.BuyMp44();
        _m.Shop.BuyMp44();

        Assert.Equal(500, _m.Shop.money);
        Assert.Equal(500, _t.Prefs.GetInt("MoneyAmount"));
    }

    /// <summary>
    /// These three cost nothing but still require a balance of at least 1. The sten uses one key
    /// for both families, so its two key columns are equal.
    /// </summary>
    [Theory]
    [InlineData("BuyFreeButton", "FreeButton", "m9", "M9", "SuksesBuyPistol")]
    [InlineData("Buyppsh", "PpshButton", "ump", "Ump", "SuksesBuySmg")]
    [InlineData("BuyButtonSten", "StenButton", "sten", "sten", "SuksesBuyPistol")]
    public void The_free_items_need_a_balance_above_zero(string operation, string button, string useKey, string buyKey, string logLine)
    {
        Start(1);
        Buy(operation);
        Assert.Equal(1, _m.Shop.money);
        Assert.False(_m.Buttons[button].ActiveSelf);
        Assert.Equal(2, _t.Prefs.GetInt(useKey));
        Assert.Equal(2, _t.Prefs.GetInt(buyKey));
        Assert.Contains(logLine, _t.LogLines);

        // Undoes the first purchase by hand so that the same operation can be tried with a balance
        // of zero.
        _m.Buttons[button].SetActive(true);
        _t.Prefs.Clear();
        _m.Shop.money = 0;
        Buy(operation);
        Assert.True(_m.Buttons[button].ActiveSelf);
        Assert.Equal(0, _t.Prefs.GetInt(useKey));
        // The one sound comes from the first purchase; the refused one adds none.
        Assert.Equal(1, _t.Sounds.Count("buy"));
    }

    [Fact]
    public void The_sten_writes_only_its_one_key_and_leaves_the_stored_balance()
    {
        Start(700);
        // The stored balance is made to differ from the shop's 700, so a purchase that saved the
        // balance would be noticed.
        _t.Prefs.SetInt("MoneyAmount", 650);

        _m.Shop.BuyButtonSten();

        Assert.Equal(650, _t.Prefs.GetInt("MoneyAmount"));
        // Ordinal order puts capitals first, hence "MoneyAmount" before "sten". The exact list
        // also proves that no further key was written.
        Assert.Equal(["MoneyAmount", "sten"], _t.Prefs.Values.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(2, ButtonManager.BuyPistolsten);
        Assert.Equal(2, GameControlScript.pakePistolSten);
    }

    [Fact]
    public void The_balance_and_diamonds_show_run_together_and_start_from_the_store()
    {
        _t.Prefs.SetInt("diamond", 4);
        Start(1234);

        Assert.Equal("Money1234pts", _m.Shop.MoneyAmountText!.Text);
        Assert.Equal("Diamond:4Dm", _m.Shop.DiamondText!.Text);
        _m.Shop.BuyMp44();
        // The label is refreshed by a frame and not by the purchase itself: 1234 - 1000 = 234.
        _t.Frame();
        Assert.Equal("Money234pts", _m.Shop.MoneyAmountText.Text);
        Assert.Equal(234, _t.Prefs.GetInt("MoneyAmount"));
    }

    [Fact]
    public void A_fresh_store_shows_a_balance_of_one_and_one_diamond()
    {
        // Nothing is stored here, so both labels show the default of 1 and not 0. That 1 is also
        // what lets a new player take the free items.
        _t.Frame();
        Assert.Equal("Money1pts", _m.Shop.MoneyAmountText!.Text);
        Assert.Equal("Diamond:1Dm", _m.Shop.DiamondText!.Text);
    }

    /// <summary>
    /// The number in the name counts from one and the index from zero, so weapon5 shows entry 4;
    /// NextWeapon shows entry 0.
    /// </summary>
    [Theory]
    [InlineData("NextWeapon", 0)]
    [InlineData("weapon2", 1)]
    [InlineData("weapon5", 4)]
    [InlineData("weapon8", 7)]
    public void A_preview_operation_shows_its_one_entry(string operation, int shown)
    {
        // A ninth preview, active from the start, must stay active: the operations switch the
        // first eight entries only.
        var extra = Make.Obj(_t.Scene, "Preview8");
        _m.Shop.WeaponManagerCollection = [.. _m.Shop.WeaponManagerCollection, extra];
        Start(1);
        Assert.True(_m.Shop.WeaponManagerCollection[0]!.ActiveSelf);

        Buy(operation);

        Assert.Equal(Enumerable.Range(0, 8).Select(i => i == shown), _m.Shop.WeaponManagerCollection.Take(8).Select(p => p!.ActiveSelf));
        Assert.True(extra.ActiveSelf);
    }

    [Fact]
    public void Fewer_than_eight_previews_stop_the_first_frame_after_the_balance_is_read()
    {
        // Uses its own host, because the shop built by the constructor has all eight previews.
        var t = new TestHost();
        ShopState.Ads(t);
        var m = new MenuShop(t.Scene, previews: 3);
        t.Prefs.SetInt("MoneyAmount", 90);
        t.Frame();

        // The balance is read before the previews are touched, so it is present although the frame
        // then ended in a logged error.
        Assert.Equal(90, m.Shop.money);
        Assert.Contains(t.Host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("WeaponManagerCollection", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_an_ad_manager_the_first_frame_stops_before_the_balance_is_read()
    {
        var t = new TestHost();
        // The instance is static and shared between hosts, so it is cleared to make sure that this
        // shop finds none.
        AdManager.instance = null;
        var root = Make.Obj(t.Scene, "Shop");
        var shop = root.AddComponent<ShopControlScript>();
        t.Prefs.SetInt("MoneyAmount", 90);
        t.Frame();

        // Still 0 and not 90, which shows that the ad manager is used before the balance is read.
        Assert.Equal(0, shop.money);
        Assert.Contains(t.Host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("AdManager", StringComparison.Ordinal));
    }

    [Fact]
    public void The_panels_open_and_close_with_the_panel_sound()
    {
        Start(1);

        _m.Shop.OpenShop();
        Assert.True(_m.Shop.ShopMenu!.ActiveSelf);
        Assert.False(_m.Shop.play!.ActiveSelf);
        _m.Shop.CloseShop();
        Assert.False(_m.Shop.ShopMenu.ActiveSelf);
        Assert.True(_m.Shop.play.ActiveSelf);
        _m.Shop.Graphicsetting();
        Assert.False(_m.Shop.play.ActiveSelf);
        Assert.True(_m.Shop.setting!.ActiveSelf);
        // One sound for each of the three operations called above.
        Assert.Equal(3, _t.Sounds.Count("panel"));
    }

    [Fact]
    public void Play_stores_the_balance_and_opens_loading()
    {
        CodeScenes.On(_t, "Main", "Menu", "loading");
        Start(1);
        // Changed after the first frame, so the stored 1 and the running 4321 differ and Play has
        // to write the running one.
        _m.Shop.money = 4321;

        _m.Shop.Play();
        _t.Frame();

        Assert.Equal(4321, _t.Prefs.GetInt("MoneyAmount"));
        Assert.Equal("loading", _t.Host.Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void Play_before_the_shop_has_read_the_balance_keeps_the_stored_balance()
    {
        CodeScenes.On(_t, "Main", "Menu", "loading");
        _t.Prefs.SetInt("MoneyAmount", 900);

        // No frame has run, so the shop's money is still 0. Play must not save that zero over the
        // 900 in the store.
        _m.Shop.Play();
        _t.Frame();

        Assert.Equal(900, _t.Prefs.GetInt("MoneyAmount"));
        Assert.Equal("loading", _t.Host.Scenes.ActiveScene!.Name);
    }
}
