using Senja.Core;

namespace Senja.Game;

/// <summary>
/// The time-up panel: its button loads the named scene; where that is a later level (the countdown was to be
/// survived) the level's reward is kept and the level unlocked first, as a completion does.
/// </summary>
public sealed class WaktuHabis : Component
{
    public Button? button;
    public string scenename = "";

    protected override void OnCreate()
    {
        button = GetComponentInChildren<Button>();
    }

    /// <summary>Button handler: loads <see cref="scenename"/>.</summary>
    public void reload()
    {
        FindComponent<MoveToNextLevel>()?.LeaveFor(scenename);
        Scenes.LoadScene(scenename);
    }

    /// <summary>Button handler: loads <see cref="scenename"/>.</summary>
    public void Loaded() => reload();
}
