/*
 * Tests the game side of sound: AudioSource starts voices, AudioSystem places, limits and ends
 * them, and the test host records them. Sounds.Played keeps the history of every start, while
 * Sounds.Playing and AudioSystem.Voices show what is still sounding. Time moves only through Frame
 * and Seconds, so clip lengths can be checked exactly without a sound device. Most tests begin
 * with Make, which runs one frame so that the source is live before it plays.
 */
using System.Numerics;
using Senja.Core;
using Senja.Testing;

namespace Senja.Core.Tests.Audio;

public sealed class AudioTests
{
    /// <summary>
    /// At 1000 samples per second a clip of 0.5 s has 500 samples. They are all zero, as only
    /// length and name matter here.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 1000)], 1000);

    private static (TestHost Host, AudioSource Source) Make()
    {
        var t = new TestHost();
        var source = t.Add<AudioSource>("Gun");
        t.Frame();
        return (t, source);
    }

    [Fact]
    public void One_shots_overlap_and_every_play_is_recorded_with_object_and_time()
    {
        var (t, source) = Make();
        var shot = Clip("shot", 0.5f);
        source.PlayOneShot(shot);
        // Six frames are 0.1 s, the gap checked between the two recorded times below.
        t.Frame(6);
        source.PlayOneShot(shot, 0.5f);
        Assert.Equal(2, t.Sounds.Playing.Count);
        var played = t.Sounds.Played;
        Assert.Equal(2, played.Count);
        Assert.All(played, p => Assert.Equal("Gun", p.ObjectPath));
        Assert.Equal(0.1, played[1].GameTime - played[0].GameTime, 3);
        Assert.Equal(0.5f, played[1].Voice.Volume);
        // One-shots do not count as the source's main sound, so IsPlaying stays false while both
        // are heard.
        Assert.False(source.IsPlaying);
        // Now at 0.55 s: the first shot ended at 0.5 s, the second runs from 0.1 to 0.6 s. The
        // next step, to 0.65 s, ends that one too.
        t.Seconds(0.45f);
        Assert.Single(t.Sounds.Playing);
        t.Seconds(0.1f);
        Assert.Empty(t.Sounds.Playing);
    }

    [Fact]
    public void Play_replaces_the_main_clip_and_ends_by_its_length_unless_it_loops()
    {
        var (t, source) = Make();
        source.Clip = Clip("groan", 0.3f);
        source.Play();
        // A second Play restarts the main clip instead of layering it, so one voice remains.
        source.Play();
        Assert.Single(t.Sounds.Playing);
        Assert.True(source.IsPlaying);
        t.Seconds(0.35f);
        Assert.False(source.IsPlaying);
        source.Loop = true;
        source.Play();
        // Two seconds is well past the 0.3 s clip, so only looping can keep it playing.
        t.Seconds(2f);
        Assert.True(source.IsPlaying);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Empty(t.Sounds.Playing);
    }

    [Fact]
    public void A_sound_at_a_point_outlives_its_object_and_a_source_sound_does_not()
    {
        var (t, source) = Make();
        var pickup = Clip("pickup", 1f);
        t.Host.GetSystem<AudioSystem>()!.PlayClipAtPoint(pickup, new Vector3(3f, 0f, 0f));
        source.PlayOneShot(pickup);
        // Destroying the object must end the one-shot played from its source, while the sound
        // placed at a point has no owner and runs its full second.
        t.Host.Destroy(source.SceneObject);
        t.Frame();
        var left = Assert.Single(t.Sounds.Playing);
        // The point sound was started first, so it is entry 0; with no object behind it, its path
        // is empty.
        Assert.Equal("", t.Sounds.Played[0].ObjectPath);
        Assert.Equal(new Vector3(3f, 0f, 0f), left.Position);
        t.Seconds(1.1f);
        Assert.Empty(t.Sounds.Playing);
    }

    [Fact]
    public void Sounds_keep_playing_while_the_game_is_paused()
    {
        var (t, source) = Make();
        source.Clip = Clip("menu", 0.5f);
        source.Play();
        // A time scale of zero stops game time, yet the 0.5 s clip must still reach its end, so
        // voices have to advance by unscaled time.
        t.Time.TimeScale = 0f;
        t.Seconds(0.6f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_source_on_an_inactive_object_plays_nothing_and_says_so_once()
    {
        var (t, source) = Make();
        source.SceneObject.SetActive(false);
        source.PlayOneShot(Clip("a", 1f));
        // Both calls are refused, but the warning is logged once, so a source triggered repeatedly
        // cannot flood the log.
        source.PlayOneShot(Clip("a", 1f));
        Assert.Empty(t.Sounds.Played);
        Assert.Single(t.LogLines, l => l.Contains("is not active", StringComparison.Ordinal));
    }

    [Fact]
    public void Play_on_activate_starts_the_clip_when_the_source_becomes_live()
    {
        var t = new TestHost();
        // The callback sets the fields before the source goes live; PlayOnActivate set after that
        // moment would come too late to start the clip.
        t.Add<AudioSource>("Ambience", s =>
        {
            s.Clip = Clip("wind", 2f);
            s.Loop = true;
            s.PlayOnActivate = true;
        });
        t.Frame();
        Assert.Equal("wind", Assert.Single(t.Sounds.Played).Clip);
    }

    /// <summary>
    /// With a near distance of 1 and a far distance of 500, gain is 1 up to the near distance, then
    /// near / distance (1 / 4 = 0.25), and 0 beyond the far one. Blend mixes this with the
    /// unpositioned volume: at 0.5 and distance 4 it is 0.5 * 1 + 0.5 * 0.25 = 0.625. Blend 0
    /// ignores distance.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 1f, 1f)]
    [InlineData(1f, 0.5f, 1f, 1f)]
    [InlineData(1f, 4f, 1f, 0.25f)]
    [InlineData(1f, 1000f, 1f, 0f)]
    [InlineData(0.5f, 4f, 1f, 0.625f)]
    public void Positioned_sounds_fall_off_with_distance(float blend, float distance, float volume, float gain)
    {
        var (g, _) = AudioSystem.Spatialize(new Vector3(0f, 0f, distance), volume, blend, 1f, 500f, Vector3.Zero, Quaternion.Identity);
        Assert.Equal(gain, g, 3);
    }

    /// <summary>
    /// Guards against a leak: the history of played sounds outlives scenes, so it may keep names
    /// and paths but no reference that leads back to the object. One clip ends by itself and the
    /// other loops, so both kinds of voice are covered.
    /// </summary>
    [Fact]
    public void The_record_of_a_sound_lets_the_scene_it_came_from_go()
    {
        var kit = new Senja.Core.ContentTests.ContentTestKit();
        kit.Files["build.json"] = """{ "scenes": ["Main", "Next"] }""";
        kit.Files["scenes/Main.json"] = """{ "objects": [ { "name": "Gun", "components": [ { "type": "AudioSource", "Clip": "shot", "PlayOnActivate": true }, { "type": "AudioSource", "Clip": "step", "Loop": true, "PlayOnActivate": true } ] } ] }""";
        kit.Files["scenes/Next.json"] = """{ "objects": [ ] }""";
        ContentScenePopulator.Install(kit.Host.Host, kit.Types, kit.Files);
        var gone = PlayThenLeave(kit.Host);
        // The second collection picks up objects that were only released once their finalizers had
        // run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(gone.IsAlive);
        // Sorted by name, so the test does not depend on which of the two sources starts first.
        Assert.Equal(["shot", "step"], kit.Host.Sounds.Played.Select(p => p.Clip).Order(StringComparer.Ordinal));
        Assert.All(kit.Host.Sounds.Played, p => Assert.Equal("Gun", p.ObjectPath));
    }

    // Out of line, so that no local of the test keeps the scene.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference PlayThenLeave(TestHost t)
    {
        t.Host.Scenes.LoadScene("Main");
        t.Frame(3);
        // The object is held weakly only; a strong reference returned from here would keep it
        // alive and defeat the check.
        var gun = new WeakReference(t.Host.Find("Gun"));
        t.Host.Scenes.LoadScene("Next");
        // Frames run after the change so that the old scene is really torn down before the
        // collection.
        t.Frame(3);
        return gun;
    }

    [Fact]
    public void The_listener_hears_a_sound_on_its_right_in_the_right_ear()
    {
        var t = new TestHost();
        var cam = t.Add<Camera>("Cam");
        cam.SceneObject.Tag = "MainCamera";
        t.Frame();
        var audio = t.Host.GetSystem<AudioSystem>()!;
        audio.PlayClipAtPoint(Clip("x", 1f), new Vector3(5f, 0f, 0f));
        // The camera is at the origin without rotation, so +X is to its right and the pan is close
        // to 1.
        Assert.True(t.Sounds.Played[0].Voice.Pan > 0.9f);
        // Turning the camera half round puts the same point on its left. The recorded voice is a
        // live object, so its pan changes once the next frame has updated the listener.
        cam.Transform.Rotation = MathUtil.FromEuler(0f, 180f, 0f);
        t.Frame();
        Assert.True(t.Sounds.Played[0].Voice.Pan < -0.9f);
    }

    [Fact]
    public void Beyond_the_voice_limit_a_new_sound_ends_the_quietest_one_that_does_not_loop()
    {
        var (t, source) = Make();
        var audio = t.Host.GetSystem<AudioSystem>()!;
        audio.MaxVoices = 3;
        source.Clip = Clip("wind", 5f);
        source.Loop = true;
        // The looping sound is made the quietest of all, to show that it is spared because it
        // loops and not because of its volume.
        source.Volume = 0.01f;
        source.Play();
        source.PlayOneShot(Clip("loud", 5f), 100f);
        source.PlayOneShot(Clip("quiet", 5f), 5f);
        // The fourth sound exceeds the limit of three. Among the voices that do not loop, "quiet"
        // at 5 is below "loud" at 100, so it is ended to make room.
        source.PlayOneShot(Clip("new", 5f), 50f);
        Assert.Equal(["wind", "loud", "new"], audio.Voices.Select(v => v.Clip.Name));
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void A_click_played_as_its_scene_is_replaced_plays_out_and_its_looping_sound_does_not()
    {
        var (t, source) = Make();
        source.Clip = Clip("music", 5f);
        source.Loop = true;
        source.Play();
        source.PlayOneShot(Clip("click", 0.3f));
        // Replacing the scene removes the source. Its loop would never end by itself, so it is
        // cut, while the click is detached from its source (hence the null below) and plays out
        // its 0.3 s.
        t.Host.Scenes.CreateScene("Next");
        var left = Assert.Single(t.Host.GetSystem<AudioSystem>()!.Voices);
        Assert.Equal("click", left.Clip.Name);
        Assert.Null(left.Source);
        t.Seconds(0.35f);
        Assert.Empty(t.Host.GetSystem<AudioSystem>()!.Voices);
    }

    [Fact]
    public void A_listener_component_hears_before_the_cameras_and_the_camera_takes_over_when_it_goes()
    {
        var t = new TestHost();
        var cam = t.Add<Camera>("Cam");
        cam.SceneObject.Tag = "MainCamera";
        var ears = t.Add<AudioListener>("Ears");
        // The ears are placed away from the camera, which stays at the origin, so the listener's
        // position tells which of the two is in use.
        ears.Transform.Position = new Vector3(10f, 0f, 0f);
        t.Frame();
        var audio = t.Host.GetSystem<AudioSystem>()!;
        Assert.Equal(new Vector3(10f, 0f, 0f), audio.Listener.Position);
        ears.SceneObject.SetActive(false);
        // The listener is chosen again during a frame, so the switch back to the camera shows only
        // after this step.
        t.Frame();
        Assert.Equal(Vector3.Zero, audio.Listener.Position);
    }
}
