using Senja.Core;
using Senja.Testing;

namespace Senja.Game.Tests.Levels;

/// <summary>
/// While a menu or page the player clicks is up, the screen has the pointer (the front end frees the cursor and keeps the
/// left button from the gun), even where the game behind it asks to look around; in play it does not.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class ModalScreenTests
{
    public static TheoryData<string, string, string[], bool> Screens => new()
    {
        { "the tutorial", "Level1", [], true },
        { "play", "Level1", ["Alpha4"], false },
        { "the pause menu", "Level1", ["Alpha4", "Escape"], true },
        // The tutorial's play key shows the controls again under the pause menu: the menu keeps the pointer.
        { "the pause menu after the tutorial's play key", "Level1", ["Alpha4", "Escape", "Alpha4"], true },
        { "the win screen", "Level1", ["Alpha4", "win"], true },
        { "the offer", "Level2", [], true },
        { "the inventory", "Level3", ["Alpha1"], true },
        { "play after the inventory", "Level3", ["Alpha1", "Alpha2"], false },
        { "the inventory's pause", "Level3", ["Alpha9"], true },
        { "play after the inventory's pause", "Level3", ["Alpha9", "Alpha3"], false },
        { "a talk", "Level12", ["talk"], true },
        { "a story page", "Level11", ["walk:Page"], true },
        { "the talk in the garage street", "Level6", ["wait:4.5"], true },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_screen_the_player_clicks_has_the_pointer(string what, string level, string[] steps, bool wanted)
    {
        GameState.Reset();
        var w = new LevelWalk(level);
        w.Tough();
        var t = w.Run.T;
        foreach (string step in steps)
        {
            if (step == "win")
            {
                w.KillUntilWon(60f, "the win");
                w.Run.Until(() => w["WinControls"].ActiveInHierarchy, 10f, "the win screen");
            }
            else if (step == "talk")
            {
                var dialogue = t.Host.FindComponent<Dialogue>()!;
                if (!dialogue.panel!.ActiveSelf)
                {
                    t.TriggerEnter(dialogue.SceneObject, w["Player"].GetComponent<CharacterController>()!);
                }
            }
            else if (step.StartsWith("wait:", StringComparison.Ordinal))
            {
                t.Seconds(float.Parse(step[5..], System.Globalization.CultureInfo.InvariantCulture));
            }
            else if (step.StartsWith("walk:", StringComparison.Ordinal))
            {
                w.Walk(step[5..]);
            }
            else
            {
                w.Key(Enum.Parse<KeyCode>(step));
            }

            t.Frame();
        }

        Assert.True(t.Ui.ModalShown == wanted, $"{what} in {level}: the screen {(wanted ? "does not have" : "has")} the pointer");
        if (!wanted)
        {
            Assert.True(t.Host.Input.CursorLocked, $"{what} in {level}: the game does not look around");
            return;
        }

        // The screen's own buttons lie above its panel: a press on each reaches it.
        var live = t.Host.Scenes.Loaded.SelectMany(s => s.AllObjects()).Where(o => o.ActiveInHierarchy).ToList();
        int screen = live.Where(o => o.GetComponent<Panel>() is { Enabled: true, Modal: true }).Max(o => o.GetComponentInParent<Canvas>()!.SortOrder);
        var unreachable = live.Select(o => o.GetComponent<PointerTarget>()).OfType<PointerTarget>()
            .Where(b => b.Enabled && b.SceneObject.GetComponentInParent<Canvas>()!.SortOrder >= screen && t.Ui.TargetAt(b.ScreenBounds.Center) != b)
            .Select(b => b.SceneObject.Path).ToList();
        Assert.True(unreachable.Count == 0, $"{what} in {level}: a press does not reach " + string.Join(", ", unreachable));
    }
}
