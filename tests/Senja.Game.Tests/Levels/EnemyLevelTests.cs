using System.Numerics;
using Senja.Core;

namespace Senja.Game.Tests.Levels;

[Collection(GameStatics.Name)]
public sealed class EnemyLevelTests
{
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
        Assert.All(runners, r => Assert.Same(permain, r.GetComponent<HealthBar>()!.playerObj));

        w.Run.T.Seconds(35.5f);
        Assert.Equal(4, All(w, "Runner").Count);
        var gunmen = All(w, "Shooter");
        Assert.Equal(3, gunmen.Count);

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
        player.Transform.Position = gunman.Transform.Position + gunman.Transform.Forward * 10f;
        var health = player.GetComponent<Health>()!;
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
        gunman.GetComponent<NavAgent>()!.Warp(bomber.Transform.Position + new Vector3(2f, 0f, 0f));
        w.Run.T.Frame();
        var bar = gunman.GetComponent<HealthBar>()!;
        float darah = bar.darah;

        bomber.GetComponent<HealthBar>()!.TakeDamage(100f);
        w.Run.T.Frame(3);

        Assert.True(bomber.IsDestroyed);
        Assert.Single(All(w, "EnemyBlast"));
        Assert.Equal(darah - 35f, bar.darah);
        w.AssertNoErrors();
    }
}
