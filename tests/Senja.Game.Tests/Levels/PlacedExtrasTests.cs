using System.Numerics;
using Senja.Core;
using Senja.Game.Tests.Loop;

namespace Senja.Game.Tests.Levels;

/// <summary>The coins, the first-aid place, the range's dummies and drum, and the scene switches, as a player meets them in the real levels.</summary>
[Collection(GameStatics.Name)]
public sealed class PlacedExtrasTests
{
    /// <summary>Opens <paramref name="scene"/> ready to play: past the first level's tutorial, and hard to kill.</summary>
    private static LevelWalk Play(string scene)
    {
        var level = new LevelWalk(scene);
        if (scene == "Level1")
        {
            level.Key(KeyCode.Alpha4);
        }

        level.Tough();
        return level;
    }

    [Fact]
    public void Every_coin_along_the_street_counts_the_player_once_per_entry()
    {
        var level = Play("Level1");
        for (int i = 1; i <= 8; i++)
        {
            var coin = level["Coin" + i].GetComponent<Coin>()!;
            Assert.Equal(5, coin.point);
            level.Walk("Coin" + i);
            Assert.Equal(6, coin.point);
        }

        level.AssertNoErrors();
    }

    [Theory]
    [InlineData("Level1", "Coin4")]
    [InlineData("Level2", "YardCoin1")]
    public void A_coin_lets_both_the_player_and_the_bullets_through(string scene, string coin)
    {
        var level = Play(scene);
        level.Walk(coin);
        var at = level[coin].Transform.Position;
        Assert.InRange(Vector3.Distance(level["Player"].Transform.Position, at), 0f, 0.5f);

        // A shot along the street at the height of the coin passes it.
        var physics = level.Run.T.Host.GetSystem<PhysicsWorld>()!;
        var origin = at + new Vector3(0f, 1f, -0.9f);
        bool struck = physics.Raycast(origin, new Vector3(0f, 0f, 1f), out var hit, 1.8f);
        Assert.False(struck && hit.SceneObject == level[coin], "the coin stops bullets");
        level.AssertNoErrors();
    }

    [Fact]
    public void The_yard_coins_stand_in_the_yard_and_react_to_nothing()
    {
        var level = Play("Level2");
        for (int i = 1; i <= 6; i++)
        {
            Assert.NotNull(level["YardCoin" + i].GetComponent<CoinScript>());
            level.Walk("YardCoin" + i);
            Assert.Equal("Level2", level.Run.Active.Name);
        }

        level.AssertNoErrors();
    }
}
