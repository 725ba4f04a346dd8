using System.Collections;
using Senja.Core;

namespace Senja.Game;

/// <summary>The Tab cycle: lowers the weapon in hand and raises the next one of the list.</summary>
public sealed class WeaponControl : Component
{
    /// <summary>Seconds the lowering takes before the next weapon comes up.</summary>
    internal const float LowerTime = 0.5f;

    [Required]
    [AnimatorUses(States = [AnimatorStates.Lower, AnimatorStates.Raise], InChildren = true)]
    public SceneObject?[] weapons = [];
    public int cur;

    protected override void OnFirstFrame()
    {
        for (int i = 0; i < weapons.Length; i++)
        {
            this.Show(weapons[i], $"{nameof(weapons)}[{i}]", i == cur);
        }
    }

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(KeyCode.Tab))
        {
            StartRoutine(nameof(SwitchWeapon));
        }
    }

    /// <summary>Lowers the weapon in hand, and half a second later raises the next.</summary>
    public IEnumerator SwitchWeapon()
    {
        Hand().CrossFade(AnimatorStates.Lower, 0.15f);
        yield return new WaitSeconds(LowerTime);
        this.Show(weapons[cur], $"{nameof(weapons)}[{cur}]", false);
        cur++;
        if (cur >= weapons.Length)
        {
            cur = 0;
        }

        this.Show(weapons[cur], $"{nameof(weapons)}[{cur}]", true);
        Hand().CrossFade(AnimatorStates.Raise, 0f);
    }

    private Animator Hand()
    {
        var weapon = this.Need(weapons[cur], $"{nameof(weapons)}[{cur}]");
        return this.Found(weapon.GetComponentInChildren<Animator>(), "Animator on " + weapon.Name);
    }
}
