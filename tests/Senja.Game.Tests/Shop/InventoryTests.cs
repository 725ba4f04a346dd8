/*
 * Drives ManagerWeapon, the in-level weapon inventory, through key presses and direct calls, and
 * checks panels, sounds, stored money and the time scale. The constructor resets the shared
 * statics, builds one component with stand-alone scene objects in its fields and runs a frame, so
 * a test starts after the component's first frame. Digit one opens the inventory at once but stops
 * time only after a scheduled 1.2 seconds; equipping, CloseShop or digit two closes it and sets
 * time running. Several tests therefore wait past that delay before closing, while others close
 * early to prove that the pending freeze is dropped.
 */
using Senja.Core;
using Senja.Game;
using Senja.Testing;

namespace Senja.Game.Tests;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with one another, which matters because
/// these tests write static fields such as MoveToNextLevel.moneyAmount.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class InventoryTests
{
    /// <summary>
    /// These strings are looked up by reflection as public fields of ManagerWeapon, so they must
    /// match the field names exactly, including the lower-case "free". A renamed field makes
    /// GetField return null and fails the constructor.
    /// </summary>
    private static readonly string[] Weapons = ["free", "Mp40", "Mp44", "Ppsh", "Shotgun", "Mosin", "Bar", "Bazooka", "Bren", "Sten"];

    private readonly TestHost _t = new();
    private readonly ManagerWeapon _m;

    public InventoryTests()
    {
        ShopState.Reset();
        var root = Make.Obj(_t.Scene, "Inventory");
        root.AddComponent<AudioSource>();
        _m = root.AddComponent<ManagerWeapon>();
        _m.PauseUi = Make.Obj(_t.Scene, "PauseUi", active: false);
        _m.Ui = Make.Obj(_t.Scene, "Ui");
        _m.OpenShop = Make.Obj(_t.Scene, "OpenShop", active: false);
        _m.control = Make.Obj(_t.Scene, "control");
        _m.control3 = Make.Obj(_t.Scene, "control3", active: false);
        _m.openInventory = new AudioClip("open", new float[64]);
        _m.closeInventory = new AudioClip("close", new float[64]);
        foreach (var name in Weapons)
        {
            typeof(ManagerWeapon).GetField(name)!.SetValue(_m, Make.Obj(_t.Scene, "Weapon" + name));
        }

        _t.Frame();
    }

    private SceneObject Weapon(string name) => (SceneObject)typeof(ManagerWeapon).GetField(name)!.GetValue(_m)!;

    [Fact]
    public void Holding_digit_one_freezes_the_game_one_point_two_seconds_after_the_first_frame_of_the_press()
    {
        _t.Input.Hold(KeyCode.Alpha1);
        _t.Frame();
        // Read after the frame that saw the press, so the delay below is counted from that frame
        // and not from the call to Hold.
        double pressedAt = _t.Time.TimeAsDouble;
        Assert.True(_m.OpenShop!.ActiveSelf);
        Assert.True(_m.PauseUi!.ActiveSelf);
        Assert.False(_m.control!.ActiveSelf);

        // The three-second limit ends the loop if the freeze never comes; the range check below
        // then fails instead of the test hanging.
        while (_t.Time.TimeScale > 0f && _t.Time.TimeAsDouble < pressedAt + 3)
        {
            _t.Frame();
        }

        // The freeze can only land on a frame, so it may come up to one frame of 1/60 second late:
        // between 1.2 and about 1.217 seconds, with 0.0001 allowed for rounding.
        Assert.InRange(_t.Time.TimeAsDouble - pressedAt, 1.2 - 1e-4, 1.2 + (1.0 / 60) + 1e-4);
        Assert.True(_m.OpenShop.ActiveSelf);
        Assert.False(_m.PauseUi.ActiveSelf);
        // The open sound plays again on the frames of the hold, not just on the press: 1.2 seconds
        // at 60 frames a second is 72 frames, plus the frame of the press makes 73.
        Assert.Equal(73, _t.Sounds.Count("open"));
    }

    [Fact]
    public void Digit_two_closes_the_inventory_and_runs_time_again()
    {
        _t.Input.Press(KeyCode.Alpha1);
        _t.Frame();
        // Waiting 1.5 seconds passes the 1.2-second delay, so digit two is tested against time
        // that has really stopped.
        _t.Seconds(1.5f);
        Assert.Equal(0f, _t.Time.TimeScale);

        _t.Input.Press(KeyCode.Alpha2);
        _t.Frame();

        Assert.Equal(1f, _t.Time.TimeScale);
        Assert.False(_m.OpenShop!.ActiveSelf);
        Assert.True(_m.control!.ActiveSelf);
        Assert.True(_m.Ui!.ActiveSelf);
    }

    [Fact]
    public void Digit_nine_pauses_and_digit_three_resumes()
    {
        _t.Input.Press(KeyCode.Alpha9);
        _t.Frame();
        Assert.Equal(0f, _t.Time.TimeScale);
        Assert.True(_m.PauseUi!.ActiveSelf);
        Assert.True(_m.control3!.ActiveSelf);
        Assert.False(_m.control!.ActiveSelf);

        _t.Input.Press(KeyCode.Alpha3);
        _t.Frame();
        Assert.Equal(1f, _t.Time.TimeScale);
        Assert.False(_m.PauseUi.ActiveSelf);
        Assert.False(_m.control3.ActiveSelf);
        Assert.True(_m.control.ActiveSelf);
    }

    /// <summary>
    /// The last column says whether the equip plays the close sound. The first five operations do
    /// and the last five don't, though all ten close the panel and restart time.
    /// </summary>
    [Theory]
    [InlineData("Pakaipistol", "free", true)]
    [InlineData("PakaiMp40", "Mp40", true)]
    [InlineData("PakaiMp44", "Mp44", true)]
    [InlineData("PakaiPpshSmg", "Ppsh", true)]
    [InlineData("PakaiShotgun", "Shotgun", true)]
    [InlineData("PakaiMosin", "Mosin", false)]
    [InlineData("PakaiBar", "Bar", false)]
    [InlineData("PakaiBazooka", "Bazooka", false)]
    [InlineData("PakaiBren", "Bren", false)]
    [InlineData("PakaiSten", "Sten", false)]
    public void An_equip_holds_its_one_weapon_and_returns_to_play(string operation, string weapon, bool plays)
    {
        _t.Input.Press(KeyCode.Alpha1);
        _t.Frame();
        _t.Seconds(1.5f);

        typeof(ManagerWeapon).GetMethod(operation)!.Invoke(_m, null);

        // Checks the whole set and not just the chosen weapon, so an equip that leaves the
        // previous weapon active fails too.
        Assert.All(Weapons, w => Assert.Equal(w == weapon, Weapon(w).ActiveSelf));
        Assert.Equal(plays ? 1 : 0, _t.Sounds.Count("close"));
        Assert.False(_m.OpenShop!.ActiveSelf);
        Assert.True(_m.control!.ActiveSelf);
        Assert.True(_m.Ui!.ActiveSelf);
        Assert.Equal(1f, _t.Time.TimeScale);
    }

    [Fact]
    public void The_quit_key_stores_the_running_balance_and_leaves_the_pause_running()
    {
        CodeScenes.On(_t, "Main", "Menu", "loading", "Level1");
        _t.Prefs.SetInt("MoneyAmount", 10);
        // The running balance differs from the stored 10, so finding 777 in the store proves that
        // the quit key wrote this static field.
        MoveToNextLevel.moneyAmount = 777;
        _t.Input.Press(KeyCode.Alpha9);
        _t.Frame();
        Assert.Equal(0f, _t.Time.TimeScale);

        _t.Input.Press(KeyCode.Alpha4);
        _t.Frame();

        Assert.Equal(777, _t.Prefs.GetInt("MoneyAmount"));
        Assert.Equal("Main", _t.Host.Scenes.ActiveScene!.Name);
        Assert.Equal(1f, _t.Time.TimeScale);
    }

    [Fact]
    public void Restart_returns_to_Main_without_storing_the_balance()
    {
        CodeScenes.On(_t, "Main", "Menu", "loading", "Level1");
        _t.Prefs.SetInt("MoneyAmount", 10);
        MoveToNextLevel.moneyAmount = 777;
        // Time is stopped by hand, so the final check shows that the restart path itself brings it
        // back to 1.
        _t.Time.TimeScale = 0f;

        _m.RestartGame();
        _t.Frame();

        Assert.Equal(10, _t.Prefs.GetInt("MoneyAmount"));
        Assert.Equal("Main", _t.Host.Scenes.ActiveScene!.Name);
        Assert.Equal(1f, _t.Time.TimeScale);
    }

    [Fact]
    public void CloseShop_plays_the_close_sound_and_runs_time_again()
    {
        _t.Time.TimeScale = 0f;
        _m.OpenShop!.SetActive(true);

        _m.CloseShop();

        Assert.False(_m.OpenShop.ActiveSelf);
        Assert.Equal(1f, _t.Time.TimeScale);
        Assert.Equal(1, _t.Sounds.Count("close"));
    }

    [Theory]
    [InlineData("PakaiMp40")]
    [InlineData("CloseShop")]
    [InlineData("key 2")]
    public void Closing_the_inventory_before_the_freeze_falls_due_cancels_it(string how)
    {
        // Opened, then the key held a while, as a player holds it: every frame of the hold comes before the close.
        _t.Input.Hold(KeyCode.Alpha1);
        // Half a second of holding stays below the 1.2-second delay, so the freeze is still
        // pending when the inventory closes.
        _t.Seconds(0.5f);
        _t.Input.Release(KeyCode.Alpha1);
        _t.Frame();

        if (how == "key 2")
        {
            _t.Input.Press(KeyCode.Alpha2);
            _t.Frame();
        }
        else
        {
            typeof(ManagerWeapon).GetMethod(how)!.Invoke(_m, null);
        }

        // Three seconds is well past the moment the freeze was due, so one that had survived the
        // close would have stopped time by now.
        _t.Seconds(3f);
        Assert.Equal(1f, _t.Time.TimeScale);
        Assert.False(_m.OpenShop!.ActiveSelf);
        Assert.False(_m.PauseUi!.ActiveSelf);
    }

    [Fact]
    public void Holding_digit_one_schedules_one_freeze_and_reopening_schedules_anew()
    {
        _t.Input.Hold(KeyCode.Alpha1);
        _t.Seconds(1f);
        // About sixty frames of holding have passed and one entry is waiting: the held key neither
        // adds a freeze per frame nor restarts the delay.
        Assert.Equal(1, _t.Host.Scheduler.Count);
        _t.Input.Release(KeyCode.Alpha1);
        // With the 1 second already held this makes 1.5 seconds, so the freeze falls due even
        // though the key was released before it.
        _t.Seconds(0.5f);
        Assert.Equal(0f, _t.Time.TimeScale);

        _m.PakaiMp40();
        _t.Input.Press(KeyCode.Alpha1);
        _t.Frame();
        // The first freeze has already fired, so this single entry is a new one; the 1.3 seconds
        // that follow let it run out in turn.
        Assert.Equal(1, _t.Host.Scheduler.Count);
        _t.Seconds(1.3f);
        Assert.Equal(0f, _t.Time.TimeScale);
    }
}
