/*
 * Checks the axe, which strikes whatever is in reach while fire is held, and the machete, which
 * strikes what its trigger touches. The constructor resets the static state and builds the player
 * and level that the enemies need. Positions around the weapon at the origin decide who is in
 * reach, and the health bars show how often each was hit.
 */
using System.Numerics;
using Senja.Core;
using Senja.Game;
using Senja.Testing;

namespace Senja.Game.Tests.Weapons;

[Collection(GameStatics.Name)]
public sealed class MeleeTests
{
    private readonly TestHost _t = new();
    private readonly PlayerRig _player;
    private readonly Level _level;

    public MeleeTests()
    {
        GameState.Reset();
        _player = new PlayerRig(_t.Scene);
        _level = new Level(_t.Scene);
    }

    /// <summary>
    /// The high default lets an enemy take dozens of hits and still be far from zero, so the total
    /// can be read as a count of hits.
    /// </summary>
    private EnemyRig Enemy(Vector3 at, float darah = 1000f)
    {
        var e = new EnemyRig(_t.Scene, _player, _level, at);
        e.Bar.darah = darah;
        return e;
    }

    [Fact]
    public void Holding_fire_for_a_second_hits_every_body_in_reach_every_frame_behind_as_well_as_ahead()
    {
        var ahead = Enemy(new Vector3(0f, 0f, 2f));
        var behind = Enemy(new Vector3(0f, 0f, -3f));
        var away = Enemy(new Vector3(0f, 0f, 9f));
        var axe = _t.Add<AxeWeapon>("Axe", a =>
        {
            a.SceneObject.AddComponent<Animator>().Setup = "Melee";
            a.SceneObject.AddComponent<AudioSource>();
            a.damage = 2f;
        });
        _t.Frame();
        _t.Input.Hold("Fire1");
        // These 9 frames and the 51 below make 60, one second. At 2 damage a frame that is 120,
        // for the enemy 3 m behind as much as for the one ahead.
        _t.Frame(9);
        Assert.Equal("Fire", axe.anim!.CurrentState);
        _t.Frame(51);

        Assert.Equal(1000f - 120f, ahead.Bar.darah);
        Assert.Equal(1000f - 120f, behind.Bar.darah);
        Assert.Equal(1000f, away.Bar.darah);
    }

    [Fact]
    public void The_axe_hits_a_body_once_per_collider_it_has_in_reach()
    {
        var enemy = Enemy(new Vector3(1f, 0f, 0f));
        // A second collider on the same body doubles the damage: 2 x 5 = 10 from one Attack.
        enemy.Body.AddComponent<SphereCollider>();
        var axe = _t.Add<AxeWeapon>("Axe", a => a.damage = 5f);
        _t.Frame();

        axe.Attack();

        Assert.Equal(1000f - 10f, enemy.Bar.darah);
    }

    [Fact]
    public void The_machete_hurts_the_enemy_it_touched_and_ignores_other_tags()
    {
        // This enemy exists before the touched one, so a blade that took the first enemy it found
        // would hurt the wrong one.
        var first = Enemy(new Vector3(0f, 0f, 20f), 100f);
        var touched = Enemy(new Vector3(0f, 0f, 1f), 100f);
        var blade = _t.Add<Bacok>("Blade", b =>
        {
            b.SceneObject.AddComponent<AudioSource>();
            b.firesound = _t.Host.GetSystem<AudioSystem>()!.Clip("blade_hit");
        });
        var crate = _t.Visitor("Crate", "Ground");
        _t.Frame();

        _t.TriggerEnter(blade.SceneObject, crate);
        _t.TriggerEnter(blade.SceneObject, touched.Collider);

        Assert.Equal(50f, touched.Bar.darah);
        Assert.Equal(100f, first.Bar.darah);
        Assert.Same(touched.Body, blade.enemy);
        // One sound for two contacts: the crate, tagged Ground, made none.
        Assert.Equal(1, _t.Sounds.Count("blade_hit"));
    }
}
