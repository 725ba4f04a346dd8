using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Senja.Core;

namespace Senja.Bench.Navigation;

/// <summary>
/// Chasers after one moving goal on a 200 m × 200 m level with 300 obstacles; every chaser's
/// destination is reset to the goal every 0.2 s (12 frames at 60 fps), all in the same frame. On
/// one core (the host runs on the thread that steps it). Chasers that reach the goal start again at
/// a random point, so the crowd stays spread out. <see cref="Frame"/> is one frame, any of the
/// twelve; <see cref="Cycle"/> is the twelve frames from one reset to the next, each timed, and at
/// the end it prints the median frame and the heaviest, which is a frame of the reset. Target:
/// every frame of 10,000 chasers within 8 ms.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class NavCrowdBench
{
    private const float Dt = 1f / 60f;
    private const int Period = 12;
    private const int Kept = 1_200;
    private readonly double[] _wall = new double[Kept];
    private readonly double[] _work = new double[Kept];
    private readonly Stopwatch _watch = new();
    private NavYard _yard = null!;
    private int _frame;
    private int _timed;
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
        if (_frame++ % Period == 0)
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

    /// <summary>The twelve frames from one reset of every destination to the next, each timed.</summary>
    [Benchmark(OperationsPerInvoke = Period)]
    public void Cycle()
    {
        for (int i = 0; i < Period; i++)
        {
            double work = ThreadClock.Milliseconds();
            _watch.Restart();
            Frame();
            int slot = _timed++ % Kept;
            _wall[slot] = _watch.Elapsed.TotalMilliseconds;
            _work[slot] = ThreadClock.Milliseconds() - work;
        }
    }

    /// <summary>
    /// Prints the median, the 99th percentile and the heaviest of the last 1,200 frames timed (those of the measured
    /// runs, the warm-up's left behind), and the median and heaviest of the reset frames among them.
    /// </summary>
    [GlobalCleanup(Target = nameof(Cycle))]
    public void Report()
    {
        int count = Math.Min(_timed, Kept);
        Console.WriteLine($"// NavCrowdBench: {Agents} chasers, {count} frames: {Summary(_wall, count)}"
            + (ThreadClock.Available ? $"; by the thread's processor time: {Summary(_work, count)}" : ""));
    }

    // The ring holds whole cycles from a reset on, so every twelfth frame in it is a reset frame.
    private static string Summary(double[] times, int count)
    {
        var all = times.AsSpan(0, count).ToArray().Order().ToList();
        var resets = times.Take(count).Where((_, i) => i % Period == 0).Order().ToList();
        return $"median {all[count / 2]:0.00} ms, 99th percentile {all[count * 99 / 100]:0.00} ms, heaviest {all[^1]:0.00} ms; "
            + $"reset frames median {resets[resets.Count / 2]:0.00} ms, heaviest {resets[^1]:0.00} ms";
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
