/*
 * Checks the timing and placement of two spawners: one that fills all its child points in waves,
 * and one that places a single copy at a given point after a delay. Tests build the spawner, run
 * one frame to start it, then step game time to just before and just after each due moment and
 * count copies by name. The chaser count is static, so the constructor resets it for each test.
 */
using System.Numerics;
using Senja.Core;
using Senja.Game;
using Senja.Testing;

namespace Senja.Game.Tests.Enemies;

[Collection(GameStatics.Name)]
public sealed class SpawnerTests
{
    private readonly TestHost _t = new();

    public SpawnerTests() => GameState.Reset();

    private EnemySpawmer Spawner(Template template, int points)
    {
        var spawner = _t.Add<EnemySpawmer>("Spawner", s => s.zombieprebab = template);
        // The points become children before the caller runs the first frame, because the spawner
        // collects its points when it starts. Spacing of 3 and a turn of i radians give each point
        // its own position and rotation, so a copy at the wrong point is noticed.
        for (int i = 0; i < points; i++)
        {
            var point = _t.Create("Point" + i, spawner.SceneObject);
            point.Transform.Position = new Vector3(i * 3f, 0f, 10f);
            point.Transform.Rotation = Quaternion.CreateFromAxisAngle(MathUtil.Up, i);
        }

        return spawner;
    }

    [Fact]
    public void Three_points_place_three_copies_at_once_and_three_more_every_five_seconds()
    {
        Spawner(Make.Template("Copy"), 3);
        _t.Frame();
        Assert.Equal(3, Make.Count(_t.Host, "Copy"));

        _t.Seconds(4.9f);
        Assert.Equal(3, Make.Count(_t.Host, "Copy"));
        // The clock now stands at about 5.1 s, just past the second wave; five more seconds reach
        // 10.1 s and the third, giving 3, 6 and 9 copies.
        _t.Seconds(0.2f);
        Assert.Equal(6, Make.Count(_t.Host, "Copy"));
        _t.Seconds(5f);
        Assert.Equal(9, Make.Count(_t.Host, "Copy"));
    }

    [Fact]
    public void Copies_stand_at_their_points_and_points_added_later_are_not_used()
    {
        var spawner = Spawner(Make.Template("Copy"), 2);
        _t.Frame();
        _t.Create("Late", spawner.SceneObject);
        _t.Seconds(5.1f);

        var copies = _t.Scene.AllObjects().Where(o => o.Name == "Copy").ToList();
        Assert.Equal(4, copies.Count);
        Assert.Equal(2, spawner.enemySpawnPoints.Length);
        // Four copies are two waves of two. The first two in scene order are compared by index, so
        // this relies on copies being listed in the order of their points.
        for (int i = 0; i < 2; i++)
        {
            Assert.Equal(spawner.enemySpawnPoints[i].Position, copies[i].Transform.Position);
            Assert.Equal(spawner.enemySpawnPoints[i].Rotation, copies[i].Transform.Rotation);
        }
    }

    [Fact]
    public void A_wave_of_chasers_raises_the_chaser_count_by_its_size_and_no_children_place_nothing()
    {
        var chaser = new SceneObject("Chaser");
        chaser.AddComponent<NavigationAi>();
        Spawner(new Template("Chaser", chaser), 3);
        Spawner(Make.Template("Nothing"), 0);
        _t.Frame();

        // The chaser inside the template is not in the scene and adds nothing to the count. One
        // wave gives 3, and the waves at 5 and 10 seconds bring it to 9.
        Assert.Equal(3, NavigationAi.enemykill);
        _t.Seconds(10.1f);
        Assert.Equal(0, Make.Count(_t.Host, "Nothing"));
        Assert.Equal(9, NavigationAi.enemykill);
    }

    [Fact]
    public void Spawn_is_silent_for_35_seconds_then_places_one_copy_every_35_seconds()
    {
        var point = _t.Create("Point");
        point.Transform.Position = new Vector3(4f, 0f, 2f);
        _t.Add<Spawn>("Spawn", s => { s.spawnObjt = Make.Template("Copy"); s.spawnPoint = point.Transform; });
        _t.Frame();

        _t.Seconds(34.9f);
        Assert.Equal(0, Make.Count(_t.Host, "Copy"));
        // At 35.1 s the first copy exists; the later step ends at 70.1 s, just past the second.
        // Unlike the wave spawner, nothing is placed at the start.
        _t.Seconds(0.2f);
        Assert.Equal(1, Make.Count(_t.Host, "Copy"));
        Assert.Equal(point.Transform.Position, _t.Host.Find("Copy")!.Transform.Position);
        _t.Seconds(35f);
        Assert.Equal(2, Make.Count(_t.Host, "Copy"));
    }

    [Fact]
    public void Spawning_pauses_while_game_time_stands_still()
    {
        Spawner(Make.Template("Copy"), 1);
        _t.Frame();
        _t.Time.TimeScale = 0f;
        // Twelve seconds would cover the waves due at 5 and 10 if game time were running, so a
        // count of 1 shows the wait follows scaled time.
        _t.Seconds(12f);
        Assert.Equal(1, Make.Count(_t.Host, "Copy"));
    }
}
