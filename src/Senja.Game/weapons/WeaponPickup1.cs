using Senja.Core;

namespace Senja.Game;

/// <summary>Adds picked-up bullets to the reserve of the gun on the same object and says how many.</summary>
public sealed class WeaponPickup1 : Component
{
    public int totalAmmo = 100;
    [Required]
    public TextLabel? guntext;

    /// <summary>Adds <paramref name="jumlahammo"/> bullets to the gun's reserve.</summary>
    public void TakeAmmo(int jumlahammo)
    {
        this.Found(GetComponent<Gun>(), "Gun on this object").bulletsLeft += jumlahammo;
        this.Need(guntext, nameof(guntext)).Text = "AmmoPickup+=" + jumlahammo;
    }
}
