using Senja.Core;

namespace Senja.Game;

/// <summary>The kill objective: shows the chasers left and, once none are, opens the way to the car.</summary>
public sealed class killzombie : CounterGate
{
    [Required]
    public SceneObject? penghalangobjt;
    [Required]
    public SceneObject? waypoint;

    protected override string CounterObject => "Jumlahmusuh";

    protected override int Count => NavigationAi.enemykill;

    protected override void AtZero(TextLabel counter)
    {
        this.Show(penghalangobjt, nameof(penghalangobjt), false);
        this.Show(waypoint, nameof(waypoint), true);
        counter.Text = "Back To Find Car";
    }
}
