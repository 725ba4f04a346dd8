using Senja.Core;

namespace Senja.Game;

/// <summary>A countdown that ends the mission as won: the box goes and the player is sent back to the truck.</summary>
public sealed class WaktuHitungMundur : Countdown
{
    public SceneObject? box;
    public TextLabel? textPetunjuk;

    protected override void TimeUp()
    {
        this.Show(box, nameof(box), false);
        this.Need(textPetunjuk, nameof(textPetunjuk)).Text = "Back To Truck Mission Complete";
    }
}
