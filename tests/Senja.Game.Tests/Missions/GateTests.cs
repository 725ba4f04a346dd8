/*
 * Checks two gates that swap a barrier for a marker, depending on the chasers. The constructor
 * resets GameState and builds the barrier, marker and hint; KillGate or MarkerGate then adds one
 * gate and returns the label it writes to. The kill gate follows the static
 * NavigationAi.enemykill, so the reset must come before a test sets that number or creates
 * enemies.
 */
using System.Numerics;
using Senja.Core;
using Senja.Testing;

namespace Senja.Game.Tests.Missions;

[Collection(GameStatics.Name)]
public sealed class GateTests
{
    private readonly TestHost _t = new();
    private readonly SceneObject _barrier;
    private readonly SceneObject _marker;
    private readonly SceneObject _hint;

    public GateTests()
    {
        GameState.Reset();
        _barrier = Make.Obj(_t.Scene, "Barrier");
        _marker = Make.Obj(_t.Scene, "Marker", active: false);
        _hint = Make.Obj(_t.Scene, "Hint", active: false);
    }

    /// <summary>
    /// The label is not passed to the gate, and its name differs from the one in MarkerGate by its
    /// capital J, so keep both spellings.
    /// </summary>
    private TextLabel KillGate()
    {
        var count = Make.Text(_t.Scene, "Jumlahmusuh");
        _t.Add<killzombie>("KillGate", k => { k.penghalangobjt = _barrier; k.waypoint = _marker; });
        return count;
    }

    private TextLabel MarkerGate()
    {
        var count = Make.Text(_t.Scene, "jumlahmusuh");
        _t.Add<Load>("Gate", g => { g.penghalangobjt = _barrier; g.teks = _hint; g.Waypointt = _marker; });
        return count;
    }

    /// <summary>
    /// Only exactly zero opens: -1 is shown as a number and leaves the barrier in place, so a test
    /// for zero or less would break this.
    /// </summary>
    [Theory]
    [InlineData(2, "2", false)]
    [InlineData(-1, "-1", false)]
    [InlineData(0, "Back To Find Car", true)]
    public void The_kill_gate_shows_the_count_and_opens_only_at_exactly_zero(int alive, string shown, bool open)
    {
        // Set after the constructor's reset and before the first frame, so the gate's first
        // reading already sees it.
        NavigationAi.enemykill = alive;
        var count = KillGate();
        _t.Frame();
        Assert.Equal(shown, count.Text);
        Assert.Equal(open, !_barrier.ActiveSelf);
        Assert.Equal(open, _marker.ActiveSelf);
    }

    [Fact]
    public void Killing_the_last_chaser_opens_the_way_to_the_car()
    {
        // Creating the two rigs brings the count to 2 with no number set by hand, and each death
        // takes one off.
        var count = KillGate();
        var player = new PlayerRig(_t.Scene, health: 1000f);
        var level = new Level(_t.Scene);
        var a = new EnemyRig(_t.Scene, player, level, new Vector3(0f, 0f, 40f));
        var b = new EnemyRig(_t.Scene, player, level, new Vector3(5f, 0f, 40f));
        _t.Frame();
        Assert.Equal("2", count.Text);

        a.Bar.TakeDamage(500f);
        _t.Frame(2);
        Assert.Equal("1", count.Text);
        Assert.True(_barrier.ActiveSelf);

        b.Bar.TakeDamage(500f);
        _t.Frame(2);
        Assert.Equal("Back To Find Car", count.Text);
        Assert.False(_barrier.ActiveSelf);
        Assert.True(_marker.ActiveSelf);
    }

    /// <summary>
    /// With no chaser made the count is 0, which opens this gate in its first frame.
    /// </summary>
    [Fact]
    public void The_marker_gate_opens_at_once_while_no_chaser_was_ever_made()
    {
        var count = MarkerGate();
        _t.Frame();
        Assert.Equal("0", count.Text);
        Assert.False(_barrier.ActiveSelf);
        Assert.True(_hint.ActiveSelf);
        Assert.True(_marker.ActiveSelf);
    }

    /// <summary>
    /// The opposite of the kill gate: one chaser is made and killed, yet the label reads 6 and
    /// nothing opens, even nine seconds after the hit.
    /// </summary>
    [Fact]
    public void Once_a_chaser_was_made_the_marker_gate_shows_six_and_stays_shut_after_its_death()
    {
        var player = new PlayerRig(_t.Scene, health: 1000f);
        var level = new Level(_t.Scene);
        var count = MarkerGate();
        var zombie = new EnemyRig(_t.Scene, player, level, new Vector3(0f, 0f, 40f));
        _t.Frame();
        zombie.Bar.TakeDamage(500f);
        _t.Seconds(9f);

        Assert.Equal("6", count.Text);
        Assert.True(_barrier.ActiveSelf);
        Assert.False(_hint.ActiveSelf);
        Assert.False(_marker.ActiveSelf);
    }
}
