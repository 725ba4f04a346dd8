/*
 * Moves colliders into P3ks first aid kits and checks the player's health, the pickup message and
 * whether the kit is gone. xUnit builds a new instance for each case, so the constructor gives
 * each one a fresh player and label, which the kits made by Kit share.
 */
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
        // Clears the static game state before the player is built, so nothing carries over from an
        // earlier test.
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

        var visitor = _player.Player.AddComponent<SphereCollider>();
        _t.TriggerEnter(a.SceneObject, visitor);
        _t.TriggerEnter(b.SceneObject, visitor);
        _t.Frame();

        // Health starts at 100 and is not capped there: 100 + 50 + 50. The message gives one kit's
        // amount, not the sum.
        Assert.Equal(200f, _player.Health.value);
        Assert.Equal("AmmoPickup+=50", _message.Text);
        Assert.True(a.SceneObject.IsDestroyed);
        Assert.True(b.SceneObject.IsDestroyed);
    }

    [Theory]
    [InlineData("Zombie", "Enemy")]
    [InlineData("EnemyBullet", "Untagged")]
    [InlineData("Grenade", "Untagged")]
    [InlineData("Stranger", "Player")]
    public void Anything_but_the_player_passes_through_and_leaves_the_kit_lying(string name, string tag)
    {
        // Set low so that a wrongly used kit would show, as 55.
        _player.Health.value = 30f;
        var kit = Kit(25);
        _t.Frame();

        _t.TriggerEnter(kit.SceneObject, _t.Visitor(name, tag));
        _t.Frame();

        Assert.Equal(30f, _player.Health.value);
        Assert.False(kit.SceneObject.IsDestroyed);
        Assert.Equal("", _message.Text);
    }

    [Fact]
    public void A_collider_the_player_carries_picks_the_kit_up()
    {
        _player.Health.value = 30f;
        var kit = Kit(25);
        // The collider sits on a child of the player, and the kit still counts it as the player.
        var body = _t.Create("PlayerObj", _player.Player).AddComponent<SphereCollider>();
        _t.Frame();

        _t.TriggerEnter(kit.SceneObject, body);
        _t.Frame();

        Assert.Equal(55f, _player.Health.value);
        Assert.True(kit.SceneObject.IsDestroyed);
    }
}
