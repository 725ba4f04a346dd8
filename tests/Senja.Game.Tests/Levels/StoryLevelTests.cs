/*
 * Plays the story levels and the main menu's film through their scripted steps, checking at each
 * one which objects are shown, what the labels read and whether time runs. LevelWalk opens a scene
 * and finds its objects by name; Walk, Key and Click act as the player, while Seconds and Until
 * let the game run until a timed step is due. Order matters within a test, since a step often
 * opens the way for the next, and several tests finish by walking to a goal and reading the name
 * of the scene it opened. Waits are a little longer than the delay they cover, such as 10.1
 * seconds for the car shot.
 */
using System.Numerics;
using Senja.Core;
using Senja.Game.Tests.Content;

namespace Senja.Game.Tests.Levels;

/// <summary>
/// Classes in one xUnit collection do not run side by side. These tests need that, because the game
/// keeps some state in statics, such as MoveToNextLevel.moneyAmount.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class StoryLevelTests
{
    [Fact]
    public void Level_1_opens_on_the_frozen_tutorial_and_4_starts_playing()
    {
        var w = new LevelWalk("Level1");
        Assert.Equal(0f, w.Run.T.Time.TimeScale);
        Assert.True(w["TutorialPanel"].ActiveSelf);
        Assert.True(w["Video1"].ActiveInHierarchy);
        Assert.True(w["TutorialNext"].ActiveInHierarchy);
        Assert.False(w["Controls"].ActiveSelf);
        AssertButtonsCentred(w);

        // The second page is the last: only Play is offered there, in the middle.
        w.Key(KeyCode.Alpha5);
        // ActiveSelf is enough to show that the second page was switched on, but the first page's
        // parts may be hidden through a parent, so they are checked with ActiveInHierarchy.
        Assert.True(w["Video2"].ActiveSelf);
        Assert.False(w["Video1"].ActiveInHierarchy);
        Assert.False(w["TutorialNext"].ActiveInHierarchy);
        Assert.True(w["Page2Play"].ActiveInHierarchy);
        AssertButtonsCentred(w);

        w.Key(KeyCode.Alpha4);
        Assert.Equal(1f, w.Run.T.Time.TimeScale);
        Assert.False(w["TutorialPanel"].ActiveSelf);
        Assert.False(w["TutorialControls"].ActiveSelf);
        Assert.True(w["Controls"].ActiveSelf);
        w.AssertNoErrors();
    }

    /// <summary>The tutorial's shown buttons, taken together, sit in the middle of the window.</summary>
    private static void AssertButtonsCentred(LevelWalk w)
    {
        var ui = w.Run.T.Host.GetSystem<UiSystem>()!;
        // The result is dropped: the call is made for its effect on the UI, before the bounds of
        // the buttons are read.
        ui.TargetAt(Vector2.Zero);
        var shown = w["TutorialUi"].GetComponentsInChildren<TouchButton>().Select(b => b.ScreenBounds).ToList();
        // Comes before Min and Max, which throw on an empty list, so that missing buttons fail
        // with a plain message.
        Assert.NotEmpty(shown);
        // The group is measured from its leftmost to its rightmost edge. In a window 1280 wide,
        // buttons spanning 300 to 500 and 780 to 980 give (300 + 980) / 2 = 640, which is the
        // middle; one pixel of difference is allowed.
        float left = shown.Min(b => b.X), right = shown.Max(b => b.Right);
        Assert.Equal(w.Run.T.Host.Screen.Width / 2f, (left + right) / 2f, 1f);
    }

    /// <summary>
    /// Keys that run time again must not set the level going behind a screen that froze it: level 1's tutorial (5 shows
    /// how to play at any time, 4 plays) under the pause menu, and the inventory (which the offer invites) under level 2's offer.
    /// </summary>
    [Theory]
    [InlineData("Level1", "PauseMenu", new[] { KeyCode.Alpha4, KeyCode.Escape }, new[] { KeyCode.Alpha5, KeyCode.Alpha4 }, KeyCode.Escape)]
    [InlineData("Level2", "OfferPanel", new KeyCode[0], new[] { KeyCode.Alpha1, KeyCode.Alpha2 }, KeyCode.Alpha3)]
    public void A_frozen_screen_keeps_the_level_still_until_its_own_way_out(string level, string screen, KeyCode[] opening, KeyCode[] others, KeyCode wayOut)
    {
        var w = new LevelWalk(level);
        // Level 1 must first leave its tutorial with 4 and then pause with Escape. Level 2 opens
        // on its offer, so its list is empty.
        foreach (var key in opening)
        {
            w.Key(key);
        }

        w.Run.T.Frame();
        Assert.True(w[screen].ActiveSelf);
        Assert.Equal(0f, w.Run.T.Time.TimeScale);

        // These keys may open or close screens of their own, but the frozen screen must stay up
        // and the time scale at 0 after the last of them.
        foreach (var key in others)
        {
            w.Key(key);
        }

        w.Run.T.Frame();
        Assert.True(w[screen].ActiveSelf);
        Assert.Equal(0f, w.Run.T.Time.TimeScale);

        w.Key(wayOut);
        w.Run.T.Frame();
        Assert.False(w[screen].ActiveSelf);
        Assert.Equal(1f, w.Run.T.Time.TimeScale);
        w.AssertNoErrors();
    }

    /// <summary>Level 2's offer tells the player to pick a weapon with 1: the inventory opens over it, not under it.</summary>
    [Fact]
    public void The_inventory_opened_over_level_2s_offer_can_be_read()
    {
        var w = new LevelWalk("Level2");
        w.Key(KeyCode.Alpha1);
        // Looks at what is drawn rather than at ActiveSelf, since an active panel can still be
        // hidden under another one.
        var readable = UiLayoutCheck.Readable(w.Run.T.Ui.BuildDrawList()).Select(i => i.Text).ToList();
        Assert.Contains("INVENTORY", readable);
        Assert.Contains("CLOSE (2)", readable);
    }

    [Fact]
    public void The_yard_countdown_ends_with_the_horde_gone_and_both_ways_on_to_level_5()
    {
        var w = new LevelWalk("Level4");
        w.Tough();
        // The minute is written as sixty seconds, not as 01:00.
        Assert.Equal("00:60", w.Text("Timer"));
        // The limit leaves three seconds beyond the countdown's sixty. One more frame is run
        // afterwards, so that what the zero sets off has taken effect before it is checked.
        w.Run.Until(() => w.Text("Timer") == "00:00", 63f, "the countdown to zero");
        w.Run.T.Frame();

        Assert.False(w["Horde"].ActiveSelf);
        Assert.True(w["TimeUpPanel"].ActiveSelf);
        Assert.True(w["Exit"].ActiveSelf);
        // The barricade stays up when time runs out; the way on is the exit that appears, or the
        // button on the panel.
        Assert.True(w["Barricade"].ActiveSelf);
        Assert.Equal("Exit Use Analog To Move", w.Text("Hint"));

        w.Walk("ExitGoal");
        Assert.Equal("Level5", w.Run.Active.Name);
    }

    [Fact]
    public void The_time_up_panel_keeps_the_reward_unlocks_and_continues_to_level_5()
    {
        GameState.Reset();
        var w = new LevelWalk("Level4");
        w.Tough();
        w.Run.Until(() => w["TimeUpPanel"].ActiveSelf, 63f, "the time-up panel");
        // Set just before the click, because the button is what stores it. 777 is a value the
        // level would hardly reach by itself, so finding it in the preferences shows that the
        // click saved it.
        MoveToNextLevel.moneyAmount = 777;
        w.Run.Click("ContinueButton");
        Assert.Equal("Level5", w.Run.Active.Name);
        Assert.Equal(777, w.Run.T.Prefs.GetInt("MoneyAmount"));
        Assert.Equal(7, w.Run.T.Prefs.GetInt("levelAt"));
    }

    [Fact]
    public void The_car_level_opens_on_the_car_then_the_kills_open_the_barrier_and_no_kill_ends_it()
    {
        var w = new LevelWalk("Level5");
        w.Tough();
        Assert.True(w["CarCam"].ActiveSelf);
        Assert.False(w["Camera"].ActiveSelf);
        Assert.False(w["Horde"].ActiveSelf);
        w.Run.T.Seconds(10.1f);
        Assert.True(w["Camera"].ActiveSelf);
        Assert.True(w["Horde"].ActiveSelf);
        Assert.True(w["Controls"].ActiveSelf);
        Assert.True(w["CarGoal"].ActiveSelf);
        // The nine are the horde and the guard at the car. Killing the horde brings the label to
        // 1, and that last one is found under CarBeacon, which is shown only once the barrier is
        // down.
        Assert.Equal("9", w.Text("Jumlahmusuh"));

        foreach (var bar in w["Horde"].GetComponentsInChildren<HealthBar>())
        {
            bar.TakeDamage(1000f);
        }

        w.Run.T.Frame(3);
        Assert.False(w["Barrier"].ActiveSelf);
        Assert.True(w["CarBeacon"].ActiveSelf);
        Assert.Equal(1f, w.Run.T.Time.TimeScale);
        Assert.Equal("1", w.Text("Jumlahmusuh"));

        // The guard down, the way to the car is open and the game runs on: the walk to the car is the way out.
        w["CarBeacon"].GetComponentInChildren<HealthBar>()!.TakeDamage(1000f);
        w.Run.T.Frame(3);
        Assert.Equal("Back To Find Car", w.Text("Jumlahmusuh"));
        Assert.False(w["YouWin"].ActiveSelf);
        // A win screen would freeze the level here and the player could not walk to the car, so
        // time must still run after the ninth kill.
        Assert.Equal(1f, w.Run.T.Time.TimeScale);
        w.Walk("CarPoint");
        Assert.Equal("Level6", w.Run.Active.Name);
        w.AssertNoErrors();
    }

    [Fact]
    public void Reaching_the_car_opens_level_6()
    {
        var w = new LevelWalk("Level5");
        w.Tough();
        w.Run.T.Seconds(10.1f);
        // Only the horde is killed and the guard is left alive: reaching the car is enough to open
        // the next level.
        foreach (var bar in w["Horde"].GetComponentsInChildren<HealthBar>())
        {
            bar.TakeDamage(1000f);
        }

        w.Run.T.Frame(3);
        w.Walk("CarPoint");
        Assert.Equal("Level6", w.Run.Active.Name);
    }

    [Fact]
    public void The_garage_talk_the_repair_countdown_and_the_pages_lead_to_level_7()
    {
        var w = new LevelWalk("Level6");
        Assert.True(w["TalkCam"].ActiveSelf);
        Assert.False(w["RepairedCar"].ActiveSelf);
        Assert.False(w["MissionUi"].ActiveSelf);
        w.Run.T.Seconds(4.1f);
        Assert.True(w["TalkPanel"].ActiveSelf);
        w.Key(KeyCode.I);
        Assert.True(w["TalkPage2"].ActiveSelf);
        w.Key(KeyCode.J);
        Assert.False(w["TalkPanel"].ActiveSelf);
        w.Run.T.Seconds(6.1f);
        Assert.True(w["Controls"].ActiveSelf);
        Assert.True(w["RepairedCar"].ActiveSelf);
        Assert.False(w["BrokenCar"].ActiveSelf);
        Assert.False(w["Stranger"].ActiveSelf);
        Assert.Equal("00:30", w.Text("RepairTimer"));

        // D is also the key that closes the diary. Pressing it before the diary is found must not
        // use the diary up, so it still has to open at the next step.
        w.Run.T.Input.Hold(KeyCode.D);
        w.Run.T.Frame(5);
        w.Run.T.Input.Release(KeyCode.D);
        w.Walk("DiaryReveal");
        w.Run.T.Frame(2);
        Assert.True(w["DiaryBook"].ActiveSelf);
        // The open diary freezes time and D sets it running again; the repair countdown needs
        // running time to reach its end.
        Assert.Equal(0f, w.Run.T.Time.TimeScale);
        w.Key(KeyCode.D);
        Assert.False(w["DiaryBook"].ActiveSelf);
        Assert.Equal(1f, w.Run.T.Time.TimeScale);

        w.Walk("BookReveal");
        w.Run.T.Frame(2);
        Assert.True(w["BookBook"].ActiveSelf);
        w.Key(KeyCode.A);
        Assert.False(w["BookBook"].ActiveSelf);

        // The timer began at 30 seconds and part of that has gone by already, so 32 is ample. The
        // walk to the car comes after the lock has opened, since the lock bars the way.
        w.Run.Until(() => !w["CarLock"].ActiveSelf, 32f, "the car lock opening");
        Assert.Equal("Back To Truck Mission Complete", w.Text("Hint"));
        w.Walk("CarPoint");
        Assert.Equal("Level7", w.Run.Active.Name);
    }

    [Fact]
    public void The_house_scares_in_turn_and_its_door_opens_the_depot()
    {
        var w = new LevelWalk("Level7");
        // The counts run over the whole level, so a 1 means that the sound was started once since
        // the level opened.
        var sounds = w.Run.T.Sounds;
        w.Walk("ScreamHall");
        Assert.Equal(1, sounds.Count("scream_child"));

        Assert.False(w["Figure1"].ActiveSelf);
        w.Walk("FirstScare");
        Assert.True(w["Figure1"].ActiveSelf);

        w.Walk("SoundScare");
        Assert.True(w["Figure2"].ActiveSelf);
        Assert.Equal(1, sounds.Count("scream"));
        // The second figure goes away by itself after about two seconds.
        w.Run.T.Seconds(2.1f);
        Assert.False(w["Figure2"].ActiveSelf);

        w.Walk("BossRoom");
        w.Run.T.Frame(2);
        // The boss shot takes the view from the player's camera for about three seconds, then
        // hands back the camera and the controls.
        Assert.True(w["BossCam"].ActiveSelf);
        Assert.False(w["Camera"].ActiveSelf);
        Assert.True(w["RunText"].ActiveSelf);
        Assert.Equal(1, sounds.Count("zombie_screech"));
        w.Run.T.Seconds(3.1f);
        Assert.True(w["Camera"].ActiveSelf);
        Assert.True(w["Controls"].ActiveSelf);
        Assert.False(w["RunText"].ActiveSelf);
        w.AssertNoErrors();

        w.Walk("ExitPoint");
        Assert.Equal("Level8", w.Run.Active.Name);
    }

    /// <summary>
    /// In these levels the story is the way on: every enemy they hold, the late ones included, can be
    /// killed without the win screen showing and freezing the level.
    /// </summary>
    [Theory]
    [InlineData("Level3", 10f, 13)]
    [InlineData("Level4", 45f, 9)]
    [InlineData("Level6", 20f, 6)]
    [InlineData("Level7", 10f, 1)]
    [InlineData("Level11", 10f, 9)]
    [InlineData("Level14", 10f, 9)]
    public void Killing_every_enemy_of_a_story_level_does_not_end_it(string scene, float seconds, int enemies)
    {
        var w = new LevelWalk(scene);
        w.Tough();
        // A set, so that an enemy met in many frames counts once.
        var killed = new HashSet<HealthBar>();
        float end = w.Run.T.Time.Time + seconds;
        while (w.Run.T.Time.Time < end)
        {
            // The garage talk stays up until a key closes it, and the level's later enemies come
            // only as its story moves on.
            if (scene == "Level6" && w["TalkPanel"].ActiveSelf)
            {
                w.Key(KeyCode.J);
            }

            // Asked for again in each frame, because some enemies appear later. Bars already at
            // zero, and those without an anim, are passed over and not counted.
            foreach (var bar in w.Enemies())
            {
                if (bar.darah > 0f && bar.anim is not null)
                {
                    bar.TakeDamage(1000f);
                    killed.Add(bar);
                }
            }

            w.Run.T.Frame();
        }

        // The exact number shows that the late enemies really came and were killed; without it, a
        // level in which none appeared would pass.
        Assert.Equal(enemies, killed.Count);
        Assert.False(w["YouWin"].ActiveSelf);
        Assert.Equal(1f, w.Run.T.Time.TimeScale);
        Assert.Equal(scene, w.Run.Active.Name);
        w.AssertNoErrors();
    }

    [Fact]
    public void The_main_menu_opens_the_film_which_ends_in_the_loading_screen()
    {
        var run = new Loop.GameRun();
        run.Until(() => run.Loaded.Contains("Menu"), 1f, "the menu over the main menu");
        run.T.Frame();
        run.Click("FilmButton");
        Assert.Equal("Film", run.Active.Name);
        run.Until(() => run.Active.Name == "loading", 21f, "the loading screen after the film");
        // The clock has run since the start of the game, so the reading holds the few menu frames
        // as well as the film's twenty seconds or so.
        Assert.InRange(run.T.Time.Time, 19.9f, 21f);
    }

    [Theory]
    [InlineData("Level5", 10.2f, 1280, 720)]
    [InlineData("Level6", 4.2f, 1280, 720)]
    [InlineData("Level6", 4.2f, 800, 1280)]
    [InlineData("Level3", 3.2f, 2560, 1080)]
    public void Buttons_shown_after_the_opening_lie_in_the_window_uncovered(string scene, float after, int width, int height)
    {
        var w = new LevelWalk(scene);
        var t = w.Run.T;
        // The window is sized before the opening has played, so the buttons that appear later are
        // placed for that size, be it wide or upright.
        t.Host.Screen.Width = width;
        t.Host.Screen.Height = height;
        w.Tough();
        t.Seconds(after);
        // In this level the buttons to check belong to the driver's talk, which opens only when
        // the player comes to the truck.
        if (scene == "Level3")
        {
            w.Walk("TruckTalk");
        }

        Content.Reach.AssertEveryTargetReachable(t);
    }
}
