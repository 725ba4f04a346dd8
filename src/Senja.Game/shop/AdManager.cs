using Senja.Core;

namespace Senja.Game;

/// <summary>
/// The one point of contact with the advertising SDK: keeps a rewarded video loaded, pays a diamond per reward,
/// and loads and shows interstitials on request. The SDK's events are queued and handled in this component's
/// frame step of the next frame, on the game thread, whatever thread the SDK raised them on.
/// </summary>
public sealed class AdManager : Component
{
    public object? bannerAd;
    public static bool bannerAdRequested;
    public IInterstitialAd? interstitial;
    public IRewardBasedVideoAd? rewardBasedVideo;
    public bool isRewarded;
    public static AdManager? instance;

    /// <summary>The advertising account's rewarded-video ad unit.</summary>
    public string rewardedAdUnitId = "senja-house-rewarded";

    /// <summary>The advertising account's interstitial ad unit.</summary>
    public string interstitialAdUnitId = "senja-house-interstitial";

    private readonly object _queueLock = new();
    private readonly List<(long Frame, Action Handle)> _queue = [];
    private readonly List<Action> _due = [];
    private IMobileAds? _sdk;
    private EventHandler<AdReward>? _onRewarded;
    private EventHandler? _onClosed;

    private IMobileAds Sdk => _sdk ??= AdSdk.For(Host);

    /// <summary>The started manager, or an error that stops the step of <paramref name="owner"/> when none is.</summary>
    internal static AdManager For(Component owner) => owner.Need(instance, nameof(AdManager) + "." + nameof(instance));

    protected override void OnCreate()
    {
        if (instance is { IsDestroyed: false } && instance != this)
        {
            Destroy(SceneObject);
            return;
        }

        instance = this;
    }

    protected override void OnFirstFrame()
    {
        if (instance != this)
        {
            return;
        }

        Sdk.Initialize(static () => { });
        rewardBasedVideo = Sdk.RewardBasedVideo;
        _onRewarded = (sender, reward) => Enqueue(() => HandleRewardBasedVideoRewarded(sender, reward));
        _onClosed = (sender, args) => Enqueue(() => HandleRewardBasedVideoClosed(sender, args));
        rewardBasedVideo.OnAdRewarded += _onRewarded;
        rewardBasedVideo.OnAdClosed += _onClosed;
        RequestRewardBasedVideo();
    }

    protected override void OnFrame()
    {
        if (isRewarded)
        {
            isRewarded = false;
        }

        TakeDue(Time.FrameCount);
        try
        {
            for (int i = 0; i < _due.Count; i++)
            {
                _due[i]();
            }
        }
        finally
        {
            _due.Clear();
        }
    }

    // The SDK's video object outlives this manager: a manager that stayed subscribed would pay every later reward again.
    protected override void OnDestroyed()
    {
        if (rewardBasedVideo is not null)
        {
            rewardBasedVideo.OnAdRewarded -= _onRewarded;
            rewardBasedVideo.OnAdClosed -= _onClosed;
        }

        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>Loads a rewarded video.</summary>
    public void RequestRewardBasedVideo() =>
        (rewardBasedVideo ??= Sdk.RewardBasedVideo).LoadAd(CreateAdRequest(), rewardedAdUnitId);

    /// <summary>Shows the loaded rewarded video; without one nothing happens.</summary>
    public void ShowRewardBasedVideo()
    {
        if (rewardBasedVideo is not null && rewardBasedVideo.IsLoaded())
        {
            rewardBasedVideo.Show();
        }
    }

    /// <summary>Discards the current interstitial and loads a fresh one.</summary>
    public void RequestInterstitial()
    {
        interstitial?.Destroy();
        interstitial = Sdk.CreateInterstitial(interstitialAdUnitId);
        interstitial.LoadAd(CreateAdRequest());
    }

    /// <summary>Shows the loaded interstitial, or logs that it is not ready.</summary>
    public void ShowInterstitial()
    {
        if (interstitial is not null && interstitial.IsLoaded())
        {
            interstitial.Show();
        }
        else
        {
            Log.Info("Inerstitial Ad is not ready yet");
        }
    }

    /// <summary>A new ad request with no options.</summary>
    public AdRequest CreateAdRequest() => new AdRequest.Builder().Build();

    /// <summary>The video closed: load the next one.</summary>
    public void HandleRewardBasedVideoClosed(object? sender, EventArgs args) => RequestRewardBasedVideo();

    /// <summary>The video paid: one diamond.</summary>
    public void HandleRewardBasedVideoRewarded(object? sender, AdReward reward)
    {
        isRewarded = true;
        ShopControlScript.diamond += 1;
    }

    private void Enqueue(Action handle)
    {
        long frame = Host.Time.FrameCount;
        lock (_queueLock)
        {
            _queue.Add((frame, handle));
        }
    }

    // Moves the events queued before this frame into the due list, in order; the empty queue of most frames costs nothing.
    private void TakeDue(long frame)
    {
        lock (_queueLock)
        {
            int kept = 0;
            for (int i = 0; i < _queue.Count; i++)
            {
                var e = _queue[i];
                if (e.Frame < frame)
                {
                    _due.Add(e.Handle);
                }
                else
                {
                    _queue[kept++] = e;
                }
            }

            _queue.RemoveRange(kept, _queue.Count - kept);
        }
    }
}
