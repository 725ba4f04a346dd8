/*
 * On the frame digit 4 goes down, hides senjata1 and shows senjata2; the swap is one-way, so
 * pressing again changes nothing.
 */
using Senja.Core;

namespace Senja.Game;

/// <summary>Digit 4 swaps one weapon for another.</summary>
public sealed class ChangeWeapon : Component
{
    [Required]
    public SceneObject? senjata1;
    [Required]
    public SceneObject? senjata2;

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(KeyCode.Alpha4))
        {
            this.Show(senjata1, nameof(senjata1), false);
            this.Show(senjata2, nameof(senjata2), true);
        }
    }
}
