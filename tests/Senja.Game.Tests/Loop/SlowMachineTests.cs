using Senja.Core;

namespace Senja.Game.Tests.Loop;

/// <summary>The levels on a machine so slow that every frame is cut to the longest step the host counts.</summary>
[Collection(GameStatics.Name)]
public sealed class SlowMachineTests
{
    [Theory]
    [InlineData("Level1")]
    [InlineData("Level2")]
    public void The_player_stays_on_the_ground_and_walks(string level)
    {
        var g = new GameRun();
        g.T.FrameTime = 1f / 3f;
        g.T.Host.Scenes.LoadScene(level);
        g.T.Frame();
        var player = g.Object("Player").Transform;
        float startZ = player.Position.Z;

        // Level 1 opens on its tutorial; 4 starts playing (elsewhere 4 is the inventory's quit key).
        if (g.T.Host.FindComponent<Tutorial>() is not null)
        {
            g.T.Input.Hold(KeyCode.Alpha4);
        }

        g.T.Input.SetAxis("Vertical", 1f);
        g.T.Frame(6);

        Assert.InRange(player.Position.Y, -0.05f, 0.1f);
        Assert.True(player.Position.Z - startZ > 3f, $"walked only to {player.Position}");
    }
}
