using System.Numerics;
using BenchmarkDotNet.Attributes;
using Senja.Core;

namespace Senja.Bench.Physics;

/// <summary>
/// One million ray casts against a level of 5,000 static boxes and 200 moving capsule bodies,
/// through the host and straight on the engine's tree with the same shapes. The Ratio column is
/// the host's time per ray over the engine's (1.25 or less is 0.8 of the engine's rays per second).
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 6)]
public class RaycastBench
{
    private const int RayCount = 1_000_000;
    private PhysicsLevel _level = null!;
    private (Vector3 Origin, Vector3 Direction)[] _rays = [];

    /// <summary>Builds the level and lets the bodies fall and move for a second.</summary>
    [GlobalSetup]
    public void Setup()
    {
        _level = new PhysicsLevel(5000, 200);
        _rays = PhysicsLevel.Rays(RayCount);
        for (int i = 0; i < 50; i++)
        {
            _level.Host.Host.Step(0.02f);
            _level.Raw.Step(0.02f, multiThread: false);
        }
    }

    /// <summary>The engine's own closest-hit ray cast, no filters.</summary>
    [Benchmark(Baseline = true, OperationsPerInvoke = RayCount)]
    public int EngineRays()
    {
        int hits = 0;
        var tree = _level.Raw.DynamicTree;
        foreach (var (o, d) in _rays)
        {
            if (tree.RayCast(o.ToJitter(), d.ToJitter(), 100f, null, null, out _, out _, out _))
            {
                hits++;
            }
        }

        return hits;
    }

    /// <summary>The host's ray cast with its default mask, 100 m long.</summary>
    [Benchmark(OperationsPerInvoke = RayCount)]
    public int HostRays()
    {
        int hits = 0;
        var world = _level.World;
        foreach (var (o, d) in _rays)
        {
            if (world.Raycast(o, d, out _, 100f))
            {
                hits++;
            }
        }

        return hits;
    }
}

/// <summary>Overlap-sphere queries of 5 m radius on the same level, without a new list per query.</summary>
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 6)]
public class OverlapSphereBench
{
    private const int Queries = 100_000;
    private readonly List<Collider> _found = [];
    private PhysicsLevel _level = null!;
    private (Vector3 Origin, Vector3 Direction)[] _points = [];

    /// <summary>Builds the level.</summary>
    [GlobalSetup]
    public void Setup()
    {
        _level = new PhysicsLevel(5000, 200);
        _points = PhysicsLevel.Rays(Queries);
        _level.Host.Host.Step(0.02f);
    }

    /// <summary>One query per operation.</summary>
    [Benchmark(OperationsPerInvoke = Queries)]
    public int OverlapSphere()
    {
        int found = 0;
        foreach (var (p, _) in _points)
        {
            found += _level.World.OverlapSphere(p, 5f, _found);
        }

        return found;
    }
}

/// <summary>
/// One physics step (the physics world's fixed step alone, without the rest of the frame) with 500
/// capsule bodies walking on the ground, kept moving so none sleeps.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBench
{
    private PhysicsLevel _level = null!;
    private Rigidbody[] _bodies = [];
    private int _step;

    /// <summary>Builds a level with only the ground and lets the bodies land.</summary>
    [GlobalSetup]
    public void Setup()
    {
        _level = new PhysicsLevel(0, 500);
        _bodies = [.. _level.Bodies.Select(b => b.GetComponent<Rigidbody>()!)];
        for (int i = 0; i < 100; i++)
        {
            Step();
        }
    }

    /// <summary>Sets every body walking, then runs one fixed step of the physics world.</summary>
    [Benchmark]
    public void Step()
    {
        _step++;
        for (int i = 0; i < _bodies.Length; i++)
        {
            float a = (i + _step * 0.01f) * 0.7f;
            var v = _bodies[i].Velocity;
            _bodies[i].Velocity = new Vector3(MathF.Cos(a) * 2f, v.Y, MathF.Sin(a) * 2f);
        }

        _level.World.FixedStep(0.02f);
    }
}

/// <summary>
/// One physics step (the fixed step alone) on a level of 5,000 static boxes in which 300 colliders
/// without bodies (what walking enemies and the player carry) are moved by code a few centimetres
/// each step, turning as they go: what bringing moved colliders to their objects costs the broadphase.
/// </summary>
[MemoryDiagnoser]
public class MovedColliderStepBench
{
    private PhysicsLevel _level = null!;
    private Transform[] _walkers = [];
    private int _step;

    /// <summary>Builds the level and its walkers.</summary>
    [GlobalSetup]
    public void Setup()
    {
        _level = new PhysicsLevel(5000, 0);
        var random = new HostRandom(5);
        _walkers = new Transform[300];
        for (int i = 0; i < _walkers.Length; i++)
        {
            var obj = new SceneObject("Walker" + i);
            obj.Transform.Position = new Vector3(random.Range(-190f, 190f), 0f, random.Range(-190f, 190f));
            var capsule = obj.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.4f;
            capsule.Height = 1.8f;
            capsule.Center = new Vector3(0f, 0.9f, 0f);
            _level.Host.Scene.Add(obj);
            _walkers[i] = obj.Transform;
        }

        for (int i = 0; i < 100; i++)
        {
            Step();
        }
    }

    /// <summary>Moves every walker 7 cm along a slow circle, then runs one fixed step of the physics world.</summary>
    [Benchmark]
    public void Step()
    {
        _step++;
        for (int i = 0; i < _walkers.Length; i++)
        {
            float a = (i + _step * 0.01f) * 0.7f;
            var t = _walkers[i];
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            t.Position += dir * 0.07f;
            t.Rotation = Quaternion.CreateFromAxisAngle(Senja.Core.MathUtil.Up, a);
        }

        _level.World.FixedStep(0.02f);
    }
}
