using System.Globalization;
using System.Numerics;
using Senja.Core;

namespace Senja.Game;

/// <summary>
/// The desktop's advertising SDK: our own house ads, no network. Loads take <see cref="LoadSeconds"/> of real time
/// and fail while <see cref="FailLoads"/> is set; a shown ad is a full-screen panel of the UI, so it works in the
/// window and headless alike. A rewarded video counts down <see cref="VideoSeconds"/> and then raises "rewarded"
/// and "closed"; closing it early raises only "closed". An interstitial stays until its close button.
/// Events are raised in the host's advance phase, on the game thread.
/// </summary>
public sealed class HouseAds : HostSystem, IMobileAds
{
    /// <summary>Sort order of the ad screen's canvas: above every scene's UI.</summary>
    internal const int ScreenSortOrder = 1000;

    private readonly HouseVideo _video;
    private readonly List<HouseInterstitial> _interstitials = [];
    private AdScreen? _screen;

    /// <summary>Creates the provider.</summary>
    public HouseAds() => _video = new HouseVideo(this);

    /// <summary>Real seconds an ad takes to load.</summary>
    public float LoadSeconds { get; set; } = 1.5f;

    /// <summary>When set, every load started from now on fails.</summary>
    public bool FailLoads { get; set; }

    /// <summary>Real seconds a rewarded video runs before it pays.</summary>
    public float VideoSeconds { get; set; } = 5f;

    /// <summary>Loads started so far (rewarded and interstitial).</summary>
    public int LoadsStarted { get; private set; }

    /// <summary>True once <see cref="Initialize"/> was called.</summary>
    public bool Initialized { get; private set; }

    /// <summary>The ad screen on show, or null.</summary>
    public SceneObject? Screen => _screen?.Root;

    /// <inheritdoc/>
    public IRewardBasedVideoAd RewardBasedVideo => _video;

    /// <inheritdoc/>
    public void Initialize(Action onComplete)
    {
        Initialized = true;
        onComplete();
    }

    /// <inheritdoc/>
    public IInterstitialAd CreateInterstitial(string adUnitId)
    {
        var ad = new HouseInterstitial(this);
        _interstitials.Add(ad);
        return ad;
    }

    /// <summary>Closes the ad on show as its close button does.</summary>
    public void CloseScreen() => _screen?.RequestClose();

    /// <inheritdoc/>
    protected override void Advance(float deltaTime)
    {
        float dt = Host.Time.UnscaledDeltaTime;
        _video.Load?.Tick(dt);
        _interstitials.RemoveAll(ad => ad.Destroyed);
        foreach (var ad in _interstitials)
        {
            ad.Load?.Tick(dt);
        }

        _screen?.Tick(dt);
    }

    internal AdLoad StartLoad()
    {
        LoadsStarted++;
        return new AdLoad(LoadSeconds, FailLoads, Host.Log);
    }

    internal bool Show(string title, string line, float countdown, Action<bool> finished)
    {
        if (_screen is not null)
        {
            return false;
        }

        var scene = Host.Scenes.ActiveScene;
        if (scene is null)
        {
            return false;
        }

        _screen = new AdScreen(scene, title, line, countdown, rewarded =>
        {
            _screen = null;
            finished(rewarded);
        });
        return true;
    }

    /// <summary>One load of an ad: loading, then loaded or failed; shown or destroyed at the end.</summary>
    internal sealed class AdLoad(float seconds, bool fails, DevLog log)
    {
        public enum Phase { Loading, Loaded, Failed, Shown }

        private float _left = seconds;

        public Phase State { get; set; } = Phase.Loading;

        public void Tick(float dt)
        {
            if (State != Phase.Loading)
            {
                return;
            }

            _left -= dt;
            if (_left > 0f)
            {
                return;
            }

            State = fails ? Phase.Failed : Phase.Loaded;
            if (fails)
            {
                log.Warning("House ad failed to load.");
            }
        }
    }

    private sealed class HouseVideo(HouseAds owner) : IRewardBasedVideoAd
    {
        public event EventHandler<AdReward>? OnAdRewarded;

        public event EventHandler? OnAdClosed;

        public AdLoad? Load { get; private set; }

        public void LoadAd(AdRequest request, string adUnitId) => Load = owner.StartLoad();

        public bool IsLoaded() => Load?.State == AdLoad.Phase.Loaded;

        public void Show()
        {
            if (IsLoaded() && owner.Show("Senja: the night is coming", "Watch to the end for a diamond; Close skips it.", owner.VideoSeconds, Finished))
            {
                Load!.State = AdLoad.Phase.Shown;
            }
        }

        private void Finished(bool rewarded)
        {
            if (rewarded)
            {
                OnAdRewarded?.Invoke(this, new AdReward("Diamond", 1));
            }

            OnAdClosed?.Invoke(this, EventArgs.Empty);
        }
    }

    private sealed class HouseInterstitial(HouseAds owner) : IInterstitialAd
    {
        private bool _destroyed;

        public AdLoad? Load { get; private set; }

        public bool Destroyed => _destroyed;

        public void LoadAd(AdRequest request)
        {
            if (!_destroyed)
            {
                Load = owner.StartLoad();
            }
        }

        public bool IsLoaded() => Load?.State == AdLoad.Phase.Loaded;

        public void Show()
        {
            if (IsLoaded() && owner.Show("Senja: more levels every month", "New streets, new zombies. Close to go on.", -1f, _ => { }))
            {
                Load!.State = AdLoad.Phase.Shown;
            }
        }

        public void Destroy()
        {
            _destroyed = true;
            Load = null;
        }
    }

    /// <summary>The full-screen panel of an ad on show, with its countdown and its close button.</summary>
    private sealed class AdScreen
    {
        private readonly TextLabel _countdown;
        private readonly Image _progress;
        private readonly Action<bool> _finished;
        private readonly float _length;
        private float _left;
        private bool _closeRequested;

        public AdScreen(Scene scene, string title, string line, float countdown, Action<bool> finished)
        {
            _left = countdown;
            _length = countdown;
            _finished = finished;
            Root = scene.CreateObject("HouseAd");
            Root.AddComponent(new Canvas { SortOrder = ScreenSortOrder });
            Root.AddComponent<UiRect>().Stretch();
            Root.AddComponent(new Image { Color = new Vector4(0.05f, 0.03f, 0.08f, 1f), BlocksPointer = true });
            Text(Root, "HouseAdTitle", title, 46f, new Vector2(0f, 80f), new Vector2(1000f, 80f));
            Text(Root, "HouseAdLine", line, 24f, new Vector2(0f, 10f), new Vector2(1000f, 40f));
            _countdown = Text(Root, "HouseAdCountdown", "", 30f, new Vector2(0f, -50f), new Vector2(600f, 50f));
            var bar = scene.CreateObject("HouseAdProgress", Root.Transform);
            bar.AddComponent(new UiRect { AnchoredPosition = new Vector2(0f, -110f), SizeDelta = new Vector2(600f, 10f) });
            _progress = new Image { Color = new Vector4(1f, 0.84f, 0.29f, 1f), FillAmount = 0f };
            bar.AddComponent(_progress);
            bar.SetActive(countdown >= 0f);

            var close = scene.CreateObject("HouseAdClose", Root.Transform);
            close.AddComponent(new UiRect { AnchorMin = new Vector2(1f, 1f), AnchorMax = new Vector2(1f, 1f), Pivot = new Vector2(1f, 1f), AnchoredPosition = new Vector2(-24f, -24f), SizeDelta = new Vector2(160f, 56f) });
            close.AddComponent(new Image { Color = new Vector4(0.35f, 0.35f, 0.4f, 0.95f) });
            close.AddComponent<Button>().AddHandler(RequestClose);
            Text(close, "HouseAdCloseCaption", "Close", 26f, Vector2.Zero, Vector2.Zero).SceneObject.GetComponent<UiRect>()!.Stretch();
            ShowCountdown();
        }

        public SceneObject Root { get; }

        public void RequestClose() => _closeRequested = true;

        public void Tick(float dt)
        {
            if (Root.IsDestroyed || _closeRequested)
            {
                End(rewarded: false);
                return;
            }

            if (_left < 0f)
            {
                return;
            }

            _left -= dt;
            if (_left <= 0f)
            {
                End(rewarded: true);
                return;
            }

            ShowCountdown();
        }

        private void End(bool rewarded)
        {
            if (!Root.IsDestroyed)
            {
                Root.Scene?.Host.Destroy(Root);
            }

            _finished(rewarded);
        }

        private void ShowCountdown()
        {
            _countdown.Text = _left < 0f ? "" : "Reward in " + ((int)MathF.Ceiling(_left)).ToString(CultureInfo.InvariantCulture) + " s";
            _progress.FillAmount = _length > 0f ? 1f - (_left / _length) : 0f;
        }

        private static TextLabel Text(SceneObject parent, string name, string text, float size, Vector2 position, Vector2 box)
        {
            var obj = parent.Scene!.CreateObject(name, parent.Transform);
            obj.AddComponent(new UiRect { AnchoredPosition = position, SizeDelta = box });
            var label = new TextLabel { Text = text, FontSize = size, Align = TextAlign.Center, Wrap = false, Color = Vector4.One };
            obj.AddComponent(label);
            return label;
        }
    }
}
