using Senja.Core;

namespace Senja.Game;

/// <summary>Fills a progress bar over a few real seconds, then hides itself and shows what comes next (the level menu).</summary>
public sealed class LoadingScreen : Component
{
    public float seconds = 1.5f;
    public Image? bar;
    public TextLabel? percent;
    [Required]
    public SceneObject? next;

    private float _elapsed;

    protected override void OnFrame()
    {
        // Real time: a level left frozen (paused or won) must not stall the loading screen.
        _elapsed += Time.UnscaledDeltaTime;
        float progress = seconds > 0f ? Math.Clamp(_elapsed / seconds, 0f, 1f) : 1f;
        if (bar is not null)
        {
            bar.FillAmount = progress;
        }

        if (percent is not null)
        {
            percent.Text = "Loading " + (int)(progress * 100f) + "%";
        }

        if (progress < 1f)
        {
            return;
        }

        this.Show(next, nameof(next), true);
        SceneObject.SetActive(false);
    }
}
