using System.Numerics;
using Senja.Core;
using Senja.Game;
using Senja.Testing;

namespace Senja.Bot.Tests;

public sealed class EyesTests
{
    // The survey is taken every third look; three looks make sure the last one saw the change.
    private static List<float> Standing(Eyes eyes)
    {
        for (int i = 0; i < 3; i++)
        {
            eyes.Look();
        }

        return [.. eyes.Standing.Select(p => p.X)];
    }

    private static HealthBar Bar(TestHost t, float x, SceneObject? parent = null)
    {
        var bar = t.Add<HealthBar>("Enemy", parent: parent);
        bar.Transform.Position = new Vector3(x, 0f, 20f);
        return bar;
    }

    [Fact]
    public void The_enemies_standing_follow_every_change_of_the_scene_in_scene_order()
    {
        var t = new TestHost();
        t.Add<Camera>("Camera");
        var pen = t.Create("Pen");
        pen.SetActive(false);
        Bar(t, 1f, pen);
        var first = Bar(t, 2f);
        var eyes = new Eyes(t.Host);
        Assert.Equal([2f], Standing(eyes));

        Bar(t, 3f);
        Assert.Equal([2f, 3f], Standing(eyes));

        // Switched on without any change of hierarchy.
        pen.SetActive(true);
        Assert.Equal([1f, 2f, 3f], Standing(eyes));

        t.Host.Destroy(first.SceneObject);
        t.Frame();
        Assert.Equal([1f, 3f], Standing(eyes));

        Bar(t, 4f, pen);
        Bar(t, 5f);
        Assert.Equal([1f, 4f, 3f, 5f], Standing(eyes));

        // The last root gone: the roots after it cannot be told by it any more.
        t.Host.Destroy(t.Scene.Roots[^1]);
        t.Frame();
        Bar(t, 6f);
        Assert.Equal([1f, 4f, 3f, 6f], Standing(eyes));

        pen.Transform.SetParent(t.Scene.Roots[^1].Transform);
        Assert.Equal([3f, 6f, 1f, 4f], Standing(eyes));
    }
}
