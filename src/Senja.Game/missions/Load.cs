using System.Globalization;
using Senja.Core;

namespace Senja.Game;

/// <summary>A gate over the chaser marker counter: at zero the barrier goes and the hint and marker show.</summary>
public sealed class Load : Component
{
    public SceneObject? objUI;
    public SceneObject? penghalangobjt;
    public SceneObject? teks;
    public SceneObject? Waypointt;

    protected override void OnFirstFrame()
    {
        objUI = FindObject("jumlahmusuh");
    }

    protected override void OnFrame()
    {
        this.Label(objUI, nameof(objUI)).Text = NavigationAi.enemyObject.ToString(CultureInfo.InvariantCulture);
        if (NavigationAi.enemyObject == 0)
        {
            this.Show(penghalangobjt, nameof(penghalangobjt), false);
            this.Show(teks, nameof(teks), true);
            this.Show(Waypointt, nameof(Waypointt), true);
        }
    }
}
