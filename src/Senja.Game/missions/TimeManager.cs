/*
 * Fills in the TimeUp step of Countdown, switching the scene from survival to escape through the
 * objects and label assigned to its fields.
 */
using Senja.Core;

namespace Senja.Game;

/// <summary>A survival countdown: at zero the enemies go and the exit opens.</summary>
public sealed class TimeManager : Countdown
{
    [Required]
    public SceneObject? box;
    [Required]
    public SceneObject? ExitObjt;
    [Required]
    public SceneObject? Enemy;
    [Required]
    public SceneObject? Baricade;
    [Required]
    public TextLabel? textPetunjuk;

    protected override void TimeUp()
    {
        this.Show(Enemy, nameof(Enemy), false);
        // Here the box appears at zero, whereas WaktuHitungMundur hides its own.
        this.Show(box, nameof(box), true);
        this.Need(textPetunjuk, nameof(textPetunjuk)).Text = "Exit Use Analog To Move";
        this.Show(ExitObjt, nameof(ExitObjt), true);
        // The barricade is turned on along with the exit, not removed.
        this.Show(Baricade, nameof(Baricade), true);
    }
}
