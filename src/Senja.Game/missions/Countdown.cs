using System.Collections;
using System.Globalization;
using Senja.Core;

namespace Senja.Game;

/// <summary>
/// A seconds counter shown as "00:" and the number, ticking once a second until it reaches zero;
/// each kind of countdown says what happens then.
/// </summary>
public abstract class Countdown : Component
{
    public int secondLeft = 30;
    [Required]
    public SceneObject? displaytext;
    public bool TakingAway;
    public string scenename = "";

    protected override void OnFirstFrame()
    {
        Show("00:");
    }

    protected override void OnFrame()
    {
        if (!TakingAway && secondLeft > 0)
        {
            StartRoutine(timerTake());
        }
    }

    /// <summary>One tick: a second's wait, then the counter drops by one.</summary>
    public IEnumerator timerTake()
    {
        TakingAway = true;
        yield return new WaitSeconds(1f);
        secondLeft--;
        if (secondLeft > 0)
        {
            Show(secondLeft > 9 ? "00:" : "00:0");
        }
        else
        {
            Show("00:0");
            TimeUp();
        }

        TakingAway = false;
    }

    /// <summary>Runs once, on the tick that brings the counter to zero.</summary>
    protected abstract void TimeUp();

    private void Show(string prefix) =>
        this.Label(displaytext, nameof(displaytext)).SetText(prefix, secondLeft, "", provider: CultureInfo.InvariantCulture);
}
