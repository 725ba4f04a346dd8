/*
 * Checks the scare triggers by sending visitors into them and advancing simulated time. The
 * triggers differ in whom they accept: Jumpscare and Pemicusuara go by the name Player,
 * BossJumpscare by the tag, and ScreamObject reacts even to an enemy. A frame runs before the
 * first entry in each test, because some triggers hide their figure or switch cameras at start,
 * and the later asserts build on that state.
 */
using Senja.Core;
using Senja.Testing;

namespace Senja.Game.Tests.Story;

public sealed class ScareTests
{
    /// <summary>
    /// Name and tag are crossed on purpose: the object named Player has no matching tag, and the
    /// one tagged Player has another name. Six seconds is past the five after which a sprung scare
    /// is removed.
    /// </summary>
    [Theory]
    [InlineData("Player", "Untagged", true)]
    [InlineData("Hero", "Player", false)]
    public void A_jumpscare_shows_its_figure_only_for_the_object_named_Player(string name, string tag, bool scared)
    {
        var t = new TestHost();
        var figure = t.Create("Figure");
        var scare = t.Add<Jumpscare>("Scare", j => j.capsule = figure);
        t.Frame();
        Assert.False(figure.ActiveSelf);

        t.TriggerEnter(scare.SceneObject, t.Visitor(name, tag));
        t.Seconds(6f);

        Assert.Equal(scared, figure.ActiveSelf);
        Assert.Equal(scared, scare.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Re_entering_a_jumpscare_still_removes_it_five_seconds_after_the_first_entry()
    {
        var t = new TestHost();
        var figure = t.Create("Figure");
        var scare = t.Add<Jumpscare>("Scare", j => j.capsule = figure);
        var player = t.Visitor("Player");
        t.Frame();

        t.TriggerEnter(scare.SceneObject, player);
        t.Seconds(1.5f);
        // The second entry comes at 1.5 s. The checks fall at 4.9 s and 5.1 s after the first
        // entry, so a timer restarted by the second one, ending at 6.5 s, would fail the last
        // assert.
        t.TriggerEnter(scare.SceneObject, player);
        t.Seconds(3.4f);
        Assert.False(scare.SceneObject.IsDestroyed);
        t.Seconds(0.2f);
        Assert.True(scare.SceneObject.IsDestroyed);
    }

    [Fact]
    public void The_boss_scare_switches_cameras_at_start_and_again_on_the_player_tag()
    {
        var t = new TestHost();
        var cam1 = t.Create("Cam1");
        var cam2 = t.Create("Cam2");
        cam2.SetActive(false);
        var boss = t.Add<BossJumpscare>("Boss", b => { b.cam1 = cam1; b.Cam2 = cam2; });
        t.Frame();
        Assert.False(cam1.ActiveSelf);
        Assert.True(cam2.ActiveSelf);

        // The cameras are put back by hand, because the switch at start has already left them as
        // the trigger would. Only then can the entry show its own effect.
        cam1.SetActive(true);
        cam2.SetActive(false);
        t.TriggerEnter(boss.SceneObject, t.Visitor("Zombie", "Enemy"));
        Assert.True(cam1.ActiveSelf);
        t.TriggerEnter(boss.SceneObject, t.Visitor("Hero", "Player"));
        Assert.False(cam1.ActiveSelf);
        Assert.True(cam2.ActiveSelf);
    }

    [Fact]
    public void Anything_entering_plays_the_scream_from_the_start()
    {
        var t = new TestHost();
        var voice = t.Add<AudioSource>("Voice", a => a.Clip = new AudioClip("scream", new float[4410]));
        var volume = t.Add<ScreamObject>("Scream", s => s.scream = voice);
        t.Frame();

        t.TriggerEnter(volume.SceneObject, t.Visitor("Zombie", "Enemy"));

        // Read with no frame after the entry, so playback has to begin within the trigger call.
        Assert.True(voice.IsPlaying);
    }

    [Fact]
    public void The_sound_trigger_shows_its_figure_for_two_seconds_then_goes()
    {
        var t = new TestHost();
        var figure = t.Create("Figure");
        var obj = new SceneObject("SoundTrigger");
        var source = obj.AddComponent<AudioSource>();
        var trigger = obj.AddComponent<Pemicusuara>();
        trigger.enemy = figure;
        t.Scene.Add(obj);
        t.Frame();
        Assert.False(figure.ActiveSelf);
        Assert.Same(source, trigger.source);

        // The tag alone does not spring this trigger; the visitor named Player does.
        t.TriggerEnter(obj, t.Visitor("Hero", "Player"));
        Assert.False(figure.ActiveSelf);
        t.TriggerEnter(obj, t.Visitor("Player"));
        Assert.True(figure.ActiveSelf);

        // 1.9 s and 2.1 s after the entry lie on either side of the two seconds the figure stays
        // visible.
        t.Seconds(1.9f);
        Assert.True(figure.ActiveSelf);
        t.Seconds(0.2f);
        Assert.False(figure.ActiveSelf);
        Assert.True(obj.IsDestroyed);
    }
}
