using Senja.Core;

namespace Senja.Game;

/// <summary>The level's pause menu; at the start it runs time and shows the handgun when the coin total is exactly 1.</summary>
public sealed class GameManager : Component
{
    [Required]
    public SceneObject? PauseMenu;
    [Required]
    public SceneObject? PauseUi;
    public SceneObject? GameOver;
    public CoinCounter? Coins;
    [Required]
    public SceneObject? Handgun;
    [Required]
    public SceneObject? Shotgun;

    protected override void OnFirstFrame()
    {
        Coins = FindComponent<CoinCounter>();
        Time.TimeScale = 1f;
        if (Prefs.GetInt(PrefKeys.Handgun) == 1)
        {
            this.Show(Shotgun, nameof(Shotgun), false);
            this.Show(Handgun, nameof(Handgun), true);
        }
    }

    /// <summary>Button handler: freeze the game and show the pause menu.</summary>
    public void PauseGame()
    {
        Time.TimeScale = 0f;
        this.Show(PauseMenu, nameof(PauseMenu), true);
        this.Show(PauseUi, nameof(PauseUi), false);
    }

    /// <summary>Button handler: thaw the game and show the in-play controls.</summary>
    public void ResumeGame()
    {
        Time.TimeScale = 1f;
        this.Show(PauseMenu, nameof(PauseMenu), false);
        this.Show(PauseUi, nameof(PauseUi), true);
    }
}
