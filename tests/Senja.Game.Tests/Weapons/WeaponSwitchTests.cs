/*
 * Checks two ways of changing weapons: GantiSenjata, which picks a slot by digit key, and
 * WeaponControl, which steps through an array on Tab after a delay. Each test builds its weapons
 * as active scene objects, runs one frame so the component starts, then presses keys and reads
 * which objects are active.
 */
using Senja.Core;
using Senja.Game;
using Senja.Testing;

namespace Senja.Game.Tests.Weapons;

public sealed class WeaponSwitchTests
{
    private readonly TestHost _t = new();

    private SceneObject Weapon(string name)
    {
        var o = Make.Obj(_t.Scene, name);
        o.AddComponent<Animator>().Setup = "Rifle";
        return o;
    }

    [Theory]
    [InlineData(KeyCode.Alpha1, true, false, false)]
    [InlineData(KeyCode.Alpha2, false, true, false)]
    [InlineData(KeyCode.Alpha3, false, false, true)]
    public void A_digit_holds_only_its_slot_and_pressing_it_again_changes_nothing(KeyCode key, bool primary, bool secondary, bool melee)
    {
        var p = Weapon("Primary");
        var s = Weapon("Secondary");
        var m = Weapon("Melee");
        _t.Add<GantiSenjata>("Switch", g => { g.primary = p; g.secondary = s; g.melee = m; });
        _t.Frame();
        // A press lasts a single frame, so the second pass is a fresh press of the digit already
        // in hand.
        for (int i = 0; i < 2; i++)
        {
            _t.Input.Press(key);
            _t.Frame();
            Assert.Equal((primary, secondary, melee), (p.ActiveSelf, s.ActiveSelf, m.ActiveSelf));
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void A_slot_outside_1_to_3_changes_nothing(int slot)
    {
        var p = Weapon("Primary");
        var s = Weapon("Secondary");
        var m = Weapon("Melee");
        var g = _t.Add<GantiSenjata>("Switch", g => { g.primary = p; g.secondary = s; g.melee = m; });
        _t.Frame();
        g.SwapWeapon(slot);
        Assert.True(p.ActiveSelf && s.ActiveSelf && m.ActiveSelf);
        // Nothing here sets the field, and with slot 0 the 4 cannot have come from the argument,
        // so the rejected call left it alone.
        Assert.Equal(4, g.weaponselected);
    }

    [Fact]
    public void Tab_lowers_the_weapon_in_hand_and_half_a_second_later_raises_the_next_wrapping_round()
    {
        var weapons = new[] { Weapon("A"), Weapon("B"), Weapon("C") };
        var control = _t.Add<WeaponControl>("Control", c => { c.weapons = weapons; c.cur = 2; });
        _t.Frame();
        Assert.Equal([false, false, true], weapons.Select(w => w.ActiveSelf));

        _t.Input.Press(KeyCode.Tab);
        _t.Frame();
        _t.Frame();
        Assert.Equal("Lower", weapons[2].GetComponent<Animator>()!.CurrentState);
        // The two frames above and these 24 come to about 0.43 s, still short of the swap. The 9
        // frames that follow bring it to about 0.58 s, past the half second.
        _t.Seconds(0.4f);
        Assert.True(weapons[2].ActiveSelf);
        _t.Seconds(0.15f);

        Assert.Equal(0, control.cur);
        Assert.Equal([true, false, false], weapons.Select(w => w.ActiveSelf));
        Assert.Equal("Raise", weapons[0].GetComponent<Animator>()!.CurrentState);
    }

    [Fact]
    public void Two_presses_within_half_a_second_advance_twice()
    {
        var weapons = new[] { Weapon("A"), Weapon("B"), Weapon("C") };
        var control = _t.Add<WeaponControl>("Control", c => c.weapons = weapons);
        _t.Frame();
        _t.Input.Press(KeyCode.Tab);
        _t.Frame();
        // This press comes one frame after the first, while that swap is still pending. Had it
        // been dropped, the index would end at 1 instead of 2.
        _t.Input.Press(KeyCode.Tab);
        _t.Frame();
        _t.Seconds(0.6f);

        Assert.Equal(2, control.cur);
    }
}
