/*
 * Checks that both `reload` and `Loaded` of `WaktuHabis` lead to the scene held in `scenename`:
 * each is wired to a child button through reflection, the button is clicked, and the active scene
 * is read one frame later.
 */
using Senja.Core;
using Senja.Testing;

namespace Senja.Game.Tests.Missions;

public sealed class TimeUpPanelTests
{
    private sealed class EmptyScenes : IScenePopulator
    {
        public bool Populate(BuildEntry entry, Scene scene, out string? error)
        {
            error = null;
            return true;
        }
    }

    [Theory]
    [InlineData(nameof(WaktuHabis.reload))]
    [InlineData(nameof(WaktuHabis.Loaded))]
    public void Either_button_reloads_the_named_scene(string handler)
    {
        var t = new TestHost();
        // Level5 is the second entry, so landing there shows that the name was followed and not
        // the list's first scene.
        t.Host.Scenes.BuildList = new BuildList(["Main", "Level5"]);
        t.Host.Scenes.Populator = new EmptyScenes();
        var panel = t.Create("TimeUp");
        var button = t.Add<Button>("Retry", parent: panel);
        var timeUp = panel.AddComponent<WaktuHabis>();
        timeUp.scenename = "Level5";
        Assert.Same(button, timeUp.button);
        button.AddHandler(() => typeof(WaktuHabis).GetMethod(handler)!.Invoke(timeUp, null));

        button.Click();
        t.Frame();

        Assert.Equal("Level5", t.Host.Scenes.ActiveScene!.Name);
    }
}
