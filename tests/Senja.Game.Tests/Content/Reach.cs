using Senja.Core;
using Senja.Testing;

namespace Senja.Game.Tests.Content;

/// <summary>Checks that what a player can press on screen lies inside the window and is not covered.</summary>
public static class Reach
{
    /// <summary>Every live button and on-screen control lies inside the window and is the top target at its centre.</summary>
    public static void AssertEveryTargetReachable(TestHost t)
    {
        int width = t.Host.Screen.Width;
        int height = t.Host.Screen.Height;

        // A button under a switched-off canvas (a closed key pad) takes no pointer.
        var targets = t.Host.FindComponents<PointerTarget>()
            .Where(p => p is not Button { Interactable: false } && p.GetComponentInParent<Canvas>() is not { Enabled: false })
            .ToList();
        Assert.NotEmpty(targets);
        foreach (var target in targets)
        {
            var centre = target.GetComponent<UiRect>()!.ScreenBox.Center;
            Assert.True(centre.X > 0f && centre.X < width && centre.Y > 0f && centre.Y < height, $"{target.SceneObject.Path} lies outside the window at {centre}");
            Assert.True(t.Ui.TargetAt(centre) == target, $"{target.SceneObject.Path} is covered by {t.Ui.TargetAt(centre)?.SceneObject.Path ?? "nothing it can take"}");
        }
    }
}
