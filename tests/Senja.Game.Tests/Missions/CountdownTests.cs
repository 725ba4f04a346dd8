/*
 * Runs the countdown components on a headless host and checks their texts, their pace and what
 * happens at zero. Host sets up one countdown with its display, and Texts steps frame by frame to
 * record each change of text. Tests of the ending build their scene themselves, because they need
 * the objects that the countdown switches on or off.
 */
using Senja.Core;
using Senja.Testing;

namespace Senja.Game.Tests.Missions;

public sealed class CountdownTests
{
    /// <summary>
    /// The setup callback runs after the start value and display are set, so it can add the fields
    /// a particular countdown type needs.
    /// </summary>
    private static (TestHost T, TextLabel Display) Host<T>(int start, Action<T>? setup = null) where T : Countdown, new()
    {
        var t = new TestHost();
        var display = t.Add<TextLabel>("Display");
        t.Add<T>("Countdown", c =>
        {
            c.secondLeft = start;
            c.displaytext = display.SceneObject;
            setup?.Invoke(c);
        });
        return (t, display);
    }

    /// <summary>Every distinct text the display shows over <paramref name="seconds"/>, in order.</summary>
    private static List<string> Texts(TestHost t, TextLabel display, float seconds)
    {
        var seen = new List<string>();
        int frames = (int)(seconds / t.FrameTime);
        for (int i = 0; i < frames; i++)
        {
            t.Frame();
            // Compares only with the last entry, so a text that came back later would be listed
            // again.
            if (seen.Count == 0 || seen[^1] != display.Text)
            {
                seen.Add(display.Text);
            }
        }

        return seen;
    }

    [Fact]
    public void From_thirty_the_texts_run_down_to_double_zero()
    {
        var (t, display) = Host<WaktuHitungMundur>(30, c => { c.box = new SceneObject("unused"); c.textPetunjuk = new TextLabel(); });
        var expected = new List<string> { "00:30" };
        for (int n = 29; n >= 10; n--)
        {
            expected.Add("00:" + n);
        }

        // Ticks below ten get a leading zero: 10 gives "00:10" and 9 gives "00:09".
        for (int n = 9; n >= 0; n--)
        {
            expected.Add("00:0" + n);
        }

        // Thirty ticks take about 30 s; the spare seconds show that the text stays at "00:00",
        // since any further change would lengthen the list.
        Assert.Equal(expected, Texts(t, display, 33f));
    }

    /// <summary>
    /// The start value is written as it is, so 5 shows "00:5" and only the first tick writes
    /// "00:04". From zero or below no tick runs and the one text stays. Running 2.9 s stops just
    /// short of the third tick.
    /// </summary>
    [Theory]
    [InlineData(120, new[] { "00:120", "00:119", "00:118" })]
    [InlineData(5, new[] { "00:5", "00:04", "00:03" })]
    [InlineData(0, new[] { "00:0" })]
    [InlineData(-3, new[] { "00:-3" })]
    public void The_start_value_is_shown_without_a_leading_zero(int start, string[] expected)
    {
        var (t, display) = Host<WaktuHitungMundur>(start, c => { c.box = new SceneObject("unused"); c.textPetunjuk = new TextLabel(); });
        Assert.Equal(expected, Texts(t, display, 2.9f));
    }

    [Fact]
    public void Each_second_lasts_a_second_and_one_tick_runs_at_a_time()
    {
        var (t, _) = Host<WaktuHitungMundur>(10, c => { c.box = new SceneObject("unused"); c.textPetunjuk = new TextLabel(); });
        var countdown = t.Host.FindComponent<WaktuHitungMundur>()!;
        t.Frame();
        Assert.True(countdown.TakingAway);
        t.Seconds(0.95f);
        Assert.Equal(10, countdown.secondLeft);
        t.Seconds(0.1f);
        Assert.Equal(9, countdown.secondLeft);
        t.Seconds(4f);
        // About 5.05 s have passed, so five ticks would leave 5; 6 is accepted in case frames
        // between ticks add delay. Ticks running side by side would take it lower.
        Assert.InRange(countdown.secondLeft, 5, 6);
    }

    [Fact]
    public void The_mission_countdown_ends_in_success_once()
    {
        var t = new TestHost();
        var box = t.Create("Box");
        var hint = t.Add<TextLabel>("Hint");
        var display = t.Add<TextLabel>("Display");
        var countdown = t.Add<WaktuHitungMundur>("Countdown", c =>
        {
            c.secondLeft = 2;
            c.displaytext = display.SceneObject;
            c.box = box;
            c.textPetunjuk = hint;
        });

        // From 2, one tick is done after 1.5 s and the second by 2.5 s, so the ending must fall
        // between the two groups of checks.
        t.Seconds(1.5f);
        Assert.True(box.ActiveSelf);
        Assert.Equal("", hint.Text);
        t.Seconds(1f);
        Assert.False(box.ActiveSelf);
        Assert.Equal("Back To Truck Mission Complete", hint.Text);
        Assert.Equal("00:00", display.Text);

        // Switched on by hand: if the ending ran again, the box would be hidden once more.
        box.SetActive(true);
        t.Seconds(3f);
        Assert.True(box.ActiveSelf);
        Assert.Equal(0, countdown.secondLeft);
        Assert.False(countdown.TakingAway);
    }

    [Fact]
    public void The_survival_countdown_removes_the_enemies_and_opens_the_exit()
    {
        var t = new TestHost();
        var box = t.Create("Box");
        var exit = t.Create("Exit");
        var enemy = t.Create("Enemies");
        var barricade = t.Create("Barricade");
        // Hidden first, so finding them active later proves the countdown switched them on; the
        // enemies start active for the opposite reason.
        foreach (var o in new[] { box, exit, barricade })
        {
            o.SetActive(false);
        }

        var hint = t.Add<TextLabel>("Hint");
        var display = t.Add<TextLabel>("Display");
        t.Add<TimeManager>("Countdown", c =>
        {
            c.secondLeft = 1;
            c.displaytext = display.SceneObject;
            c.box = box;
            c.ExitObjt = exit;
            c.Enemy = enemy;
            c.Baricade = barricade;
            c.textPetunjuk = hint;
        });

        t.Seconds(1.1f);

        Assert.False(enemy.ActiveSelf);
        Assert.True(box.ActiveSelf);
        Assert.True(exit.ActiveSelf);
        Assert.True(barricade.ActiveSelf);
        Assert.Equal("Exit Use Analog To Move", hint.Text);
    }

    [Fact]
    public void A_pause_holds_the_countdown()
    {
        // The fields used at the end stay unset, which is fine because the count only gets from 3
        // to 2 here.
        var (t, display) = Host<TimeManager>(3);
        t.Frame();
        // Five seconds of frames at time scale 0 must not finish the tick already under way; it
        // completes only after time runs again.
        t.Time.TimeScale = 0f;
        t.Seconds(5f);
        Assert.Equal("00:3", display.Text);
        t.Time.TimeScale = 1f;
        t.Seconds(1.1f);
        Assert.Equal("00:02", display.Text);
    }
}
