using Senja.Core;

namespace Senja.Game;

/// <summary>The three-slot weapon switch: digit 1 the primary, 2 the secondary, 3 the melee weapon.</summary>
public sealed class GantiSenjata : Component
{
    public int weaponselected = 4;
    [Required]
    public SceneObject? primary;
    [Required]
    public SceneObject? secondary;
    [Required]
    public SceneObject? melee;

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(KeyCode.Alpha1) && weaponselected != 1)
        {
            SwapWeapon(1);
        }

        if (Input.GetKeyDown(KeyCode.Alpha2) && weaponselected != 2)
        {
            SwapWeapon(2);
        }

        if (Input.GetKeyDown(KeyCode.Alpha3) && weaponselected != 3)
        {
            SwapWeapon(3);
        }
    }

    /// <summary>Holds the weapon of slot <paramref name="weaponType"/> (1 to 3) only; any other number changes nothing.</summary>
    public void SwapWeapon(int weaponType)
    {
        if (weaponType is < 1 or > 3)
        {
            return;
        }

        this.Show(primary, nameof(primary), weaponType == 1);
        this.Show(secondary, nameof(secondary), weaponType == 2);
        this.Show(melee, nameof(melee), weaponType == 3);
    }
}
