/*
 * Loads early levels, lets about two seconds pass and checks what the player then sees: the view
 * of the drawing camera, and the enemy count on screen.
 */
using System.Numerics;
using Senja.Core;

namespace Senja.Game.Tests.Levels;

/// <summary>What each level's first two seconds show through the drawing camera.</summary>
[Collection(GameStatics.Name)]
public sealed class OpeningShotTests
{
    public static TheoryData<string> Levels => ["Level1", "Level2", "Level3", "Level4", "Level5", "Level6", "Level7", "Level8", "Level9", "Level10"];

    [Theory]
    [MemberData(nameof(Levels))]
    public void No_lamp_post_stands_close_in_the_middle_of_the_opening_shot(string level)
    {
        GameState.Reset();
        var w = new LevelWalk(level);
        // LevelWalk has already run two frames, so this makes 120, two seconds at 60 a second.
        w.Run.T.Frame(118);
        var camera = Camera.Drawing(w.Run.T.Host);
        Assert.NotNull(camera);
        var eye = camera.Transform.Position;
        foreach (var lamp in w.Run.T.Host.FindComponents<ProceduralModel>().Where(m => m.Model?.Name == "LampPost"))
        {
            // The pole at eye height: near and within 15 degrees of the view's centre, it splits the picture.
            var pole = lamp.Transform.Position with { Y = eye.Y };
            var to = pole - eye;
            // Rounding can push the dot product past 1, where Acos gives NaN; every comparison
            // with NaN is false, so the post would pass unnoticed.
            float angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(to), camera.Transform.Forward), -1f, 1f)) * MathUtil.Rad2Deg;
            // Both limits must be broken to fail: a post 5 m away but 20 degrees aside is
            // accepted.
            Assert.False(to.Length() < 9f && angle < 15f, $"{level}: the lamp post at {lamp.Transform.Position} stands {to.Length():0.0} m from the camera, {angle:0} degrees off its centre");
        }
    }

    [Fact]
    public void The_way_to_the_car_shows_the_chasers_count_from_the_opening_shot_on()
    {
        GameState.Reset();
        var w = new LevelWalk("Level5");
        w.Run.T.Seconds(2f);
        Assert.Equal("9", w.Text("Jumlahmusuh"));
        // Nobody is killed in the next nine seconds, so the count must stay at 9.
        w.Tough();
        w.Run.T.Seconds(9f);
        Assert.Equal("9", w.Text("Jumlahmusuh"));
        w.AssertNoErrors();
    }
}
