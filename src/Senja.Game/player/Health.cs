using Senja.Core;

namespace Senja.Game;

/// <summary>The player's health: the one entry for hurting the player, the hurt sound and the danger overlays.</summary>
public sealed class Health : Component
{
    /// <summary>Below this a hit switches to the danger look; above it a frame switches back.</summary>
    internal const float LowHealth = 50f;

    public float value = 100f;
    public HealthUI? ui;
    public Animator? anim;
    [Required]
    public SceneObject? Danger;
    [Required]
    public SceneObject? Background;
    [Required]
    public SceneObject? Backgrounddamage;
    public AudioClip? dangersound;
    public AudioSource? playersound;
    public AudioClip? soundMenerimaDamage;

    /// <summary>Raised at the end of every hit.</summary>
    public event Action? onHit;

    // The player's kill count, when the level starts with kills to make: only then does a count at 0 mean a won level.
    private Permain? _killsToWin;

    protected override void OnFirstFrame()
    {
        playersound = GetComponent<AudioSource>();
        _killsToWin = GetComponent<Permain>() is { currentKill: > 0 } permain ? permain : null;
        ShowNormal();
    }

    protected override void OnFrame()
    {
        if (value > LowHealth)
        {
            ShowNormal();
        }
    }

    /// <summary>Takes <paramref name="damage"/> health points, never going below 0; nothing once the level is won.</summary>
    public void TakeDamage(float damage)
    {
        // The win screen stands and the game runs on under it: a grenade or a bullet already on its way
        // must not turn the won level into a death and a trip back to the main menu.
        if (_killsToWin is { currentKill: <= 0 })
        {
            return;
        }

        value -= damage;
        this.Need(playersound, nameof(playersound)).PlayOneShot(soundMenerimaDamage, 1f);
        if (value < 0f)
        {
            value = 0f;
        }
        else if (value < LowHealth)
        {
            this.Show(Danger, nameof(Danger), true);
            this.Show(Backgrounddamage, nameof(Backgrounddamage), true);
            this.Show(Background, nameof(Background), false);
        }

        onHit?.Invoke();
    }

    private void ShowNormal()
    {
        this.Show(Background, nameof(Background), true);
        this.Show(Backgrounddamage, nameof(Backgrounddamage), false);
        this.Show(Danger, nameof(Danger), false);
    }
}
