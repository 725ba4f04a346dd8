/*
 * Tests how damage, the danger overlays, the health text, death and the kill count affect one
 * another on a PlayerRig. The constructor resets the static GameState, registers the scenes and
 * runs one frame, so every test starts from a running level with 100 health and 30 kills to make.
 * Tests then either call TakeDamage, which acts at once, or write value directly, which takes
 * effect when the next frame runs. The shared collection keeps these tests from running in
 * parallel with others that use the same statics.
 */
using Senja.Core;
using Senja.Game;
using Senja.Testing;

namespace Senja.Game.Tests;

[Collection(GameStatics.Name)]
public sealed class PlayerHealthTests
{
    private readonly TestHost _t = new();
    private readonly PlayerRig _p;

    public PlayerHealthTests()
    {
        GameState.Reset();
        CodeScenes.On(_t, "Main", "Menu");
        _p = new PlayerRig(_t.Scene);
        _t.Frame();
    }

    /// <summary>
    /// Exactly 50 still counts as normal; 49.9 is the first case that switches.
    /// </summary>
    [Theory]
    [InlineData(50f, false)]
    [InlineData(50.1f, false)]
    [InlineData(49.9f, true)]
    [InlineData(0.5f, true)]
    public void A_hit_switches_to_the_danger_look_only_below_fifty(float left, bool danger)
    {
        _p.Health.TakeDamage(100f - left);

        Assert.Equal(left, _p.Health.value, 3);
        Assert.Equal(danger, _p.DangerLook);
        Assert.Equal(!danger, _p.NormalLook);
    }

    [Fact]
    public void The_danger_look_stays_until_health_rises_above_fifty()
    {
        _p.Health.TakeDamage(60f);
        _t.Frame(3);
        Assert.True(_p.DangerLook);

        // At exactly 50 the look that is already up stays, so leaving danger takes more than 50
        // just as entering it takes less.
        _p.Health.value = 50f;
        _t.Frame();
        Assert.True(_p.DangerLook);

        _p.Health.value = 50.1f;
        _t.Frame();
        Assert.True(_p.NormalLook);
    }

    [Fact]
    public void One_hit_from_above_fifty_to_below_zero_clamps_and_keeps_the_overlays()
    {
        // 100 - 150 gives -50, stored as 0. The hit skips the range between 0 and 50, so the
        // danger look is never switched on.
        _p.Health.TakeDamage(150f);

        Assert.Equal(0f, _p.Health.value);
        Assert.True(_p.NormalLook);
    }

    [Fact]
    public void Every_hit_flashes_and_the_text_shows_the_number()
    {
        int hits = 0;
        _p.Health.onHit += () => hits++;
        _p.Health.TakeDamage(62.5f);
        Assert.True(_p.HitFlash.IsTriggerSet("Show"));
        _t.Frame();
        Assert.Equal("37.5", _p.HealthText.Text);

        // A directly written value is shown as it is, even above 100, and raises no hit event, so
        // the count stays at 1.
        _p.Health.value = 150f;
        _t.Frame();
        Assert.Equal("150", _p.HealthText.Text);
        Assert.Equal(1, hits);
    }

    [Fact]
    public void Death_shows_the_screen_hides_the_controls_and_loads_Main_three_and_a_half_seconds_later()
    {
        var audio = _t.Host.GetSystem<AudioSystem>()!;
        _p.Health.soundMenerimaDamage = audio.Clip("player_hurt");
        _p.Health.TakeDamage(100f);
        _t.Frame();
        double diedAt = _t.Time.TimeAsDouble;
        Assert.True(_p.Permain.isDead);
        Assert.True(_p.DeathUi.ActiveSelf);
        Assert.False(_p.Controls.ActiveSelf);
        Assert.False(_p.Controls2.ActiveSelf);

        // Hits after death keep health at 0 but schedule nothing more.
        _p.Health.TakeDamage(10f);
        Assert.Equal(0f, _p.Health.value);
        // The hurt sound plays for the fatal hit and again for the one after death.
        Assert.Equal(2, audio.Recorder!.Count("player_hurt"));
        // Restoring health must not cancel the load that is already scheduled.
        _p.Health.value = 80f;
        _t.Frame();

        // The 5 second limit makes a load that never comes fail the assertion below and not hang
        // the test.
        while (_t.Host.Scenes.ActiveScene?.Name != "Main" && _t.Time.TimeAsDouble - diedAt < 5)
        {
            _t.Frame();
        }

        Assert.Equal("Main", _t.Host.Scenes.ActiveScene?.Name);
        Assert.InRange(_t.Time.TimeAsDouble - diedAt, 3.5, 3.5 + 2 * _t.FrameTime);
        Assert.DoesNotContain(_t.LogLines, l => l.Contains("Main") && l.Contains("refused"));
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.01f, false)]
    public void Health_of_exactly_zero_counts_as_dead(float value, bool dead)
    {
        _p.Health.value = value;
        _t.Frame();
        Assert.Equal(dead, _p.Permain.isDead);
    }

    /// <summary>
    /// With 0 or fewer kills left the hit is dropped entirely, so health stays at 100.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(-1, false)]
    public void Once_the_level_is_won_a_late_hit_no_longer_kills(int killsLeft, bool dies)
    {
        _p.Permain.currentKill = killsLeft;
        _p.Health.TakeDamage(150f);
        _t.Frame();

        Assert.Equal(dies, _p.Permain.isDead);
        Assert.Equal(dies ? 0f : 100f, _p.Health.value);
    }

    [Fact]
    public void A_level_that_starts_with_no_kills_to_make_still_hurts()
    {
        // A fresh host is needed because the constructor has already run a frame with 30 kills.
        // Here the count is 0 from the first frame, which does not count as a win, so 100 - 30
        // leaves 70.
        var t = new TestHost();
        CodeScenes.On(t, "Main", "Menu");
        var p = new PlayerRig(t.Scene);
        p.Permain.currentKill = 0;
        t.Frame();

        p.Health.TakeDamage(30f);

        Assert.Equal(70f, p.Health.value);
    }

    [Fact]
    public void With_no_kills_left_the_second_control_set_shows_even_after_death()
    {
        _p.Permain.currentKill = 0;
        _p.Health.value = 0f;
        _t.Frame();

        Assert.False(_p.Controls.ActiveSelf);
        Assert.True(_p.Controls2.ActiveSelf);
    }
}
