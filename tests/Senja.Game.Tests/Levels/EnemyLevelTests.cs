/*
 * Plays Level8, Level9 and Level10 to check how enemies, the companion and scripted scenes behave
 * in the real content. Each test resets GameState before LevelWalk loads the level, because the
 * static state outlives a host, then places characters, presses keys or deals damage and runs time
 * until the effect shows. Tests with long waits among enemies call Tough first, or the player
 * could die before the check. Each one ends by requiring a log without errors.
 */
using System.Numerics;
using Senja.Core;

namespace Senja.Game.Tests.Levels;

[Collection(GameStatics.Name)]
public sealed class EnemyLevelTests
{
    /// <summary>
    /// Takes a snapshot of the active scene that leaves out destroyed objects but keeps inactive
    /// ones.
    /// </summary>
    private static List<SceneObject> All(LevelWalk w, string name) => w.Run.Active.AllObjects().Where(o => o.Name == name && !o.IsDestroyed).ToList();

    [Fact]
    public void The_depots_spawned_runners_and_gunmen_count_toward_the_win_like_the_placed_enemies()
    {
        GameState.Reset();
        var w = new LevelWalk("Level8");
        w.Tough();
        var runners = All(w, "Runner");
        Assert.Equal(2, runners.Count);
        var permain = w["Player"].GetComponent<Permain>()!;
        // A kill is counted through this reference, so a spawned runner that lacked the player's
        // own Permain would not bring the win closer.
        Assert.All(runners, r => Assert.Same(permain, r.GetComponent<HealthBar>()!.playerObj));

        w.Run.T.Seconds(35.5f);
        Assert.Equal(4, All(w, "Runner").Count);
        var gunmen = All(w, "Shooter");
        Assert.Equal(3, gunmen.Count);

        // Read after the long wait, so the one kill below is the only change between the two
        // readings. The count must drop within TakeDamage itself, as no frame runs in between.
        int before = permain.currentKill;
        gunmen[^1].GetComponent<HealthBar>()!.TakeDamage(500f);
        Assert.Equal(before - 1, permain.currentKill);
        w.AssertNoErrors();
    }

    [Fact]
    public void A_gunman_hits_a_player_standing_ten_metres_in_front_of_it()
    {
        GameState.Reset();
        var w = new LevelWalk("Level8");
        var gunman = w.Run.Active.AllObjects().First(o => o.Name == "Shooter");
        var player = w["Player"];
        // Placed along the gunman's own forward, so it faces the player from the start.
        player.Transform.Position = gunman.Transform.Position + gunman.Transform.Forward * 10f;
        var health = player.GetComponent<Health>()!;
        // Set after the move with no frame in between, so a value below 1000 can only come from a
        // hit during the wait.
        health.value = 1000f;
        w.Run.Until(() => health.value < 1000f, 6f, "a tracer reaching the player");
        w.AssertNoErrors();
    }

    [Fact]
    public void A_bomber_shot_dead_blows_up_once_and_hurts_the_enemies_beside_it()
    {
        GameState.Reset();
        var w = new LevelWalk("Level8");
        w.Tough();
        var bomber = w.Run.Active.AllObjects().First(o => o.Name == "Bomber");
        var gunman = w.Run.Active.AllObjects().First(o => o.Name == "Shooter");
        // Two metres puts the gunman beside the bomber. Its health is read only after the next
        // frame, so the drop measured later starts from there.
        gunman.GetComponent<NavAgent>()!.Warp(bomber.Transform.Position + new Vector3(2f, 0f, 0f));
        w.Run.T.Frame();
        var bar = gunman.GetComponent<HealthBar>()!;
        float darah = bar.darah;

        bomber.GetComponent<HealthBar>()!.TakeDamage(100f);
        w.Run.T.Frame(3);

        Assert.True(bomber.IsDestroyed);
        Assert.Single(All(w, "EnemyBlast"));
        // Exactly 35 also proves a single blast, since a second would take 70.
        Assert.Equal(darah - 35f, bar.darah);
        w.AssertNoErrors();
    }

    /// <summary>
    /// F and G swap which of two components is enabled, Friend to attack or followPlayer to follow,
    /// so the two must not both be on after a key.
    /// </summary>
    [Fact]
    public void On_the_farm_F_sends_the_companion_at_the_zombies_G_calls_him_back_and_the_old_man_reaches_the_car()
    {
        GameState.Reset();
        var w = new LevelWalk("Level9");
        w.Tough();
        var companion = w["Companion"];
        Assert.True(companion.GetComponent<followPlayer>()!.Enabled);

        w.Key(KeyCode.F);
        Assert.True(companion.GetComponent<Friend>()!.Enabled);
        Assert.False(companion.GetComponent<followPlayer>()!.Enabled);
        // Friend picks its target while running, so it needs a frame after being enabled before
        // Enemy can be read.
        w.Run.T.Frame();
        Assert.Equal("Enemy", companion.GetComponent<Friend>()!.Enemy!.Tag);
        w.Key(KeyCode.G);
        Assert.True(companion.GetComponent<followPlayer>()!.Enabled);

        var oldMan = w["OldMan"];
        var car = w["Mobil"];
        w.Run.Until(() => Vector3.Distance(oldMan.Transform.Position, car.Transform.Position) < 3.5f, 90f, "the old man walking to the car");
        w.AssertNoErrors();
    }

    [Fact]
    public void The_farm_sentries_chase_and_spit_at_a_player_who_comes_close_and_the_barn_gunman_drops_the_diary()
    {
        GameState.Reset();
        var w = new LevelWalk("Level9");
        w.Tough();
        var sentry = w.Run.Active.AllObjects().First(o => o.Name == "Patroller").GetComponent<EnemyAiTutorial>()!;
        w["Player"].Transform.Position = sentry.Transform.Position + new Vector3(3f, 0f, 0f);
        // Both are needed: the range flag alone would pass for a sentry that never spits.
        w.Run.Until(() => sentry.playerInAttackRange && All(w, "Spit").Count > 0, 3f, "a sentry spitting at the player");

        var diary = w.Run.Active.AllObjects().First(o => o.Name == "Diary");
        Assert.False(diary.ActiveSelf);
        w.Run.Active.AllObjects().First(o => o.Name == "StoryShooter").GetComponent<HealthBar>()!.TakeDamage(1000f);
        w.Run.T.Frame(2);
        Assert.True(diary.ActiveSelf);
        // First would throw if the gunman were gone, so this shows that the body stays and only
        // its shoot point is removed.
        Assert.True(w.Run.Active.AllObjects().First(o => o.Name == "StoryShooter").Transform.Find("Hips/Torso/ShootPoint") is null);
        w.AssertNoErrors();
    }

    [Fact]
    public void The_dream_walks_the_girl_with_the_axis_springs_the_scare_on_the_doorstep_and_wakes_into_the_hospital()
    {
        GameState.Reset();
        var w = new LevelWalk("Level10");
        var girl = w["Girl"];
        float start = girl.Transform.Position.X;
        w.Run.T.Input.SetAxis("Horizontal", 1f);
        w.Run.Until(() => w.Run.Active.AllObjects().Any(o => o.Name == "ScareCamera" && o.ActiveSelf), 8f, "the girl reaching the doorstep");
        // The 15 m rule out a scare that goes off near the start, and the height check shows she
        // neither sinks nor climbs on the way.
        Assert.True(girl.Transform.Position.X > start + 15f);
        Assert.Equal(0f, girl.Transform.Position.Y, 0.01f);
        Assert.False(w.Run.Active.AllObjects().First(o => o.Name == "SideCamera").ActiveSelf);

        // Let go of the axis, or she would keep being driven while the scare plays out.
        w.Run.T.Input.SetAxis("Horizontal", 0f);
        w.Run.T.Seconds(2.2f);
        // The side view must be back within 2.2 s; the key that wakes her is pressed only after
        // that.
        Assert.True(w["SideCamera"].ActiveSelf);
        w.Key(KeyCode.E);
        w.Run.T.Frame(2);
        Assert.Equal("Level11", w.Run.Active.Name);
        w.AssertNoErrors();
    }

    /// <summary>
    /// KillUntilWon strikes enemies as they appear, so the count can include ones that spawn later;
    /// 90 s is the limit for them all to come.
    /// </summary>
    [Theory]
    [InlineData("Level8", "Level9")]
    [InlineData("Level9", "Level10")]
    public void Bringing_down_the_levels_count_shows_the_win_screen_whose_button_opens_the_next_level(string level, string next)
    {
        GameState.Reset();
        var w = new LevelWalk(level);
        w.Tough();
        w.KillUntilWon(90f, "the level's count of kills");
        w.Run.T.Frame();

        Assert.True(w["YouWin"].ActiveSelf);

        // The win screen's ad offer runs time again in its first frame.
        Assert.Equal(1f, w.Run.T.Time.TimeScale);
        w.Run.Click("NextLevelButton");
        w.Run.T.Frame(2);
        Assert.Equal(next, w.Run.Active.Name);
        w.AssertNoErrors();
    }
}
