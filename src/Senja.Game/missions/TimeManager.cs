using Senja.Core;

namespace Senja.Game;

/// <summary>A survival countdown: at zero the enemies go and the exit opens.</summary>
public class TimeManager : Countdown
{
    public SceneObject? box;
    public SceneObject? ExitObjt;
    public SceneObject? Enemy;
    public SceneObject? Baricade;
    public TextLabel? textPetunjuk;

    protected override void TimeUp()
    {
        Enemy!.SetActive(false);
        box!.SetActive(true);
        textPetunjuk!.Text = "Exit Use Analog To Move";
        ExitObjt!.SetActive(true);
        Baricade!.SetActive(true);
    }
}
