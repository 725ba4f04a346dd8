/*
 * Polls the Health on its own object every frame for the label, while the hit animation waits for
 * that component's onHit event, subscribed to in the first frame step.
 */
using System.Globalization;
using Senja.Core;

namespace Senja.Game;

/// <summary>Shows the player's health number and flashes the hit animation on every hit.</summary>
public sealed class HealthUI : Component
{
    public Health? health;
    [Required]
    public TextLabel? healthText;
    public float healthamount;
    public float waktu;
    [AnimatorUses(Parameters = [AnimatorParameters.Show])]
    [Required]
    public Animator? hitanimator;

    protected override void OnFirstFrame()
    {
        // Replaces whatever the field held before.
        health = this.Found(GetComponent<Health>(), "Health on this object");
        health.onHit += OnHit;
    }

    protected override void OnFrame() => UpdateHealthText();

    /// <summary>
    /// The invariant culture keeps the number's format the same under every system locale.
    /// </summary>
    internal void UpdateHealthText() =>
        this.Need(healthText, nameof(healthText)).SetText("", this.Need(health, nameof(health)).value, "", provider: CultureInfo.InvariantCulture);

    private void OnHit() => this.Need(hitanimator, nameof(hitanimator)).SetTrigger(AnimatorParameters.Show);
}
