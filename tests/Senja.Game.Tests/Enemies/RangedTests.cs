/*
 * Drives two enemy attacks in a simulated scene: a gaze cast from a camera that drains the health
 * it meets, and a bomber that explodes when its own health is gone. Each test places colliders or
 * enemy rigs at known distances, advances the host, then reads health, wrecks and sounds. The
 * constructor resets the shared static state before it builds the player, which is why the class
 * belongs to the non-parallel collection.
 */
using System.Numerics;
using Senja.Core;
using Senja.Game;
using Senja.Testing;

namespace Senja.Game.Tests.Enemies;

[Collection(GameStatics.Name)]
public sealed class RangedTests
{
    private readonly TestHost _t = new();
    private readonly PlayerRig _player;

    public RangedTests()
    {
        GameState.Reset();
        _player = new PlayerRig(_t.Scene, health: 1000f);
        // On this layer ordinary rays would pass the player by, so a drain in the gaze tests also
        // shows that the attack's ray does not honour the exclusion.
        _player.Player.Layer = Layers.IgnoreRaycast;
    }

    /// <summary>A thin wall of collider on <paramref name="owner"/> whose near face lies <paramref name="z"/> metres ahead of the origin.</summary>
    private static void Slab(SceneObject owner, float z)
    {
        // The box is 0.02 deep around its centre, so half of that is added to put the near face at
        // z: for 4.9 the centre is 4.91 and the box spans 4.90 to 4.92.
        owner.Transform.Position = new Vector3(0f, 0f, z + 0.01f);
        owner.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 0.02f);
    }

    private Raycastmusuh Gazer()
    {
        var eye = Make.Obj(_t.Scene, "Eye");
        var cam = eye.AddComponent<Camera>();
        cam.Enabled = false;
        return _t.Add<Raycastmusuh>("Gazer", g => { g.shootpoint = cam; g.SceneObject.AddComponent<AudioSource>(); });
    }

    [Theory]
    [InlineData(4.9f, 3)]
    [InlineData(5.1f, 0)]
    public void The_gaze_drains_the_player_every_frame_within_five_metres_even_on_a_layer_rays_skip(float z, int frames)
    {
        Slab(_player.Player, z);
        var g = Gazer();
        _t.Frame(3);

        // The default damage takes 1 per frame, so three frames at 4.9 leave 997, while at 5.1
        // health stays 1000. Zombie refers to the player in both cases, even out of reach.
        Assert.Equal(1000f - frames, _player.Health.value);
        Assert.Same(_player.Player, g.Zombie);
    }

    [Fact]
    public void The_gaze_drains_any_health_in_its_way_and_its_timer_stops_growing_at_the_fire_rate()
    {
        var other = Make.Obj(_t.Scene, "Dummy");
        var health = other.AddComponent<Health>();
        health.Background = Make.Obj(_t.Scene, "B");
        health.Backgrounddamage = Make.Obj(_t.Scene, "BD");
        health.Danger = Make.Obj(_t.Scene, "D");
        other.AddComponent<AudioSource>();
        Slab(other, 2f);
        var g = Gazer();
        g.damage = 0.25f;
        _t.Seconds(2f);

        // Two seconds are 120 frames, so 0.25 × 120 = 30 is lost and 70 remains. The drain does
        // not wait for the timer, which passes 1 by at most one frame of 1/60 and then holds.
        Assert.Equal(100f - 0.25f * 120, health.value, 0.01f);
        Assert.InRange(g.NextFire, 1f, 1f + 1f / 60f + 1e-4f);
    }

    [Fact]
    public void The_gaze_stops_at_the_first_thing_in_its_way()
    {
        Slab(_player.Player, 4f);
        Slab(Make.Obj(_t.Scene, "Crate"), 1f);
        Gazer();
        _t.Frame(5);
        Assert.Equal(1000f, _player.Health.value);
    }

    private EnemyRig Bomber(Level level, Vector3 at, string tag = "Enemy")
    {
        var e = new EnemyRig(_t.Scene, _player, level, at);
        e.Body.Tag = tag;
        e.Body.AddComponent(new BomberAttack { destroyedBarrelPrefab = Make.Template("Wreck"), ledakan = Foes.Clip("boom"), damage = 30f });
        return e;
    }

    [Fact]
    public void A_living_bomber_waits()
    {
        _player.Player.AddComponent<SphereCollider>();
        Bomber(new Level(_t.Scene), new Vector3(0f, 0f, 6f));
        _t.Frame(3);
        Assert.Equal(0, Make.Count(_t.Host, "Wreck"));
        Assert.Equal(1000f, _player.Health.value);
    }

    [Fact]
    public void A_dead_bomber_blows_up_once_hurting_the_player_and_each_enemy_in_the_blast_once()
    {
        var level = new Level(_t.Scene);
        _player.Player.AddComponent<SphereCollider>();
        var bomber = Bomber(level, new Vector3(0f, 0f, 5f));
        var near = new EnemyRig(_t.Scene, _player, level, new Vector3(3f, 0f, 5f));
        var far = new EnemyRig(_t.Scene, _player, level, new Vector3(-4f, 0f, 8f));
        var outside = new EnemyRig(_t.Scene, _player, level, new Vector3(0f, 0f, 40f));
        _t.Frame();

        // Setting darah directly bypasses TakeDamage, so the explosion has to come from the bomber
        // noticing its health during the next frame.
        bomber.Bar.darah = 0f;
        _t.Frame();
        Assert.True(bomber.Body.IsDestroyed);
        _t.Frame(2);

        Assert.Equal(1, Make.Count(_t.Host, "Wreck"));
        Assert.Equal(bomber.Body.Transform.Position, _t.Host.Find("Wreck")!.Transform.Position);
        Assert.Equal(970f, _player.Health.value);
        // The near rig is 3 from the blast and the far one 5 (offset -4 and 3). Each rig has a
        // body and a head collider, so 70 rather than 40 shows that one blast hurts an enemy once.
        Assert.Equal(70f, near.Bar.darah);
        Assert.Equal(70f, far.Bar.darah);
        Assert.Equal(100f, outside.Bar.darah);
        var boom = Assert.Single(_t.Sounds.Played, p => p.Clip == "boom");
        Assert.Equal(bomber.Body.Transform.Position, boom.Position);
        Assert.Equal(15f, boom.Voice.Volume);
    }

    [Fact]
    public void A_bomber_that_finds_no_enemy_in_its_blast_blows_up_every_frame()
    {
        _player.Player.AddComponent<SphereCollider>();
        var bomber = Bomber(new Level(_t.Scene), new Vector3(0f, 0f, 5f), tag: "Untagged");
        _t.Frame();
        bomber.Bar.darah = 0f;
        _t.Frame(3);

        Assert.False(bomber.Body.IsDestroyed);
        Assert.Equal(3, Make.Count(_t.Host, "Wreck"));
        // With its own body no longer tagged as an enemy, the bomber survives its blast and
        // repeats it: three frames cost the player 3 × 30 = 90.
        Assert.Equal(910f, _player.Health.value);
    }
}
