/*
 * Checks how an enemy projectile aims when it is created, flies and deals damage, and how a
 * spawned enemy receives its references from the level. Templates are instantiated through the
 * host, so aiming and linking are already visible when Instantiate returns, while removal after a
 * touch is checked one frame later. All tests share a player rig with 100 health, placed 10 m
 * ahead of the origin.
 */
using System.Numerics;
using Senja.Core;
using Senja.Game;
using Senja.Testing;

namespace Senja.Game.Tests.Enemies;

[Collection(GameStatics.Name)]
public sealed class ProjectileTests
{
    private readonly TestHost _t = new();
    private readonly PlayerRig _player;

    public ProjectileTests()
    {
        // The static state is reset before the rig is built, so nothing from an earlier test can
        // reach the new player.
        GameState.Reset();
        _player = new PlayerRig(_t.Scene, health: 100f);
        _player.Player.Transform.Position = new Vector3(0f, 0f, 10f);
    }

    /// <summary>
    /// Builds a template for a shot that aims 1 m above the player's position. The defaults give a
    /// straight, harmless shot; a flight time together with gravity makes it a lob.
    /// </summary>
    private static Template Shot(float cone, float flight = 0f, bool gravity = false, float damage = 0f)
    {
        var o = new SceneObject("Shot");
        o.AddComponent<Rigidbody>().UseGravity = gravity;
        o.AddComponent(new EnemyProjectile { aimAtPlayer = true, aimHeight = 1f, aimCone = cone, flightTime = flight, damage = damage });
        return new Template("Shot", o);
    }

    /// <summary>
    /// The cone is measured from the forward axis to either side: with 40 degrees, a shot turned
    /// away by 30 still aims and one turned by 60 keeps its heading.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(30f, true)]
    [InlineData(60f, false)]
    public void A_shot_turns_to_the_players_chest_only_when_the_player_lies_inside_its_cone(float yawDegrees, bool aimed)
    {
        var facing = Quaternion.CreateFromAxisAngle(MathUtil.Up, yawDegrees * MathF.PI / 180f);
        var shot = _t.Host.Instantiate(Shot(cone: 40f), Vector3.Zero, facing);

        // The aim point is the player at (0, 0, 10) raised by the aim height of 1.
        var expected = aimed ? Vector3.Normalize(new Vector3(0f, 1f, 10f)) : Vector3.Transform(Vector3.UnitZ, facing);
        Assert.True(Vector3.Distance(expected, shot.Transform.Forward) < 1e-3f, $"forward {shot.Transform.Forward}");
    }

    [Fact]
    public void A_thrown_shot_comes_down_where_the_player_stood_after_its_flight_time()
    {
        _player.Player.Transform.Position = new Vector3(6f, 0f, 8f);
        // A cone of 180 degrees takes in any direction, so only the arc is tested. The shot must
        // cover 10 m across and drop from 2 m to 1 m in 1.2 s.
        var shot = _t.Host.Instantiate(Shot(cone: 180f, flight: 1.2f, gravity: true), new Vector3(0f, 2f, 0f), Quaternion.Identity);
        _t.Seconds(1.2f);

        Assert.True(Vector3.Distance(new Vector3(6f, 1f, 8f), shot.Transform.Position) < 0.35f, $"at {shot.Transform.Position}");
    }

    [Fact]
    public void A_shot_hurts_the_player_it_touches_once_and_goes_and_one_touching_the_ground_just_goes()
    {
        var shot = _t.Host.Instantiate(Shot(cone: 180f, damage: 12f), Vector3.Zero, Quaternion.Identity);
        var body = _player.Player.AddComponent<SphereCollider>();
        _t.Frame();
        _t.TriggerEnter(shot, body);
        // 100 less the damage of 12.
        Assert.Equal(88f, _player.Health.value);
        _t.Frame();
        Assert.True(shot.IsDestroyed);

        var other = _t.Host.Instantiate(Shot(cone: 180f, damage: 12f), Vector3.Zero, Quaternion.Identity);
        _t.TriggerEnter(other, _t.Visitor("Floor", "Ground"));
        _t.Frame();
        Assert.True(other.IsDestroyed);
        // Still 88: touching the ground removes the shot without costing health.
        Assert.Equal(88f, _player.Health.value);
    }

    [Fact]
    public void A_spawned_enemy_takes_the_levels_references_and_a_level_without_them_is_reported()
    {
        var level = new Level(_t.Scene);
        var links = _t.Add<EnemyLinks>("Links", l => { l.playerObj = _player.Permain; l.YouWin = level.YouWin; l.Controller = level.Controller; l.dapetkill = level.KillText; });
        // The prototype carries an EnemyLinks with nothing set, so whatever its copy holds must
        // have come from the level's own EnemyLinks.
        var proto = new SceneObject("Bomber");
        proto.AddComponent<HealthBar>();
        proto.AddComponent<EnemyMove>();
        proto.AddComponent<EnemyLinks>();
        var template = new Template("Bomber", proto);

        var copy = _t.Host.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        var bar = copy.GetComponent<HealthBar>()!;
        Assert.Same(_player.Permain, bar.playerObj);
        Assert.Same(level.YouWin, bar.YouWin);
        Assert.Same(level.Controller, bar.Controller);
        Assert.Same(level.KillText, bar.dapetkill);
        // The links were given only playerObj, yet the walker receives the transform of the rig's
        // Player.
        Assert.Same(_player.Player.Transform, copy.GetComponent<EnemyMove>()!.player);

        // Deactivating the level's links leaves the next spawn with no source, and the error it
        // logs names EnemyLinks.
        links.SceneObject.SetActive(false);
        _t.Host.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        Assert.Contains(_t.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(nameof(EnemyLinks), StringComparison.Ordinal));
    }
}
