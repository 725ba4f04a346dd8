/*
 * Tests AdManager and the level-end screen against a HouseAds instance whose loads take 0.5 s and
 * whose videos run 2 s. A manager starts loading a video in its first frame; tests wait 0.6 s for
 * it, show it, and check the diamonds in ShopControlScript after the reward event arrives. The
 * current manager and the diamond count are static, so the constructor resets the shop state
 * before each test and the collection keeps users of those statics from running side by side.
 */
using Senja.Core;
using Senja.Game;
using Senja.Testing;

namespace Senja.Game.Tests;

[Collection(GameStatics.Name)]
public sealed class AdvertisingTests
{
    private readonly TestHost _t = new();
    private readonly HouseAds _sdk;

    public AdvertisingTests()
    {
        ShopState.Reset();
        _sdk = ShopState.Ads(_t, loadSeconds: 0.5f, videoSeconds: 2f);
    }

    private AdManager Manager(Scene? scene = null) => Make.Obj(scene ?? _t.Scene, "Ads").AddComponent<AdManager>();

    // Watches the loaded video to its end and lets the events arrive.
    private void WatchVideo()
    {
        AdManager.instance!.ShowRewardBasedVideo();
        Assert.NotNull(_sdk.Screen);
        _t.Seconds(2.1f);
        _t.Frame();
        Assert.Null(_sdk.Screen);
        _t.Seconds(0.6f);
    }

    [Fact]
    public void A_second_manager_destroys_itself_and_the_first_takes_every_call()
    {
        var first = Manager();
        var second = Manager();
        _t.Frame();

        Assert.Same(first, AdManager.instance);
        Assert.True(second.SceneObject.IsDestroyed);
        // One load for two managers: the surplus one goes away without starting its own.
        Assert.Equal(1, _sdk.LoadsStarted);
        Assert.True(_sdk.Initialized);
    }

    [Fact]
    public void Three_videos_in_one_shop_visit_raise_the_diamonds_by_three_until_the_shop_starts_again()
    {
        CodeScenes.On(_t, "Main", "Menu").Build("Menu", s => _ = new MenuShop(s));
        // The saved count is the starting point of a shop visit. Rewards raise only the static
        // count, 7 + 3 = 10, so the saved value stays 7 and reloading the scene brings the label
        // back to it.
        _t.Prefs.SetInt("diamond", 7);
        _t.Host.Scenes.LoadScene("Menu");
        _t.Frame();
        _t.Seconds(0.6f);

        for (int i = 0; i < 3; i++)
        {
            WatchVideo();
        }

        var label = _t.Host.Find("Diamond")!.GetComponent<TextLabel>()!;
        Assert.Equal(10, ShopControlScript.diamond);
        Assert.Equal("Diamond:10Dm", label.Text);

        _t.Host.Scenes.LoadScene("Menu");
        _t.Frame(2);
        Assert.Equal("Diamond:7Dm", _t.Host.Find("Diamond")!.GetComponent<TextLabel>()!.Text);
        Assert.Equal(7, _t.Prefs.GetInt("diamond"));

        // The manager of the reloaded scene has to load its own video first.
        _t.Seconds(0.6f);
        WatchVideo();
        Assert.Equal(8, ShopControlScript.diamond);
    }

    [Fact]
    public void The_reward_reaches_the_manager_on_the_frame_after_the_video_ends()
    {
        var manager = Manager();
        _t.Frame();
        _t.Seconds(0.6f);
        manager.ShowRewardBasedVideo();
        // The reward must still be missing in the frame that closes the screen, which the last
        // pass of this loop checks.
        while (_sdk.Screen is not null)
        {
            _t.Frame();
            Assert.Equal(0, ShopControlScript.diamond);
        }

        Assert.False(manager.isRewarded);
        _t.Frame();
        Assert.Equal(1, ShopControlScript.diamond);
        Assert.True(manager.isRewarded);
        // isRewarded holds for a single frame, so code that polls it has to look every frame.
        _t.Frame();
        Assert.False(manager.isRewarded);
    }

    [Fact]
    public void A_video_closed_early_pays_nothing_and_the_next_one_loads()
    {
        var manager = Manager();
        _t.Frame();
        _t.Seconds(0.6f);
        manager.ShowRewardBasedVideo();
        var close = _sdk.Screen!.Transform.Find("HouseAdClose")!.SceneObject;
        _t.Frame();

        _t.Tap(close);
        _t.Frame(3);

        Assert.Null(_sdk.Screen);
        Assert.Equal(0, ShopControlScript.diamond);
        // The first load came from the manager's start and the second from closing the video.
        // Three frames are shorter than the 0.5 s load, so the new video is not ready until the
        // wait below.
        Assert.Equal(2, _sdk.LoadsStarted);
        Assert.False(manager.rewardBasedVideo!.IsLoaded());
        _t.Seconds(0.6f);
        Assert.True(manager.rewardBasedVideo.IsLoaded());
    }

    [Fact]
    public void Without_a_loaded_video_showing_does_nothing()
    {
        // Must be set before the first frame, since that is when the manager asks for its video.
        _sdk.FailLoads = true;
        var manager = Manager();
        _t.Frame();
        _t.Seconds(1f);

        manager.ShowRewardBasedVideo();
        _t.Frame();

        Assert.Null(_sdk.Screen);
        Assert.Contains(_t.Host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("failed to load", StringComparison.Ordinal));
    }

    [Fact]
    public void A_manager_of_a_replaced_scene_pays_no_later_reward()
    {
        CodeScenes.On(_t, "Main", "Menu").Build("Menu", s => Manager(s));
        _t.Host.Scenes.LoadScene("Menu");
        _t.Frame();
        // Loading the scene again replaces the first manager. If the old one still listened to the
        // reward event, one video would pay 2 diamonds and not 1.
        _t.Host.Scenes.LoadScene("Menu");
        _t.Frame();
        _t.Seconds(0.6f);

        WatchVideo();

        Assert.Equal(1, ShopControlScript.diamond);
    }

    private ads LevelEnd(SceneObject? nextLevel = null)
    {
        // ButtonAds starts hidden and ButtonLevel shown, the reverse of what the screen sets when
        // it starts, so the tests can see the change.
        var screen = Make.Obj(_t.Scene, "AdsScreen").AddComponent<ads>();
        screen.objt = Make.Obj(_t.Scene, "Panel");
        screen.buttonAds = Make.Obj(_t.Scene, "ButtonAds", active: false);
        screen.buttonLevel = Make.Obj(_t.Scene, "ButtonLevel");
        screen.NextLevel = nextLevel ?? Make.Obj(_t.Scene, "NextLevel", active: false);
        return screen;
    }

    [Fact]
    public void The_level_end_screen_runs_time_loads_an_interstitial_and_shows_it_on_G()
    {
        Manager();
        _t.Time.TimeScale = 0f;
        var screen = LevelEnd();
        _t.Frame();
        Assert.Equal(1f, _t.Time.TimeScale);
        Assert.True(screen.buttonAds!.ActiveSelf);
        Assert.False(screen.buttonLevel!.ActiveSelf);
        _t.Seconds(0.6f);

        _t.Input.Press(KeyCode.G);
        _t.Frame();

        Assert.NotNull(_sdk.Screen);
        Assert.False(screen.objt!.ActiveSelf);
        Assert.False(screen.buttonAds.ActiveSelf);
        Assert.True(screen.buttonLevel.ActiveSelf);
        Assert.True(screen.NextLevel!.ActiveSelf);
        // The text has to match the logged line letter for letter. Its absence shows that the
        // interstitial was ready when G was pressed.
        Assert.DoesNotContain("Inerstitial Ad is not ready yet", _t.LogLines);

        _sdk.CloseScreen();
        _t.Frame();
        Assert.Null(_sdk.Screen);
    }

    [Fact]
    public void Holding_G_before_the_interstitial_loads_asks_once_per_frame_and_still_switches_the_buttons()
    {
        Manager();
        var screen = LevelEnd();
        _t.Frame();

        // There is no wait for the load here, so each of the three frames with G held finds no
        // interstitial and logs one line. The buttons switch regardless of whether an ad appears.
        _t.Input.Hold(KeyCode.G);
        _t.Frame(3);

        Assert.Equal(3, _t.LogLines.Count(l => l == "Inerstitial Ad is not ready yet"));
        Assert.True(screen.buttonLevel!.ActiveSelf);
        Assert.Null(_sdk.Screen);
    }

    [Fact]
    public void Each_interstitial_request_discards_the_previous_one()
    {
        var manager = Manager();
        _t.Frame();
        manager.RequestInterstitial();
        var first = manager.interstitial!;
        // The first interstitial must be fully loaded, or its being unloaded after the second
        // request would prove nothing.
        _t.Seconds(0.6f);
        Assert.True(first.IsLoaded());

        manager.RequestInterstitial();

        Assert.False(first.IsLoaded());
        Assert.NotSame(first, manager.interstitial);
    }
}
