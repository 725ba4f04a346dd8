using System.Numerics;
using Senja.Core;

namespace Senja.Game.Tests.Levels;

/// <summary>
/// Every level with no input: the player lives through the first ten seconds to look around with health to spare, and a talk (which
/// stays up until a key ends it) types its sentence once while nothing reaches the player, for half a minute. And every level as
/// laid out around its start: no drum's blast or spawner's first wave close by, and every kit and crate on a way from it.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class OpeningTests
{
    private const float MinHealthAtTen = 25f;

    public static TheoryData<string> Levels()
    {
        var data = new TheoryData<string>();
        for (int i = 1; i <= 29; i++)
        {
            data.Add("Level" + i);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void No_drum_can_blast_a_player_who_takes_a_few_steps_from_the_start_to_shoot(string level)
    {
        // A first shot at an enemy beside a drum must not be the player's own death.
        const float Steps = 6f;
        GameState.Reset();
        var w = new LevelWalk(level);
        var player = w.Run.Active.AllObjects().Select(o => o.GetComponent<Health>()).OfType<Health>().FirstOrDefault();
        foreach (var drum in w.Run.Active.AllObjects().Select(o => o.GetComponent<ExplosiveBarrelScript>()).OfType<ExplosiveBarrelScript>())
        {
            Assert.NotNull(player);
            var start = player.Transform.Position;
            var at = drum.Transform.Position;
            float away = new Vector2(at.X - start.X, at.Z - start.Z).Length();
            Assert.True(away >= drum.explosionRadius + Steps, $"{level}: the drum at {at} is {away:0.0} m from the start; its blast reaches {drum.explosionRadius} m");
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void No_spawner_sends_its_first_wave_from_close_behind_the_start(string level)
    {
        // A spawner's first wave comes at once: one close behind the player strikes before a player facing the level can
        // turn. One out ahead, to the side or far off is a fight seen coming.
        const float Close = 15f;
        GameState.Reset();
        var w = new LevelWalk(level);
        var player = w.Run.Active.AllObjects().Select(o => o.GetComponent<Health>()).OfType<Health>().FirstOrDefault();
        foreach (var spawner in w.Run.Active.AllObjects().Select(o => o.GetComponent<EnemySpawmer>()).OfType<EnemySpawmer>())
        {
            Assert.NotNull(player);
            var start = player.Transform.Position;
            var facing = Vector2.Normalize(new Vector2(player.Transform.Forward.X, player.Transform.Forward.Z));
            foreach (var point in spawner.Transform.Children)
            {
                var off = new Vector2(point.Position.X - start.X, point.Position.Z - start.Z);
                Assert.False(off.Length() < Close && Vector2.Dot(off, facing) < 0f, $"{level}: {spawner.SceneObject.Name} sends its wave from {point.Position}, {off.Length():0.0} m behind the start");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_first_aid_kit_and_ammunition_crate_can_be_walked_to_from_the_start(string level)
    {
        // One set in a wall, on a roof or behind a fence is never found, and the fight it was placed for goes on without it.
        const float Reach = 1f;
        GameState.Reset();
        var w = new LevelWalk(level);
        var nav = w.Run.T.Host.GetSystem<NavigationSystem>()!;
        var player = w.Run.Active.AllObjects().Select(o => o.GetComponent<Health>()).OfType<Health>().FirstOrDefault();
        var way = new List<Vector3>();
        // The garage street's shed kit lies behind the shed's door, which opens only in a run in which no chaser was made yet.
        var behindDoors = new HashSet<(string, string)> { ("Level6", "ShedKit") };
        foreach (var pickup in w.Run.Active.AllObjects().Where(o => (o.GetComponent<P3ks>() is not null || o.GetComponent<AmmoCrate>() is not null) && !behindDoors.Contains((level, o.Name))))
        {
            Assert.NotNull(player);
            var at = pickup.Transform.Position;
            Assert.True(nav.FindPath(player.Transform.Position, at, way) && Vector2.Distance(new(way[^1].X, way[^1].Z), new(at.X, at.Z)) < Reach, $"{level}: no way from the start reaches {pickup.Name} at {at}");
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_talk_types_its_sentence_once_and_no_one_reaches_the_player_while_it_is_up(string level)
    {
        GameState.Reset();
        var w = new LevelWalk(level);
        var talks = w.Run.Active.AllObjects().Select(o => o.GetComponent<Dialogue>()).OfType<Dialogue>().ToList();
        var health = w.Run.Active.AllObjects().Select(o => o.GetComponent<Health>()).OfType<Health>().FirstOrDefault();
        for (int frame = 0; frame < 1800; frame++)
        {
            w.Run.T.Frame();
            // The yard countdown opens on its siege: eight chasers close in from the first second. Elsewhere a player
            // who stops to read the objective is not near death ten seconds in.
            if (frame == 600 && level != "Level4")
            {
                Assert.True(health is null || health.value >= MinHealthAtTen, $"{level}: the player has {health?.value} health after ten seconds without moving");
            }

            foreach (var talk in talks.Where(t => !t.SceneObject.IsDestroyed && t.panel is { ActiveInHierarchy: true }))
            {
                string typed = talk.teksdisplay!.Text;
                Assert.True(talk.sentences[talk.index].StartsWith(typed, StringComparison.Ordinal), $"{level}: the talk reads \"{typed}\"");
                Assert.True(health is null || health.value >= 100f, $"{level}: the player is hurt while the talk is up");
            }
        }
    }
}
