/*
 * Plays levels of the real content to their ends and checks which scene opens next and what the
 * preferences hold under MoneyAmount and levelAt. Cleared takes a level to its win screen for the
 * tests that leave from there, while LevelMenu opens the menu with a chosen levelAt, which must be
 * stored before that scene loads. Both levelAt and the menu's locks work in build indices, not
 * level numbers: three scenes precede Level1, so level N has index N + 2.
 */
using Senja.Core;
using Senja.Game.Tests.Content;
using Senja.Game.Tests.Loop;
using Senja.Testing;

namespace Senja.Game.Tests.Levels;

/// <summary>The campaign on the real content: the chain's two ends, the level menu of twenty-nine buttons and the range beside it.</summary>
[Collection(GameStatics.Name)]
public sealed class CampaignTests
{
    /// <summary>
    /// The build index of Level29, 29 + 2, and so also the levelAt that unlocks every level button.
    /// </summary>
    private const int LastLevel = 31;
    /// <summary>
    /// Not zero, so a balance left alone can be told from one that was cleared.
    /// </summary>
    private const int StoredMoney = 500;

    /// <summary>Opens <paramref name="level"/> with the store holding some money and "levelAt" below it, and clears it: the win screen shows.</summary>
    private static LevelWalk Cleared(string level, int levelAt)
    {
        // The reset comes before the level loads, so it cannot wipe static state that the scene
        // sets up.
        GameState.Reset();
        var w = new LevelWalk(level);
        w.Run.T.Prefs.SetInt("MoneyAmount", StoredMoney);
        w.Run.T.Prefs.SetInt("levelAt", levelAt);
        w.Tough();
        w.KillUntilWon(120f, $"the kills of {level}");
        // The kill count reaches 0 inside the wait; one more frame lets the win screen come up
        // before it is checked.
        w.Run.T.Frame();
        Assert.True(w["YouWin"].ActiveSelf);
        return w;
    }

    /// <summary>
    /// The key and the screen's button part ways at the last level: E only logs the end and leaves
    /// the earnings unsaved, while the button opens the film. Both raise levelAt from 31 to 32.
    /// </summary>
    [Fact]
    public void The_key_at_the_last_level_logs_the_end_stores_no_money_stays_and_raises_levelAt_to_32()
    {
        var w = Cleared("Level29", LastLevel);
        Assert.Equal(LastLevel, w.Run.Active.BuildIndex);

        w.Key(KeyCode.E);
        w.Run.T.Frame(2);

        Assert.Contains("You Completed ALL Levels", w.Run.T.LogLines);
        Assert.Equal(StoredMoney, w.Run.T.Prefs.GetInt("MoneyAmount"));
        Assert.Equal("Level29", w.Run.Active.Name);
        Assert.Equal(32, w.Run.T.Prefs.GetInt("levelAt"));
        w.AssertNoErrors();
    }

    [Fact]
    public void The_win_screens_main_menu_keeps_the_reward_and_unlocks_the_next_level()
    {
        var w = Cleared("Level2", 4);
        int balance = MoveToNextLevel.moneyAmount;
        // Proves that something was earned; otherwise the comparison with the store could pass
        // with no reward at all.
        Assert.True(balance > StoredMoney);
        w.Run.T.Frame(3);

        w.Run.Click("WinMenuButton");
        w.Run.T.Frame(2);

        Assert.Equal("Main", w.Run.Active.Name);
        Assert.Equal(balance, w.Run.T.Prefs.GetInt("MoneyAmount"));
        Assert.Equal(5, w.Run.T.Prefs.GetInt("levelAt"));
        w.AssertNoErrors();
    }

    /// <summary>At build index 21 the button's rule would end the story; level 19's win screen buttons press E instead.</summary>
    [Theory]
    [InlineData("NextLevelButton")]
    [InlineData("AdContinueButton")]
    public void Level_19s_win_screen_buttons_open_level_20_and_keep_the_reward(string button)
    {
        var w = Cleared("Level19", 21);
        int balance = MoveToNextLevel.moneyAmount;
        w.Run.T.Frame(3);
        // Switched on by hand, so that each row can press its button whatever the win screen
        // itself has chosen to show.
        w[button].SetActive(true);
        w.Run.T.Frame();

        w.Run.T.Tap(w[button]);
        w.Run.T.Frame(3);

        Assert.Equal("Level20", w.Run.Active.Name);
        Assert.Equal(balance, w.Run.T.Prefs.GetInt("MoneyAmount"));
        Assert.Equal(22, w.Run.T.Prefs.GetInt("levelAt"));
        Assert.DoesNotContain("You Completed ALL Levels", w.Run.T.LogLines);
        w.AssertNoErrors();
    }

    [Fact]
    public void The_win_screens_button_at_the_last_level_opens_the_film_at_index_32_and_then_the_menus()
    {
        var w = Cleared("Level29", LastLevel);

        w.Run.Click("NextLevelButton");
        w.Run.T.Frame(2);

        Assert.Equal("Film", w.Run.Active.Name);
        Assert.Equal(32, w.Run.Active.BuildIndex);
        Assert.Equal(32, w.Run.T.Prefs.GetInt("levelAt"));
        Assert.DoesNotContain("You Completed ALL Levels", w.Run.T.LogLines);
        // Nothing is pressed here: the film has to give way to the loading screen by itself within
        // 25 s.
        w.Run.Until(() => w.Run.Active.Name == "loading", 25f, "the loading screen after the film");
        w.AssertNoErrors();
    }

    [Fact]
    public void The_last_boats_pier_gate_opens_once_the_pier_is_clear_and_boarding_the_senja_opens_the_film()
    {
        var w = Cleared("Level29", LastLevel);
        w.Run.T.Frame(2);
        Assert.False(w["PierBarrier"].ActiveSelf);
        Assert.True(w["Boarding"].ActiveSelf);

        // Walk puts the player on the exit and runs three frames, which must be enough for the
        // scene to change.
        w.Walk("ExitPoint");
        Assert.Equal("Film", w.Run.Active.Name);
    }

    /// <summary>
    /// A way forward raises levelAt to the index of the scene it opens: Level4 gives 6, Level15
    /// gives 17, Film gives 32. A way back leaves it at 4, even in Level3, whose own index is 5. A
    /// stored value of -1 means that MoneyAmount was not written.
    /// </summary>
    [Theory]
    [InlineData("Level3", "Level4", 6, 1234)]
    [InlineData("Level14", "Level15", 17, 1234)]
    [InlineData("Level29", "Film", 32, 1234)]
    // A way that leads back (into the same level, to the menus) keeps nothing, as a restart does not.
    [InlineData("Level3", "Level3", 4, -1)]
    [InlineData("Level14", "Main", 4, -1)]
    public void Leaving_a_level_by_its_way_out_keeps_its_earnings_and_unlocks_what_it_opens(string level, string opens, int reached, int stored)
    {
        GameState.Reset();
        var w = new LevelWalk(level);
        w.Run.T.Prefs.SetInt("levelAt", 4);
        w.Tough();
        // Single also demands that the level has exactly one waypoint; none or two would throw
        // here.
        var exit = w.Run.Active.AllObjects().Select(o => o.GetComponent<MissionWaypoint>()).OfType<MissionWaypoint>().Single();
        exit.scenename = opens;
        // An object is active in the scene only if all its parents are, so the whole chain is
        // switched on before the player is moved to the exit.
        for (var t = exit.Transform; t is not null; t = t.Parent)
        {
            t.SceneObject.SetActive(true);
        }

        MoveToNextLevel.moneyAmount = 1234;
        w["Player"].Transform.Position = exit.target!.Position;
        w.Run.T.Frame(3);

        Assert.Equal(opens, w.Run.Active.Name);
        Assert.Equal(stored, w.Run.T.Prefs.GetInt("MoneyAmount", -1));
        Assert.Equal(reached, w.Run.T.Prefs.GetInt("levelAt"));
    }

    /// <summary>
    /// The order is a rule, not a detail: saved progress and the menu's locks count by position. A
    /// scene inserted before Film would move every index after it, and with them the 31 and 32 used
    /// here.
    /// </summary>
    [Fact]
    public void The_build_list_holds_twenty_nine_levels_then_the_film_the_demos_and_the_range()
    {
        var names = BuildListFile.Read(new ContentFolderFiles(ContentFolder.Locate()), out _).Entries.Select(e => e.Name).ToList();
        string[] expected =
        [
            "Main", "Menu", "loading", .. Enumerable.Range(1, 29).Select(i => "Level" + i),
            "Film", "FirstPersonDemo", "ThirdPersonDemo", "ShootingRange",
        ];
        Assert.Equal(expected, names);
    }

    /// <summary>
    /// Window size and levelAt are set before the scene loads, so the menu is built from them. The
    /// selection and the launcher returned are two components of the same LevelMenu object.
    /// </summary>
    private static (GameRun Run, LevelSelection Menu, pindah Launcher) LevelMenu(int levelAt, int width = 1280, int height = 720)
    {
        var run = new GameRun();
        run.T.Host.Screen.Width = width;
        run.T.Host.Screen.Height = height;
        run.T.Prefs.SetInt("levelAt", levelAt);
        run.T.Host.Scenes.LoadScene("loading");
        run.T.Frame();
        run.Until(() => run.Object("LevelMenu").ActiveInHierarchy, 5f, "the level menu after the loading bar");
        run.T.Frame();
        return (run, run.Object("LevelMenu").GetComponent<LevelSelection>()!, run.Object("LevelMenu").GetComponent<pindah>()!);
    }

    [Fact]
    public void The_level_menu_names_each_of_the_29_levels_locks_the_unreached_and_each_button_opens_its_level()
    {
        var (run, menu, launcher) = LevelMenu(levelAt: 7);
        Assert.Equal(29, menu.lvlButtons.Length);
        for (int i = 0; i < menu.lvlButtons.Length; i++)
        {
            var button = menu.lvlButtons[i]!;
            string caption = button.SceneObject.Transform.Find("Caption")!.SceneObject.GetComponent<TextLabel>()!.Text;
            Assert.StartsWith((i + 1) + "  The ", caption);
            // Button i stands for build index i + 3. With levelAt 7 the last open one is i = 4,
            // Level5, which is the button clicked at the end.
            bool reached = i + 3 <= 7;
            Assert.Equal(reached, button.Interactable);
            Assert.Equal(!reached, button.SceneObject.Transform.Find("Lock")!.SceneObject.ActiveSelf);
            // The fields are found by name, scene1 to scene29, so renaming one breaks this at run
            // time and not when compiling.
            string field = (string)typeof(pindah).GetField("scene" + (i + 1))!.GetValue(launcher)!;
            Assert.Equal("Level" + (i + 1), field);
            // Ties the button's place in the array to the build list: if the two drifted apart, a
            // button would unlock for the wrong level.
            Assert.Equal(i + 3, run.T.Host.Scenes.BuildList!.Find(field)!.Value.Index);
        }

        run.Click("LevelButton5");
        run.T.Frame();
        Assert.Equal("Level5", run.Active.Name);
    }

    [Fact]
    public void The_shooting_range_stays_open_from_the_level_menu_even_before_any_level_is_won()
    {
        // Index 3 is Level1, so this is the progress of a player who has won nothing.
        var (run, _, _) = LevelMenu(levelAt: 3);
        Assert.False(run.Object("RangeButton").Transform.Find("Lock")!.SceneObject.ActiveSelf);
        run.Click("RangeButton");
        run.T.Frame();
        Assert.Equal("ShootingRange", run.Active.Name);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Every_level_button_lies_inside_the_window_and_takes_its_click(int width, int height)
    {
        // At 31 the last button, i = 28, is open as well, so the reach check covers all the level
        // buttons as live targets.
        var (run, menu, _) = LevelMenu(levelAt: LastLevel, width, height);
        Assert.All(menu.lvlButtons, b => Assert.True(b!.Interactable));
        Reach.AssertEveryTargetReachable(run.T);
    }
}
