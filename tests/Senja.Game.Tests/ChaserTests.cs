/*
 * Drives NavigationAi through spawning, chasing, striking and dying, and reads the outcome from
 * its static counts, the agent, the animator and the player's health. xUnit builds the class anew
 * for each test, so the constructor clears the shared statics and sets up a fresh scene, player
 * and level each time. Enemy then places a chaser on the z axis, and the tests move simulated time
 * on with Frame or Seconds before they assert. The counts are static, so the class belongs to a
 * collection whose tests do not run in parallel with each other.
 */
using System.Numerics;
using Senja.Core;
using Senja.Game;
using Senja.Testing;

namespace Senja.Game.Tests;

[Collection(GameStatics.Name)]
public sealed class ChaserTests
{
    private readonly TestHost _t = new();
    private readonly PlayerRig _player;
    private readonly Level _level;

    public ChaserTests()
    {
        GameState.Reset();
        CodeScenes.On(_t, "Main", "Menu", "loading", "Level1");
        // A strike takes 10, so 1000 health keeps the player far from death through several
        // strikes.
        _player = new PlayerRig(_t.Scene, health: 1000f);
        _level = new Level(_t.Scene);
    }

    /// <summary>
    /// With the player at the origin, z is also the gap between them; distance is the radius inside
    /// which the chaser takes up the chase.
    /// </summary>
    private EnemyRig Enemy(float z, float distance = 20f) => new(_t.Scene, _player, _level, new Vector3(0f, 0f, z), distance);

    [Fact]
    public void Creation_counts_chasers_and_each_death_lowers_the_count_once()
    {
        var a = Enemy(30f);
        Enemy(40f);
        Enemy(50f);
        Assert.Equal(3, NavigationAi.enemykill);
        Assert.Equal(6, NavigationAi.enemyObject);
        _t.Frame();

        a.Bar.TakeDamage(100f);
        _t.Frame();
        // Two more hits on a dead chaser: the count must go from 3 to 2 and stay there, not fall
        // again for each hit.
        a.Bar.TakeDamage(100f);
        a.Head.TakeHeadshot(100f);
        _t.Frame(3);

        Assert.Equal(2, NavigationAi.enemykill);
        Assert.Equal(6, NavigationAi.enemyObject);
        Assert.True(a.Agent.IsStopped);
        Assert.Equal(0f, a.Agent.Speed);
        Assert.False(a.Collider.Enabled);
    }

    [Fact]
    public void The_body_is_removed_eight_seconds_after_death()
    {
        var a = Enemy(30f);
        _t.Frame();
        a.Bar.TakeDamage(100f);
        _t.Frame();

        // 7.9 s and then 0.2 s more put the two checks on either side of the eight-second mark.
        _t.Seconds(7.9f);
        Assert.False(a.Body.IsDestroyed);
        _t.Seconds(0.2f);
        Assert.True(a.Body.IsDestroyed);
        Assert.Equal(0, NavigationAi.enemykill);
    }

    [Fact]
    public void Chasers_that_leave_the_level_alive_come_off_the_count()
    {
        Enemy(30f);
        Enemy(40f);
        _t.Frame();
        Assert.Equal(2, NavigationAi.enemykill);

        // Loading the level again removes both chasers without a death, so the count has to fall
        // from 2 to 0 by another path than damage.
        _t.Host.Scenes.LoadScene("Level1");
        _t.Frame();

        Assert.Equal(0, NavigationAi.enemykill);
    }

    [Theory]
    [InlineData(20f, false)]
    [InlineData(19.9f, true)]
    public void An_idle_chaser_starts_chasing_only_strictly_inside_its_radius(float z, bool chases)
    {
        var e = Enemy(z);
        _t.Frame();

        Assert.Equal(chases ? NavigationAi.AiState.chasing : NavigationAi.AiState.idle, e.Ai.aiState);
        Assert.Equal(chases, e.Animator.GetBool("Walking"));
        // The first pass keeps the position it started in; the next one heads for the player.
        Assert.Equal(e.Body.Transform.Position, e.Agent.Destination);
        _t.Seconds(0.25f);
        Assert.Equal(chases ? _player.Player.Transform.Position : e.Body.Transform.Position, e.Agent.Destination);
    }

    [Fact]
    public void A_chasing_chaser_at_exactly_its_radius_keeps_chasing()
    {
        var e = Enemy(19f);
        _t.Frame();
        // At exactly 20 an idle chaser does not start, yet one already chasing goes on; only
        // beyond the radius, as at 20.5, does it give up.
        e.Body.Transform.Position = new Vector3(0f, 0f, 20f);
        _t.Seconds(0.25f);
        Assert.Equal(NavigationAi.AiState.chasing, e.Ai.aiState);

        e.Body.Transform.Position = new Vector3(0f, 0f, 20.5f);
        _t.Seconds(0.25f);
        Assert.Equal(NavigationAi.AiState.idle, e.Ai.aiState);
        Assert.False(e.Animator.GetBool("Walking"));
    }

    [Theory]
    [InlineData(3.5f, true)]
    [InlineData(3.51f, false)]
    public void It_strikes_at_three_and_a_half_metres(float z, bool strikes)
    {
        // A radius of 0 can never be strictly undercut, so the chaser does not chase and strikes,
        // or not, from exactly z.
        Enemy(z, distance: 0f);
        _t.Frame();
        Assert.Equal(strikes ? 990f : 1000f, _player.Health.value);
    }

    [Fact]
    public void A_player_in_reach_for_six_seconds_takes_three_strikes()
    {
        var e = Enemy(1f);
        // A value other than the 1 an untouched chaser has, so the speed read after the strike
        // shows that it came from this field.
        e.Ai.speed = 2.5f;
        _t.Seconds(6f);

        // Three strikes of 10: 1000 - 30 = 970. The agent's speed of 0 shows the third is still
        // under way.
        Assert.Equal(970f, _player.Health.value);
        Assert.Equal(0f, e.Agent.Speed);
        _player.Player.Transform.Position = new Vector3(0f, 0f, -10f);
        _t.Seconds(1.6f);
        Assert.Equal(970f, _player.Health.value);
        Assert.Equal(2.5f, e.Agent.Speed);
        Assert.Equal(120f, e.Agent.AngularSpeed);
    }

    [Fact]
    public void A_target_without_player_health_reports_Target_and_still_recovers()
    {
        // Renaming the rig's player leaves the dummy as the object called "Player", and the dummy
        // is given no health.
        _player.Player.Name = "Someone";
        var dummy = Make.Obj(_t.Scene, "Player");
        dummy.Transform.Position = Vector3.Zero;
        var e = Enemy(1f);
        _t.Seconds(3f);

        Assert.Contains(_t.Log.Entries, l => l.Level == LogLevel.Error && l.Message.Contains("Target", StringComparison.Ordinal));
        Assert.True(e.Ai.isAttacking);
        Assert.True(e.Animator.IsTriggerSet("Attack"));
    }

    [Fact]
    public void A_chaser_killed_mid_strike_gets_its_speeds_back_but_stays_stopped()
    {
        var e = Enemy(1f);
        _t.Frame();
        Assert.True(e.Ai.isAttacking);
        e.Bar.TakeDamage(100f);
        // Long enough for the strike to run out, and well short of the eight seconds after which
        // the body is removed.
        _t.Seconds(2.6f);

        Assert.False(e.Ai.isAttacking);
        Assert.True(e.Agent.IsStopped);
        // The end of the strike restores the speed even on a dead chaser, so IsStopped is what
        // keeps it in place.
        Assert.Equal(1f, e.Agent.Speed);
    }

    [Fact]
    public void A_chaser_missing_its_animator_loses_only_those_passes_and_thinks_on_once_it_is_back()
    {
        var e = Enemy(5f);
        _t.Frame();
        Assert.Equal(NavigationAi.AiState.chasing, e.Ai.aiState);

        // The player out of its radius: each pass would stop the walking animation, which is missing.
        e.Ai.animator = null;
        e.Ai.distancetarget = 1f;
        _t.Seconds(1f);
        // Several passes fail within the second, but the log may carry the message just once.
        Assert.Single(_t.LogLines, l => l.Contains("'animator' is not set"));

        e.Ai.animator = e.Animator;
        e.Ai.distancetarget = 20f;
        _t.Seconds(0.5f);
        Assert.Equal(NavigationAi.AiState.chasing, e.Ai.aiState);
        Assert.True(e.Animator.GetBool("Walking"));
    }
}
