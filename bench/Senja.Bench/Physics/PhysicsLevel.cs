using System.Numerics;
using Jitter2;
using EngineBox = Jitter2.Collision.Shapes.BoxShape;
using EngineCapsule = Jitter2.Collision.Shapes.CapsuleShape;
using Jitter2.Dynamics;
using Senja.Core;
using Senja.Testing;

namespace Senja.Bench.Physics;

/// <summary>
/// A level for the physics benchmarks: a 400 m square ground with static boxes scattered on it and
/// capsule bodies among them, built both in the host and, shape for shape, in a bare engine world.
/// </summary>
internal sealed class PhysicsLevel
{
    public PhysicsLevel(int staticBoxes, int bodies)
    {
        var random = new HostRandom(7);
        Host = new TestHost();
        World = Host.Host.GetSystem<PhysicsWorld>()!;
        Raw = new World { Gravity = World.Gravity.ToJitter() };
        AddBox(new Vector3(0f, -0.5f, 0f), new Vector3(400f, 1f, 400f));
        for (int i = 0; i < staticBoxes; i++)
        {
            var size = new Vector3(random.Range(0.5f, 4f), random.Range(0.5f, 6f), random.Range(0.5f, 4f));
            AddBox(new Vector3(random.Range(-195f, 195f), size.Y / 2f, random.Range(-195f, 195f)), size);
        }

        for (int i = 0; i < bodies; i++)
        {
            var at = new Vector3(random.Range(-190f, 190f), random.Range(1f, 8f), random.Range(-190f, 190f));
            var obj = new SceneObject("Body" + i);
            obj.Transform.Position = at;
            var capsule = obj.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.4f;
            capsule.Height = 1.8f;
            obj.AddComponent<Rigidbody>().FreezeRotation = RotationLock.All;
            Host.Scene.Add(obj);
            Bodies.Add(obj);

            var raw = Raw.CreateRigidBody();
            raw.AddShape(new EngineCapsule(0.4f, 1f));
            raw.Position = at.ToJitter();
        }
    }

    public TestHost Host { get; }

    public PhysicsWorld World { get; }

    /// <summary>The same shapes in an engine world of their own, queried with no host in between.</summary>
    public World Raw { get; }

    public List<SceneObject> Bodies { get; } = [];

    /// <summary>A fixed set of rays from head height in seeded random directions, mostly level.</summary>
    public static (Vector3 Origin, Vector3 Direction)[] Rays(int count)
    {
        var random = new HostRandom(11);
        var rays = new (Vector3, Vector3)[count];
        for (int i = 0; i < count; i++)
        {
            var origin = new Vector3(random.Range(-190f, 190f), 1.6f, random.Range(-190f, 190f));
            float a = random.Range(0f, MathF.Tau);
            rays[i] = (origin, Vector3.Normalize(new Vector3(MathF.Cos(a), random.Range(-0.3f, 0.1f), MathF.Sin(a))));
        }

        return rays;
    }

    private void AddBox(Vector3 center, Vector3 size)
    {
        var obj = new SceneObject("Box");
        obj.Transform.Position = center;
        obj.AddComponent<BoxCollider>().Size = size;
        Host.Scene.Add(obj);

        var raw = Raw.CreateRigidBody();
        raw.AddShape(new EngineBox(size.ToJitter()));
        raw.Position = center.ToJitter();
        raw.MotionType = MotionType.Static;
    }
}

internal static class JitterVectors
{
    public static Jitter2.LinearMath.JVector ToJitter(this Vector3 v) => new(v.X, v.Y, v.Z);
}
