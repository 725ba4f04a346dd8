using System.Globalization;
using Senja.Core;

namespace Senja.Game;

/// <summary>The kill objective: shows the chasers left and, once none are, opens the way to the car.</summary>
public sealed class killzombie : Component
{
    public SceneObject? objUI;
    public SceneObject? penghalangobjt;
    public SceneObject? waypoint;

    protected override void OnFirstFrame()
    {
        objUI = FindObject("Jumlahmusuh");
    }

    protected override void OnFrame()
    {
        var label = this.Label(objUI, nameof(objUI));
        label.Text = NavigationAi.enemykill.ToString(CultureInfo.InvariantCulture);
        if (NavigationAi.enemykill == 0)
        {
            this.Show(penghalangobjt, nameof(penghalangobjt), false);
            this.Show(waypoint, nameof(waypoint), true);
            label.Text = "Back To Find Car";
        }
    }
}
