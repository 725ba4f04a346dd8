using Senja.Core;

namespace Senja.Game;

/// <summary>An ad request; the game builds every request with no options (no keywords, no targeting, no test devices).</summary>
public sealed class AdRequest
{
    private AdRequest()
    {
    }

    /// <summary>Builds ad requests.</summary>
    public sealed class Builder
    {
        /// <summary>The request as built so far.</summary>
        public AdRequest Build() => new();
    }
}

/// <summary>What a rewarded video paid: a reward type and an amount.</summary>
public sealed record AdReward(string Type, double Amount);

/// <summary>The advertising SDK's one rewarded-video object: load, test, show, and the "rewarded" and "closed" events.</summary>
public interface IRewardBasedVideoAd
{
    /// <summary>Raised when the viewer watched long enough to earn the reward.</summary>
    event EventHandler<AdReward>? OnAdRewarded;

    /// <summary>Raised when the video's screen closes, rewarded or not.</summary>
    event EventHandler? OnAdClosed;

    /// <summary>Starts loading a video for <paramref name="adUnitId"/>; replaces a video that is loading or loaded.</summary>
    void LoadAd(AdRequest request, string adUnitId);

    /// <summary>True when a video has finished loading and not yet been shown.</summary>
    bool IsLoaded();

    /// <summary>Shows the loaded video; does nothing when none is loaded.</summary>
    void Show();
}

/// <summary>A full-screen interstitial for one ad unit.</summary>
public interface IInterstitialAd
{
    /// <summary>Starts loading the ad.</summary>
    void LoadAd(AdRequest request);

    /// <summary>True when the ad has finished loading and not yet been shown.</summary>
    bool IsLoaded();

    /// <summary>Shows the loaded ad; does nothing when it is not loaded.</summary>
    void Show();

    /// <summary>Releases the ad; a destroyed ad never loads or shows.</summary>
    void Destroy();
}

/// <summary>The advertising SDK as the game sees it.</summary>
public interface IMobileAds
{
    /// <summary>Initialises the SDK; <paramref name="onComplete"/> runs once it is ready.</summary>
    void Initialize(Action onComplete);

    /// <summary>The SDK's single rewarded-video object.</summary>
    IRewardBasedVideoAd RewardBasedVideo { get; }

    /// <summary>A new interstitial for <paramref name="adUnitId"/>.</summary>
    IInterstitialAd CreateInterstitial(string adUnitId);
}

/// <summary>Finds the host's advertising SDK: the first host system that offers one, else the house ads, added on first use.</summary>
public static class AdSdk
{
    /// <summary>The SDK of <paramref name="host"/>.</summary>
    public static IMobileAds For(GameHost host)
    {
        foreach (var system in host.Systems)
        {
            if (system is IMobileAds sdk)
            {
                return sdk;
            }
        }

        return host.AddSystem(new HouseAds());
    }
}
