using System.Numerics;
using Senja.Testing;

namespace Senja.Core.Tests.Physics;

/// <summary>A headless host with helpers that place colliders and bodies.</summary>
internal sealed class PhysicsFixture
{
    public TestHost T { get; } = new();

    public PhysicsWorld World => T.Host.GetSystem<PhysicsWorld>()!;

    public BoxCollider Box(string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false, Quaternion? rotation = null) =>
        T.Add<BoxCollider>(name, b =>
        {
            b.Size = size;
            b.IsTrigger = trigger;
            b.SceneObject.Layer = layer;
            b.Transform.Position = position;
            b.Transform.Rotation = rotation ?? Quaternion.Identity;
        });

    public SphereCollider Sphere(string name, Vector3 position, float radius, bool trigger = false) =>
        T.Add<SphereCollider>(name, s =>
        {
            s.Radius = radius;
            s.IsTrigger = trigger;
            s.Transform.Position = position;
        });

    /// <summary>The ground: a 100 m square slab whose top is at y = 0.</summary>
    public BoxCollider Ground() => Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(100f, 1f, 100f));

    /// <summary>A dynamic body with a collider of type <typeparamref name="TCollider"/> set up by <paramref name="setup"/>.</summary>
    public (Rigidbody Body, TCollider Collider) Body<TCollider>(string name, Vector3 position, Action<TCollider>? setup = null, Action<Rigidbody>? body = null) where TCollider : Collider, new()
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var c = obj.AddComponent<TCollider>();
        setup?.Invoke(c);
        var rb = obj.AddComponent<Rigidbody>();
        body?.Invoke(rb);
        T.Scene.Add(obj);
        return (rb, c);
    }

    public void Steps(int physicsSteps)
    {
        // Frames of exactly one fixed step each, so counts are exact.
        for (int i = 0; i < physicsSteps; i++)
        {
            T.Host.Step(T.Time.FixedDeltaTime);
        }
    }
}

/// <summary>Records the trigger and collision calls its object receives.</summary>
internal sealed class ContactLog : Component
{
    public List<string> Calls { get; } = [];

    public List<Collision> Collisions { get; } = [];

    protected internal override void OnTriggerBegin(Collider other) => Calls.Add("enter " + other.Name);

    protected internal override void OnTriggerContinue(Collider other) => Calls.Add("stay " + other.Name);

    protected internal override void OnTriggerEnd(Collider other) => Calls.Add("exit " + other.Name);

    protected internal override void OnCollisionBegin(Collision collision)
    {
        Calls.Add("collide " + collision.Collider.Name);
        Collisions.Add(collision);
    }
}
