using Senja.Core;
using Senja.Testing;

namespace Senja.Game.Tests.Story;

[Collection(GameStatics.Name)]
public sealed class FirstAidTests
{
    private readonly TestHost _t = new();
    private readonly PlayerRig _player;
    private readonly TextLabel _message;

    public FirstAidTests()
    {
        GameState.Reset();
        _player = new PlayerRig(_t.Scene);
        _message = Make.Text(_t.Scene, "PickupText");
    }

    private P3ks Kit(int amount) => _t.Add<P3ks>("FirstAid", k => { k.jumlahdarah = amount; k.textdarah = _message; k.player = _player.Player; });

    [Fact]
    public void Two_kits_at_full_health_go_above_the_start_with_the_pickup_message()
    {
        var a = Kit(50);
        var b = Kit(50);
        _t.Frame();

        var visitor = _t.Visitor("Player", "Player");
        _t.TriggerEnter(a.SceneObject, visitor);
        _t.TriggerEnter(b.SceneObject, visitor);
        _t.Frame();

        Assert.Equal(200f, _player.Health.value);
        Assert.Equal("AmmoPickup+=50", _message.Text);
        Assert.True(a.SceneObject.IsDestroyed);
        Assert.True(b.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Anything_entering_uses_the_kit_up_and_still_heals_the_player()
    {
        _player.Health.value = 30f;
        var kit = Kit(25);
        _t.Frame();

        _t.TriggerEnter(kit.SceneObject, _t.Visitor("Zombie", "Enemy"));
        _t.Frame();

        Assert.Equal(55f, _player.Health.value);
        Assert.True(kit.SceneObject.IsDestroyed);
    }
}
