using Senja.Core;

namespace Senja.Game;

/// <summary>The level-end screen: loads an interstitial when it shows, and on G (or its button) shows it and offers the next level.</summary>
public sealed class ads : Component
{
    [Required]
    public SceneObject? NextLevel;
    [Required]
    public SceneObject? objt;
    [Required]
    public SceneObject? buttonAds;
    [Required]
    public SceneObject? buttonLevel;

    protected override void OnFirstFrame()
    {
        Time.TimeScale = 1f;
        this.Show(buttonAds, nameof(buttonAds), true);
        this.Show(buttonLevel, nameof(buttonLevel), false);
        AdManager.For(this).RequestInterstitial();
    }

    protected override void OnFrame()
    {
        if (!Input.GetKey(KeyCode.G))
        {
            return;
        }

        this.Show(objt, nameof(objt), false);
        this.Show(buttonAds, nameof(buttonAds), false);
        this.Show(buttonLevel, nameof(buttonLevel), true);
        this.Show(NextLevel, nameof(NextLevel), true);
        AdManager.For(this).ShowInterstitial();
    }
}
