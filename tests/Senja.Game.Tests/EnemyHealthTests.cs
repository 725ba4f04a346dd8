/*
 * Covers how damage turns into kills, money and victory, and how two simpler breakable objects run
 * out of health. Enemies come from the rig and share one player and one level, so body hits and
 * headshots act on the same kill counter, texts and win screen. Money and the chaser count are
 * static and are reset for each test. Most tests run a frame first so that components have started
 * before they are hit.
 */
using System.Numerics;
using Senja.Core;
using Senja.Game;
using Senja.Testing;

namespace Senja.Game.Tests;

[Collection(GameStatics.Name)]
public sealed class EnemyHealthTests
{
    private readonly TestHost _t = new();
    private readonly PlayerRig _player;
    private readonly Level _level;

    public EnemyHealthTests()
    {
        GameState.Reset();
        // The kill counter runs downwards: 3 is the number still needed, and each death takes one
        // off.
        _player = new PlayerRig(_t.Scene, kills: 3);
        _level = new Level(_t.Scene);
    }

    private EnemyRig Enemy(float x = 10f) => new(_t.Scene, _player, _level, new Vector3(x, 0f, 30f), distance: 0f);

    [Fact]
    public void Only_the_hit_that_kills_pays_and_counts()
    {
        var e = Enemy();
        _t.Frame();

        e.Bar.TakeDamage(60f);
        Assert.True(e.Animator.IsTriggerSet("Hurt"));
        Assert.Equal(1, Make.Count(_t.Host, "Blood"));
        Assert.Equal(0, MoveToNextLevel.moneyAmount);
        Assert.Equal(3, _player.Permain.currentKill);

        // Health goes 100, 40, -20. Only the crossing to zero or below pays 100 and lowers the
        // counter from 3 to 2; the two later hits still splash blood, which makes four splashes in
        // all.
        e.Bar.TakeDamage(60f);
        Assert.Equal(100, MoveToNextLevel.moneyAmount);
        Assert.Equal(2, _player.Permain.currentKill);

        // Pellets landing on the body before its collider goes off must not pay again.
        e.Bar.TakeDamage(10f);
        e.Bar.TakeDamage(10f);
        Assert.Equal(100, MoveToNextLevel.moneyAmount);
        Assert.Equal(2, _player.Permain.currentKill);
        Assert.Equal(4, Make.Count(_t.Host, "Blood"));
    }

    [Fact]
    public void The_kill_text_shows_the_remaining_count_every_frame()
    {
        // The enemy is not used directly, but it must be in the scene: its health bar is what
        // writes the counter to the text. Negative values are shown as they are, without clamping.
        Enemy();
        _player.Permain.currentKill = -2;
        _t.Frame();
        Assert.Equal("-2", _level.KillText.Text);
    }

    [Fact]
    public void With_no_kills_left_any_hit_wins_the_level_and_stops_time()
    {
        var e = Enemy();
        _t.Frame();
        // The counter is cleared after the start frame. A hit of 1 leaves the enemy at 99, so the
        // win comes from the counter and not from a death.
        _player.Permain.currentKill = 0;

        e.Bar.TakeDamage(1f);

        Assert.True(_level.YouWin.ActiveSelf);
        Assert.False(_level.Controller.ActiveSelf);
        Assert.Equal(0f, _t.Time.TimeScale);
    }

    [Fact]
    public void The_last_kill_wins()
    {
        var a = Enemy(5f);
        var b = Enemy(15f);
        // One body kill takes the counter from 2 to 1 and the headshot takes it to 0, so both
        // kinds of kill must feed the same count.
        _player.Permain.currentKill = 2;
        _t.Frame();

        a.Bar.TakeDamage(100f);
        Assert.False(_level.YouWin.ActiveSelf);
        b.Head.TakeHeadshot(100f);

        Assert.True(_level.YouWin.ActiveSelf);
        Assert.Equal(0f, _t.Time.TimeScale);
    }

    [Fact]
    public void A_lethal_headshot_kills_at_once_pays_the_bonus_and_counts_one_kill()
    {
        var e = Enemy();
        _t.Frame();
        // The static count includes the chasers in the scene, so it is read after the start frame
        // and compared relatively.
        int alive = NavigationAi.enemykill;

        e.Head.TakeHeadshot(100f);

        Assert.True(e.Ai.isDead);
        Assert.True(e.Animator.GetBool("Death"));
        Assert.False(e.Collider.Enabled);
        Assert.False(e.HeadModel.ActiveSelf);
        Assert.Equal(alive - 1, NavigationAi.enemykill);
        // The headshot death pays 300 in total, not 300 on top of the 100 for a body kill.
        Assert.Equal(300, MoveToNextLevel.moneyAmount);
        Assert.Equal(2, _player.Permain.currentKill);
        Assert.Equal("You Reward Headshot:300", _level.Reward.Text);
        Assert.Equal(1, Make.Count(_t.Host, "HeadBurst"));

        // A second shot at the dead head pays nothing and counts nothing.
        e.Head.TakeHeadshot(100f);
        e.Bar.TakeDamage(10f);
        Assert.Equal(300, MoveToNextLevel.moneyAmount);
        Assert.Equal(2, _player.Permain.currentKill);
        Assert.Equal(alive - 1, NavigationAi.enemykill);

        _t.Seconds(0.9f);
        Assert.Equal("You Reward Headshot:300", _level.Reward.Text);
        // The checks at 0.9 and 1.1 s bracket the moment the reward text is cleared, about one
        // second after the shot.
        _t.Seconds(0.2f);
        Assert.Equal("", _level.Reward.Text);
    }

    [Fact]
    public void A_headshot_that_does_not_kill_only_lowers_health()
    {
        var e = Enemy();
        _t.Frame();

        e.Head.TakeHeadshot(40f);

        // Health drops by 40 to 60, but the hurt trigger and blood that a body hit produces are
        // absent.
        Assert.Equal(60f, e.Bar.darah);
        Assert.False(e.Animator.IsTriggerSet("Hurt"));
        Assert.Equal(0, Make.Count(_t.Host, "Blood"));
        Assert.Equal(0, MoveToNextLevel.moneyAmount);
        Assert.False(e.Ai.isDead);
    }

    [Theory]
    [InlineData(100f, true)]
    [InlineData(99.5f, false)]
    public void A_target_goes_when_its_health_runs_out(float hit, bool gone)
    {
        var target = _t.Add<Target>("Target");
        target.TakeDamage(hit);
        _t.Frame();
        Assert.Equal(gone, target.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_blast_object_explodes_once_however_often_it_is_hit_at_or_below_zero()
    {
        var barrel = _t.Add<DarahMusuh>("Barrel", d =>
        {
            d.health = 10;
            d.destroyedBarrelPrefab = Make.Template("Wreck");
        });
        _t.Frame();

        // The first hit brings health from 10 to exactly 0 and explodes the barrel. The second
        // still subtracts, giving -1, and neither it nor the direct call to Die makes another
        // wreck.
        barrel.TakeDamage(10);
        barrel.TakeDamage(1);
        barrel.Die();

        Assert.Equal(1, Make.Count(_t.Host, "Wreck"));
        Assert.Equal(-1, barrel.currenthealth);
    }

    [Fact]
    public void A_lethal_headshot_counts_its_kill_even_when_a_step_that_shows_it_fails()
    {
        var e = Enemy();
        _t.Frame();
        // Without the burst template the call throws, but the kill and the money must already be
        // booked. This fixes the order inside the headshot: count and pay first, show effects
        // afterwards.
        e.Head.headdestrory = null;

        Assert.Throws<InvalidOperationException>(() => e.Head.TakeHeadshot(100f));

        Assert.Equal(2, _player.Permain.currentKill);
        Assert.Equal(300, MoveToNextLevel.moneyAmount);
    }
}
