using Senja.Core;

namespace Senja.Game;

/// <summary>Watches for the player's death (death screen, "Main" 3.5 s later) and holds the level's remaining-kill count.</summary>
public sealed class Permain : Component
{
    /// <summary>Seconds from death to the reload of "Main".</summary>
    internal const float RestartDelay = 3.5f;

    [Required]
    public SceneObject? DeathUi;
    public int currentKill = 30;
    public Health? health;
    public bool isDead;
    public AudioSource? source;
    public AudioClip? deathSound;
    [Required]
    public SceneObject? contorller;
    [Required]
    public SceneObject? contorller2;

    protected override void OnFirstFrame()
    {
        health = GetComponent<Health>();
        source = GetComponent<AudioSource>();
    }

    protected override void OnFrame()
    {
        CheckHealth();
        CheckKill();
    }

    internal void CheckHealth()
    {
        if (isDead || this.Need(health, nameof(health)).value > 0f)
        {
            return;
        }

        isDead = true;
        this.Show(DeathUi, nameof(DeathUi), true);
        ScheduleCall(nameof(RestartGame), RestartDelay);
        this.Show(contorller, nameof(contorller), false);
        this.Show(contorller2, nameof(contorller2), false);
    }

    internal void CheckKill()
    {
        if (currentKill > 0)
        {
            return;
        }

        this.Show(contorller, nameof(contorller), false);
        this.Show(contorller2, nameof(contorller2), true);
    }

    /// <summary>Loads "Main"; run as the scheduled call "RestartGame".</summary>
    public void RestartGame() => Scenes.LoadScene(SceneNames.Main);
}
