/*
 * Checks how ownership flags decide which weapon buttons are visible. ButtonManager shows or hides
 * the buy buttons and GameControlScript the use buttons, both working from static int flags that
 * they load from the preferences in their first frame. A purchase in the menu shop changes those
 * flags, and the next frame moves the buttons. Because the flags are static they outlive a scene,
 * so the constructor resets them before it builds either component.
 */
using Senja.Core;
using Senja.Game;
using Senja.Testing;

namespace Senja.Game.Tests;

[Collection(GameStatics.Name)]
public sealed class LoadoutFlagTests
{
    /// <summary>
    /// The ppsh buy button is left out because it stays hidden in a fresh store while these nine
    /// are shown; the constructor appends it separately.
    /// </summary>
    private static readonly string[] BuyButtons =
        ["buyButtonFree", "buyButtonSten", "buyButtonMp44", "buyButtonMp40", "buyAssaultButtonMosin", "buyStrikeButtonShotgun", "buyButtonBar", "buyBrenButton", "buyBazookaButton"];

    private static readonly string[] UseButtons =
        ["pakaiFreeButton", "pakaiStenButton", "pakaiM40Button", "pakaippshButton", "pakaiMp44Button", "pakaiMosinButton", "pakaiBarButton", "pakaiShotgunButton", "pakaiBrenButton", "pakaiBazookaButton"];

    private readonly TestHost _t = new();
    private readonly ButtonManager _buy;
    private readonly GameControlScript _use;
    private readonly Dictionary<string, SceneObject> _buttons = [];

    public LoadoutFlagTests()
    {
        ShopState.Reset();
        _buy = Make.Obj(_t.Scene, "BuyButtons").AddComponent<ButtonManager>();
        _use = Make.Obj(_t.Scene, "UseButtons").AddComponent<GameControlScript>();
        // Buy buttons start hidden and use buttons start shown, the reverse of what a fresh store
        // should display, so the first test passes only if the managers really move them.
        foreach (var name in BuyButtons.Append("buySmgButtonPpsh"))
        {
            _buttons[name] = Make.Obj(_t.Scene, name, active: false);
            typeof(ButtonManager).GetField(name)!.SetValue(_buy, _buttons[name]);
        }

        foreach (var name in UseButtons)
        {
            _buttons[name] = Make.Obj(_t.Scene, name);
            typeof(GameControlScript).GetField(name)!.SetValue(_use, _buttons[name]);
        }
    }

    [Fact]
    public void A_fresh_store_offers_every_keyed_buy_button_and_no_use_button()
    {
        _t.Frame();

        Assert.All(BuyButtons, b => Assert.True(_buttons[b].ActiveSelf, b));
        Assert.All(UseButtons, b => Assert.False(_buttons[b].ActiveSelf, b));
        Assert.False(_buttons["buySmgButtonPpsh"].ActiveSelf);
    }

    [Fact]
    public void A_purchase_shows_on_the_next_frame_as_a_hidden_buy_button_and_a_shown_use_button()
    {
        ShopState.Ads(_t);
        var menu = new MenuShop(_t.Scene);
        _t.Prefs.SetInt("MoneyAmount", 5000);
        _t.Frame();
        _buttons["buyButtonMp40"].SetActive(true);

        menu.Shop.BuyMp40();
        _t.Frame();

        Assert.False(_buttons["buyButtonMp40"].ActiveSelf);
        Assert.True(_buttons["pakaiM40Button"].ActiveSelf);
    }

    [Fact]
    public void The_ppsh_purchase_writes_Ump_which_no_manager_reads_and_ump_which_one_does()
    {
        // Preference keys are case-sensitive here. The value under "Ump" leaves BuySmgUmp at 0 and
        // the buy button visible, while "ump" reaches pakeSmgUmp and keeps the use button shown.
        _t.Prefs.SetInt("Ump", 2);
        _t.Prefs.SetInt("ump", 2);
        _buttons["buySmgButtonPpsh"].SetActive(true);
        _t.Frame();

        Assert.Equal(0, ButtonManager.BuySmgUmp);
        Assert.True(_buttons["buySmgButtonPpsh"].ActiveSelf);
        Assert.Equal(2, GameControlScript.pakeSmgUmp);
        Assert.True(_buttons["pakaippshButton"].ActiveSelf);
    }

    [Fact]
    public void The_one_sten_key_drives_both_families_at_their_next_start()
    {
        // Stored before the first frame, since that is when both managers pick the key up.
        _t.Prefs.SetInt("sten", 2);
        _t.Frame();

        Assert.Equal(2, ButtonManager.BuyPistolsten);
        Assert.Equal(2, GameControlScript.pakePistolSten);
        Assert.False(_buttons["buyButtonSten"].ActiveSelf);
        Assert.True(_buttons["pakaiStenButton"].ActiveSelf);
    }

    /// <summary>
    /// Flag 1 shows the buy button and hides the use button, and 2 does the reverse. With 0 or 3
    /// both keep the state they had: in the last row false and true go in and come out unchanged.
    /// </summary>
    [Theory]
    [InlineData(1, false, true, true, false)]
    [InlineData(2, true, false, false, true)]
    [InlineData(0, true, false, true, false)]
    [InlineData(3, false, true, false, true)]
    public void Only_the_values_one_and_two_move_a_button(int flag, bool buyBefore, bool useBefore, bool buyAfter, bool useAfter)
    {
        // Runs the first-frame load before the flags are set by hand, so that it can't replace
        // them with stored values.
        _t.Frame();
        _buttons["buyButtonBar"].SetActive(buyBefore);
        _buttons["pakaiBarButton"].SetActive(useBefore);
        // The flag and button names don't correspond: the Scar flags drive the Bar buttons.
        ButtonManager.BuyAssaultScar = flag;
        GameControlScript.pakeAssaultScar = flag;

        _t.Frame();

        Assert.Equal(buyAfter, _buttons["buyButtonBar"].ActiveSelf);
        Assert.Equal(useAfter, _buttons["pakaiBarButton"].ActiveSelf);
    }

    [Fact]
    public void The_shared_state_reset_clears_every_buy_and_use_flag()
    {
        // Reflection collects the public static int fields of both classes, so a flag added later
        // is covered without touching this test. All are set to 2 first, so a field that the reset
        // misses stays non-zero.
        foreach (var f in typeof(ButtonManager).GetFields().Concat(typeof(GameControlScript).GetFields()).Where(f => f.IsStatic && f.FieldType == typeof(int)))
        {
            f.SetValue(null, 2);
        }

        SharedState.Reset();

        // Selecting names rather than values makes a failure list the flags that were not cleared.
        var left = typeof(ButtonManager).GetFields().Concat(typeof(GameControlScript).GetFields())
            .Where(f => f.IsStatic && f.FieldType == typeof(int) && (int)f.GetValue(null)! != 0).Select(f => f.Name);
        Assert.Empty(left);
    }
}
