/*
 * Tests the flow around play: finishing and choosing levels, pausing, menus, and coins that buy a
 * weapon. Scenes are filled by code under a fixed build list, so loads go through the host's real
 * scene manager and can be checked by index or name. Progress passes between components through
 * stored preferences, while the current money is a static field that the constructor resets. Loads
 * take effect when frames run, so each request is followed by at least one.
 */
using Senja.Core;
using Senja.Game;
using Senja.Testing;

namespace Senja.Game.Tests;

[Collection(GameStatics.Name)]
public sealed class FlowTests
{
    /// <summary>
    /// Indices follow the order of this list: Main is 0, Menu 1, loading 2, and level n sits at n +
    /// 2. Level1 is therefore 3 and Level30 is 32, the last valid index. Tests below use bare
    /// indices, so inserting a name would shift them.
    /// </summary>
    private static readonly string[] Build = [.. new[] { "Main", "Menu", "loading" }.Concat(Enumerable.Range(1, 30).Select(i => "Level" + i))];

    private readonly TestHost _t = new();

    public FlowTests()
    {
        GameState.Reset();
        CodeScenes.On(_t, Build);
    }

    /// <summary>
    /// Registers a builder for the scene at the index, loads it, and returns the completion
    /// component made during the load. The local is filled only when the callback runs, so the
    /// frames must come before the return; without a completed load the result would be null. The
    /// new populator replaces the one set by the constructor, using the same build list.
    /// </summary>
    private MoveToNextLevel LoadLevelWithCompletion(int buildIndex)
    {
        MoveToNextLevel? found = null;
        var scenes = CodeScenes.On(_t, Build);
        scenes.Build(Build[buildIndex], s =>
        {
            var o = Make.Loose("Completion");
            found = o.AddComponent<MoveToNextLevel>();
            found.moneyAmountText = o.AddComponent<TextLabel>();
            s.Add(o);
        });
        _t.Host.Scenes.LoadScene(buildIndex);
        _t.Frame(2);
        return found!;
    }

    [Fact]
    public void A_fresh_store_completed_by_key_stores_the_balance_unlocks_and_opens_the_next_level()
    {
        var m = LoadLevelWithCompletion(3);
        // With nothing stored, the balance starts at 1, and the scene to open is the current index
        // plus one.
        Assert.Equal(1, MoveToNextLevel.moneyAmount);
        Assert.Equal(4, m.nextSceneLoad);
        Assert.Equal("Reward: 1pts", m.moneyAmountText!.Text);
        MoveToNextLevel.moneyAmount = 451;

        _t.Input.Press(KeyCode.E);
        _t.Frame();

        Assert.Equal(451, _t.Prefs.GetInt("MoneyAmount"));
        Assert.Equal(4, _t.Prefs.GetInt("levelAt"));
        Assert.Equal(4, _t.Host.Scenes.ActiveScene!.BuildIndex);
    }

    [Fact]
    public void Completing_an_earlier_level_leaves_levelAt_alone()
    {
        // The stored 9 is higher than the 4 this level would unlock, so progress must not be
        // lowered, though scene 4 still opens.
        _t.Prefs.SetInt("levelAt", 9);
        LoadLevelWithCompletion(3);

        _t.Input.Press(KeyCode.E);
        _t.Frame();

        Assert.Equal(9, _t.Prefs.GetInt("levelAt"));
        Assert.Equal(4, _t.Host.Scenes.ActiveScene!.BuildIndex);
    }

    /// <summary>
    /// The key and the button each have their own last index, so both indices are tried with both.
    /// At 31 the key finishes the game and the button goes on to 32; at 21 the button finishes and
    /// the key goes on to 22. Finishing logs the message, keeps the stored 7 and stays in the
    /// scene, whereas going on stores 500. The unlocked level is written in all four cases.
    /// </summary>
    [Theory]
    [InlineData(31, true, true)]
    [InlineData(21, false, true)]
    [InlineData(21, true, false)]
    [InlineData(31, false, false)]
    public void The_last_level_is_31_for_the_key_and_21_for_the_button(int buildIndex, bool byKey, bool last)
    {
        var m = LoadLevelWithCompletion(buildIndex);
        _t.Prefs.SetInt("MoneyAmount", 7);
        MoveToNextLevel.moneyAmount = 500;
        if (byKey)
        {
            _t.Input.Press(KeyCode.E);
        }
        else
        {
            m.NextLevelCompleeted();
        }

        _t.Frame();

        Assert.Equal(last, _t.Log.Contains("You Completed ALL Levels"));
        Assert.Equal(last ? 7 : 500, _t.Prefs.GetInt("MoneyAmount"));
        Assert.Equal(buildIndex + 1, _t.Prefs.GetInt("levelAt"));
        Assert.Equal(last ? buildIndex : buildIndex + 1, _t.Host.Scenes.ActiveScene!.BuildIndex);
    }

    /// <summary>
    /// The usable count is the stored level minus 2, held between 0 and the six buttons: 4 gives 2,
    /// 7 gives 5, and 40 gives 6. With nothing stored the result is 1, the same as a stored 3.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData(2, 0)]
    [InlineData(4, 2)]
    [InlineData(7, 5)]
    [InlineData(40, 6)]
    public void The_level_menu_enables_one_button_per_unlocked_level(int? levelAt, int usable)
    {
        if (levelAt is { } v)
        {
            _t.Prefs.SetInt("levelAt", v);
        }

        var buttons = Enumerable.Range(0, 6).Select(i => Make.Obj(_t.Scene, "Level" + i).AddComponent<Button>()).ToArray();
        _t.Add<LevelSelection>("Menu", l => l.lvlButtons = buttons);
        _t.Frame();

        Assert.Equal(usable, buttons.Count(b => b.Interactable));
        // Checks that the enabled buttons are the first ones in the array, which the count alone
        // would not show.
        Assert.All(buttons.Take(usable), b => Assert.True(b.Interactable));
    }

    [Fact]
    public void The_level_launcher_opens_the_scene_named_in_its_field()
    {
        var launcher = _t.Add<pindah>("Launcher", p =>
        {
            // Three fields get different names, so a method reading the wrong one would open
            // another scene.
            p.scene1 = "Level1";
            p.scene4 = "Level4";
            p.scene30 = "Level30";
        });
        launcher.Leve4();
        _t.Frame();
        Assert.Equal("Level4", _t.Host.Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void Pausing_then_resuming_runs_time_again_with_the_play_controls_back()
    {
        var menu = Make.Obj(_t.Scene, "PauseMenu", active: false);
        var ui = Make.Obj(_t.Scene, "PauseUi");
        var gm = _t.Add<GameManager>("GameManager", g =>
        {
            g.PauseMenu = menu;
            g.PauseUi = ui;
        });
        _t.Frame();

        gm.PauseGame();
        Assert.Equal(0f, _t.Time.TimeScale);
        Assert.True(menu.ActiveSelf);
        Assert.False(ui.ActiveSelf);

        gm.ResumeGame();
        Assert.Equal(1f, _t.Time.TimeScale);
        Assert.False(menu.ActiveSelf);
        Assert.True(ui.ActiveSelf);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void A_coin_total_of_exactly_one_shows_the_handgun_at_the_start(int? coins, bool swapped)
    {
        if (coins is { } c)
        {
            _t.Prefs.SetInt("Handgun", c);
        }

        // Time is stopped beforehand to show that the manager's start sets the scale back to 1.
        _t.Time.TimeScale = 0f;
        var handgun = Make.Obj(_t.Scene, "Handgun", active: false);
        var shotgun = Make.Obj(_t.Scene, "Shotgun");
        _t.Add<GameManager>("GameManager", g =>
        {
            g.Handgun = handgun;
            g.Shotgun = shotgun;
        });
        _t.Frame();

        Assert.Equal(1f, _t.Time.TimeScale);
        Assert.Equal(swapped, handgun.ActiveSelf);
        Assert.Equal(!swapped, shotgun.ActiveSelf);
    }

    [Fact]
    public void Fire2_goes_back_to_the_first_scene_and_Load_opens_loading()
    {
        var loaded = _t.Add<Loaded>("Play");
        _t.Add<LoadedInput>("Back");
        loaded.Load();
        _t.Frame();
        Assert.Equal("loading", _t.Host.Scenes.ActiveScene!.Name);

        // The active scene has changed since the first Back was added, so a new one is placed to
        // receive the press.
        _t.Add<LoadedInput>("Back");
        _t.Input.Press("Fire2");
        _t.Frame(2);
        Assert.Equal(0, _t.Host.Scenes.ActiveScene!.BuildIndex);
    }

    [Fact]
    public void The_play_panel_adds_the_menu_scene_and_opens_it_alone_on_Play()
    {
        var shop = Make.Obj(_t.Scene, "Shop", active: false);
        var panel = _t.Add<PlayUi>("PlayPanel", p => p.Shopping = shop);
        _t.Frame();
        // The menu is loaded next to the running scene, which stays loaded; only Play replaces
        // both, leaving Menu alone in the list.
        Assert.Equal(["Test", "Menu"], _t.Host.Scenes.Loaded.Select(s => s.Name));

        _t.Input.Hold(KeyCode.Alpha2);
        _t.Frame();
        Assert.True(shop.ActiveSelf);

        panel.Play();
        _t.Frame();
        Assert.Equal(["Menu"], _t.Host.Scenes.Loaded.Select(s => s.Name));
    }

    /// <summary>
    /// The start adds the stored coins to the collection, so the field is seeded with the
    /// difference: for 7 and 2 it begins at 5 and becomes 7 after one frame, while the label shows
    /// the stored 2. From 5 upwards the purchase stores 0 and swaps the weapons; with 4 nothing
    /// changes.
    /// </summary>
    [Theory]
    [InlineData(4, 0, 4, false)]
    [InlineData(5, 0, 0, true)]
    [InlineData(7, 2, 0, true)]
    public void The_coin_purchase_needs_five_and_swaps_the_weapons(int collection, int shown, int stored, bool swapped)
    {
        _t.Prefs.SetInt("Handgun", shown);
        var handgun = Make.Obj(_t.Scene, "Handgun");
        var shotgun = Make.Obj(_t.Scene, "Shotgun", active: false);
        var counter = _t.Add<CoinCounter>("Coins", c =>
        {
            c.Collection = collection - shown;
            c.pointext = c.SceneObject.AddComponent<TextLabel>();
            c.Handgun = handgun;
            c.shotgun = shotgun;
        });
        _t.Frame();
        Assert.Equal(collection, counter.Collection);
        Assert.Equal(shown.ToString(System.Globalization.CultureInfo.InvariantCulture), counter.pointext!.Text);

        counter.BeliSenjata();

        Assert.Equal(swapped ? stored : shown, _t.Prefs.GetInt("Handgun"));
        Assert.Equal(!swapped, handgun.ActiveSelf);
        Assert.Equal(swapped, shotgun.ActiveSelf);
    }

    [Fact]
    public void Game_over_adds_the_shown_coins_only_once()
    {
        _t.Prefs.SetInt("Handgun", 3);
        var counter = _t.Add<CoinCounter>("Coins", c => c.pointext = c.SceneObject.AddComponent<TextLabel>());
        _t.Frame();

        // The first call adds the 3 coins on display to the stored 3 and clears the display count,
        // so the second call adds 0 and the total stays 6.
        counter.GameOver();
        counter.GameOver();

        Assert.Equal(6, _t.Prefs.GetInt("Handgun"));
        Assert.Equal(0, counter.CoinCount);
    }
}
