using System.Numerics;
using Senja.Core;

namespace Senja.Game.Tests.Levels;

/// <summary>
/// Levels laid out to come in more than one fight: while the player fights the first, the group that waits for the
/// second stays where it stands. A level that wakes whole at once is the wall a new player does not get past.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class WaveTests
{
    public static TheoryData<string, Vector3, float, float> Waits => new()
    {
        // The night market: the first pack and the ambushes come at the player in the market's south end; the stall
        // keepers' runners at the north stalls wait until the player is among them.
        { "Level12", new Vector3(0f, 0f, -12f), 20f, 24f },
        // The supply run: the pair by the roadblock waits while the player takes the crates at the south end.
        { "Level3", new Vector3(10f, 0f, -22f), 12f, 16f },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void The_group_for_the_second_fight_waits_through_the_first(string level, Vector3 firstFight, float waitingFrom, float waitingTo)
    {
        GameState.Reset();
        var w = new LevelWalk(level);
        // A talk or an opening shot freezes the level or holds the controls: the player sits it out first (Q skips a talk).
        w.Run.T.Seconds(12f);
        w.Key(KeyCode.Q);
        w.Tough();
        var waiting = w.Run.Active.AllObjects().Where(o => o.GetComponent<NavigationAi>() is not null && o.Transform.Position.Z >= waitingFrom && o.Transform.Position.Z <= waitingTo)
            .Select(o => (o, At: o.Transform.Position)).ToList();
        Assert.NotEmpty(waiting);
        w["Player"].Transform.Position = firstFight;
        w.Run.T.Seconds(6f);
        Assert.True(w.Run.T.Host.Time.TimeScale > 0f, $"{level}: the level is still frozen");
        foreach (var (o, at) in waiting)
        {
            Assert.True(Vector3.Distance(o.Transform.Position, at) < 1f, $"{level}: {o.Name} left {at} for {o.Transform.Position} while the player fought at {firstFight}");
        }
    }
}
