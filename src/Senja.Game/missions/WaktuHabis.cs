using Senja.Core;

namespace Senja.Game;

/// <summary>The time-up panel: its button loads the named scene again.</summary>
public sealed class WaktuHabis : Component
{
    public Button? button;
    public string scenename = "";

    protected override void OnCreate()
    {
        button = GetComponentInChildren<Button>();
    }

    /// <summary>Button handler: loads <see cref="scenename"/>.</summary>
    public void reload() => Scenes.LoadScene(scenename);

    /// <summary>Button handler: loads <see cref="scenename"/>.</summary>
    public void Loaded() => reload();
}
