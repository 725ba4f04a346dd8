using Senja.Core;

namespace Senja.Game;

/// <summary>A survival countdown: at zero the enemies go and the exit opens.</summary>
public sealed class TimeManager : Countdown
{
    public SceneObject? box;
    public SceneObject? ExitObjt;
    public SceneObject? Enemy;
    public SceneObject? Baricade;
    public TextLabel? textPetunjuk;

    protected override void TimeUp()
    {
        this.Show(Enemy, nameof(Enemy), false);
        this.Show(box, nameof(box), true);
        this.Need(textPetunjuk, nameof(textPetunjuk)).Text = "Exit Use Analog To Move";
        this.Show(ExitObjt, nameof(ExitObjt), true);
        this.Show(Baricade, nameof(Baricade), true);
    }
}
