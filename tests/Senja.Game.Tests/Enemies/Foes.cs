using System.Numerics;
using Senja.Core;
using Senja.Game;
using Senja.Testing;

namespace Senja.Game.Tests.Enemies;

/// <summary>Enemy bodies built in code: the parts the scripted enemies find on their own object.</summary>
public static class Foes
{
    public static AudioClip Clip(string name) => new(name, new float[441]);

    /// <summary>An object named "Player" at <paramref name="position"/>.</summary>
    public static SceneObject Player(TestHost t, Vector3 position)
    {
        var p = t.Create("Player");
        p.Tag = "Player";
        p.Transform.Position = position;
        return p;
    }

    /// <summary>A body at the origin with an animator, an agent, an audio source and a switched-off health (its darah still counts).</summary>
    public static SceneObject Body(string name = "Enemy")
    {
        var body = Make.Loose(name, "Enemy");
        body.AddComponent<Animator>();
        body.AddComponent<NavAgent>().Speed = 1.6f;
        body.AddComponent<AudioSource>();
        body.AddComponent<HealthBar>().Enabled = false;
        return body;
    }

    /// <summary>A shooter of type <typeparamref name="T"/> with its fire point, bullet, sounds and muzzle flash.</summary>
    public static T Shooter<T>(TestHost t) where T : ShootingEnemy, new()
    {
        var body = Body();
        var flash = body.AddComponent<ParticleEffect>();
        flash.PlayOnActivate = false;
        var shooter = new T
        {
            bullet = Make.Template("Bullet"),
            fireSound = Clip("shot"),
            ScarySound = Clip("scary"),
            muzzleflash = flash,
        };
        body.AddComponent(shooter);
        var point = new SceneObject("FirePoint");
        point.Transform.SetParent(body.Transform, false);
        point.Transform.LocalPosition = new Vector3(0f, 1.4f, 0.5f);
        shooter.firePoint = point.Transform;
        t.Scene.Add(body);
        return shooter;
    }

    public static int Bullets(TestHost t) => Make.Count(t.Host, "Bullet");
}
