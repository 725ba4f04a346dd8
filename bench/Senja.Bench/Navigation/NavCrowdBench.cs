using System.Numerics;
using BenchmarkDotNet.Attributes;
using Senja.Core;

namespace Senja.Bench.Navigation;

/// <summary>
/// Chasers after one moving goal on a 200 m × 200 m level with 300 obstacles; every chaser's
/// destination is reset to the goal every 0.2 s (12 frames at 60 fps). One operation is one frame,
/// on one core (the host runs on the thread that steps it).
/// Chasers that reach the goal start again at a random point, so the crowd stays spread out.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class NavCrowdBench
{
    private const float Dt = 1f / 60f;
    private NavYard _yard = null!;
    private int _frame;
    private float _angle;

    /// <summary>Number of chasers.</summary>
    [Params(100, 500, 2000, 10_000)]
    public int Agents { get; set; }

    /// <summary>Builds and bakes the level and lets the crowd settle into its stride.</summary>
    [GlobalSetup]
    public void Setup()
    {
        _yard = new NavYard(200f, 300);
        _yard.Nav.Bake();
        _yard.AddAgents(Agents);
        for (int i = 0; i < 120; i++)
        {
            Frame();
        }
    }

    /// <summary>One frame of navigation.</summary>
    [Benchmark]
    public void Frame()
    {
        _angle += Dt * 0.1f;
        var goal = new Vector3(MathF.Cos(_angle) * 40f, 0f, MathF.Sin(_angle) * 40f);
        if (_frame++ % 12 == 0)
        {
            foreach (var a in _yard.Agents)
            {
                if (Vector3.DistanceSquared(a.Transform.Position, goal) < 9f)
                {
                    a.Warp(_yard.RandomPoint());
                }

                a.SetDestination(goal);
            }
        }

        _yard.Host.Step(Dt);
    }
}

/// <summary>Baking the 200 m × 200 m level with 300 obstacles.</summary>
[MemoryDiagnoser]
public class NavBakeBench
{
    private List<BakeShape> _shapes = null!;
    private NavBakeSettings _settings = null!;

    /// <summary>Collects the level's static shapes once.</summary>
    [GlobalSetup]
    public void Setup()
    {
        var yard = new NavYard(200f, 300);
        _settings = yard.Nav.Settings;
        _shapes = NavBaker.Collect(yard.Host.Scenes.Loaded, _settings);
    }

    /// <summary>A full bake, without the cache.</summary>
    [Benchmark]
    public NavSurface Bake() => NavBaker.Bake(_shapes, _settings, null);
}
