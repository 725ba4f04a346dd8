/*
 * Assembles a complete enemy and the level objects it refers to, so that tests need no scene
 * assets. A test makes one level and passes it to each rig, which lets several enemies share a
 * kill text, win screen and effect templates. The rig wires its components while the body is
 * detached and adds it to the scene last, then exposes the parts for tests to hit and inspect.
 */
using System.Numerics;
using Senja.Core;
using Senja.Game;

namespace Senja.Game.Tests;

/// <summary>A chaser as the zombie template has it, built in code: body, health, head zone, and the level's texts and win screen.</summary>
public sealed class EnemyRig
{
    public EnemyRig(Scene scene, PlayerRig player, Level level, Vector3 position, float distance = 20f)
    {
        // The body stays out of the scene until the end of the constructor, so no component starts
        // before its references are set.
        Body = Make.Loose("Zombie", "Enemy");
        Body.Transform.Position = position;
        Agent = Body.AddComponent<NavAgent>();
        Animator = Body.AddComponent<Animator>();
        Collider = Body.AddComponent<CapsuleCollider>();
        Body.AddComponent<AudioSource>();
        Bar = Body.AddComponent<HealthBar>();
        Ai = Body.AddComponent<NavigationAi>();
        Bar.playerObj = player.Permain;
        Bar.YouWin = level.YouWin;
        Bar.Controller = level.Controller;
        Bar.dapetkill = level.KillText;
        Bar.bloodSplater = level.Blood;
        Ai.bloodPrebab = level.Blood;
        Ai.distancetarget = distance;

        BloodPoint = new SceneObject("BloodPoint");
        // Passing false keeps the local placement, so the child sits at the body's own position
        // instead of staying at the world origin.
        BloodPoint.Transform.SetParent(Body.Transform, false);
        Bar.bloodPoint = BloodPoint;
        HeadModel = new SceneObject("HeadModel");
        HeadModel.Transform.SetParent(Body.Transform, false);
        // The head zone has its own collider, tag and sound source, separate from the body's
        // capsule. Its script points back to the body through the enemy field, and one model
        // serves as both head and fire.
        var zone = new SceneObject("HeadZone") { Tag = "Head" };
        zone.Transform.SetParent(Body.Transform, false);
        zone.AddComponent<SphereCollider>();
        zone.AddComponent<AudioSource>();
        Head = new Headshot { enemy = Body, head = HeadModel, fire = HeadModel, headdestrory = level.HeadBurst };
        zone.AddComponent(Head);
        // Adding the root brings in the children parented above, so this must remain the last
        // step.
        scene.Add(Body);
    }

    public SceneObject Body { get; }
    public NavAgent Agent { get; }
    public Animator Animator { get; }
    public CapsuleCollider Collider { get; }
    public HealthBar Bar { get; }
    public NavigationAi Ai { get; }
    public SceneObject BloodPoint { get; }
    public SceneObject HeadModel { get; }
    public Headshot Head { get; }
}

/// <summary>The level's shared pieces the enemies point at.</summary>
public sealed class Level
{
    public Level(Scene scene)
    {
        // Starts hidden, so a test can tell a win from its becoming active; the controller starts
        // shown for the opposite reason.
        YouWin = Make.Obj(scene, "YouWin", active: false);
        Controller = Make.Obj(scene, "Controller");
        KillText = Make.Text(scene, "Jumlahmusuh");
        Reward = Make.Text(scene, "MoneyTeks");
    }

    public SceneObject YouWin { get; }
    public SceneObject Controller { get; }
    public TextLabel KillText { get; }
    public TextLabel Reward { get; }
    /// <summary>
    /// The template names matter: tests count spawned effects by the names Blood and HeadBurst.
    /// </summary>
    public Template Blood { get; } = Make.Template("Blood");
    public Template HeadBurst { get; } = Make.Template("HeadBurst");
}
