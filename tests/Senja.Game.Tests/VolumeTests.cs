/*
 * Tests the trigger volumes and pickups of the levels: a door opened with E, a camera and car
 * swap, a healing point that loads a scene, and a coin that counts entries. Each test adds one
 * component to the shared host, sends visitors into its volume and reads the objects it was wired
 * to. Visitors with other tags are sent as well, to show which volumes ask for the player.
 */
using Senja.Core;
using Senja.Game;
using Senja.Testing;

namespace Senja.Game.Tests;

public sealed class VolumeTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no host carries objects
    /// over to the next.
    /// </summary>
    private readonly TestHost _t = new();

    /// <summary>
    /// Clinic is among these names because the healing test expects to end up in that scene.
    /// </summary>
    public VolumeTests() => CodeScenes.On(_t, "Main", "Menu", "loading", "Level1", "Clinic");

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void E_pressed_with_something_inside_the_door_volume_opens_the_door_and_hides_the_key(bool pressed, bool opened)
    {
        var door = Make.Obj(_t.Scene, "Door");
        var box = door.AddComponent<BoxCollider>();
        // The door counts as open when its collider is enabled, so it has to start disabled.
        box.Enabled = false;
        var key = Make.Obj(_t.Scene, "Key");
        var volume = _t.Add<Unload>("DoorVolume", u =>
        {
            u.pintu = box;
            u.key = key;
        });
        // A plain crate is enough: this volume does not ask who is inside, only whether E was
        // pressed.
        var crate = _t.Visitor("Crate");
        if (pressed)
        {
            _t.Input.Press(KeyCode.E);
        }

        _t.Frame();
        _t.TriggerStay(volume.SceneObject, crate);

        Assert.Equal(opened, box.Enabled);
        Assert.Equal(!opened, key.ActiveSelf);
    }

    [Fact]
    public void The_swap_volume_swaps_cameras_and_cars_for_the_player_and_goes_a_second_later()
    {
        var cam = Make.Obj(_t.Scene, "Cam", active: false);
        var cam2 = Make.Obj(_t.Scene, "Cam2");
        var car1 = Make.Obj(_t.Scene, "Car1");
        var car2 = Make.Obj(_t.Scene, "Car2", active: false);
        var swap = _t.Add<PindahLevel>("Swap", p =>
        {
            p.cam = cam;
            p.cam2 = cam2;
            p.car1 = car1;
            p.car2 = car2;
        });
        _t.Frame();

        _t.TriggerStay(swap.SceneObject, _t.Visitor("Crate"));
        Assert.True(cam2.ActiveSelf);

        // The stay is sent twice, as happens while a body remains inside. A volume that toggled
        // would swap everything back on the second call.
        _t.TriggerStay(swap.SceneObject, _t.Visitor("Player", "Player"));
        _t.TriggerStay(swap.SceneObject, _t.Visitor("Player", "Player"));
        Assert.True(cam.ActiveSelf && car2.ActiveSelf);
        Assert.False(cam2.ActiveSelf || car1.ActiveSelf);

        _t.Seconds(0.9f);
        Assert.False(swap.SceneObject.IsDestroyed);
        _t.Seconds(0.2f);
        Assert.True(swap.SceneObject.IsDestroyed);
    }

    [Fact]
    public void The_healing_volume_loads_its_scene_only_for_the_player()
    {
        var medic = _t.Add<Medic>("Medic", m => m.scenname = "Clinic");
        _t.TriggerStay(medic.SceneObject, _t.Visitor("Zombie", "Enemy"));
        // A frame runs before the scene is read, so a load requested by the enemy would have had
        // time to show.
        _t.Frame();
        Assert.Equal("Test", _t.Host.Scenes.ActiveScene!.Name);

        _t.TriggerStay(medic.SceneObject, _t.Visitor("Player", "Player"));
        _t.Frame();
        Assert.Equal("Clinic", _t.Host.Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void A_coin_counts_the_players_entries_from_five()
    {
        var shopPoint = _t.Add<TokoSenjata>("Stall");
        var coin = _t.Add<Coin>("Coin");
        // Read before any frame or entry, so 5 is the coin's own starting value. One player entry
        // makes it 6 and the enemy's adds nothing.
        Assert.Equal(5, coin.point);
        _t.Frame();
        Assert.Same(shopPoint, coin.tokosenjata);

        _t.TriggerEnter(coin.SceneObject, _t.Visitor("Player", "Player"));
        _t.TriggerEnter(coin.SceneObject, _t.Visitor("Zombie", "Enemy"));

        Assert.Equal(6, coin.point);
        Assert.False(coin.SceneObject.IsDestroyed);
    }
}
