using Senja.Core;

namespace Senja.Game;

/// <summary>A countdown that ends the mission as won: the box goes and the player is sent back to the truck.</summary>
public sealed class WaktuHitungMundur : Countdown
{
    [Required]
    public SceneObject? box;
    [Required]
    public TextLabel? textPetunjuk;

    protected override void TimeUp()
    {
        this.Show(box, nameof(box), false);
        this.Need(textPetunjuk, nameof(textPetunjuk)).Text = "Back To Truck Mission Complete";
    }
}
