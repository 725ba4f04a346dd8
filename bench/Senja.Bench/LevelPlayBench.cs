using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Senja.Core;
using Senja.Testing;

namespace Senja.Bench;

/// <summary>
/// Each story level of the build list on the headless host: loading it (the scene file, its templates, the walkable
/// surface's bake and the first frame) on a fresh host, and twenty seconds of play in which the enemies come for a
/// player who stands where the level puts him and cannot die. The host's frame there is all of logic, physics and
/// navigation. The heaviest of each run's 1,200 frames is kept, and the median and the worst of those over the
/// measured runs are printed at the end of each level (the load's garbage is collected before a run, so a run's
/// frames pay only for their own). Targets: load under 300 ms, heaviest frame under 4 ms.
/// </summary>
/// <remarks>
/// Each frame is timed twice: by the clock on the wall, and by the processor time of the thread that runs it. On a
/// shared machine the first also counts the time the thread waited for a core while others ran (with a load of
/// several times the cores, a frame of half a millisecond can take 15 ms by the wall); the second counts only the
/// frame's own work, compilation of code on first use included.
/// </remarks>
[InProcess]
[WarmupCount(1)]
[IterationCount(5)]
[InvocationCount(1)]
public class LevelPlayBench
{
    private const int PlayFrames = 1_200;

    private readonly List<double> _heaviest = [];
    private readonly List<double> _heaviestWork = [];
    private TestHost _host = null!;

    /// <summary>The levels of the build list, in order.</summary>
    public static IEnumerable<string> Levels() =>
        BuildListFile.Read(new ContentFolderFiles(ContentFolder.Locate()), out _).Entries
            .Select(e => e.Name).Where(n => n.StartsWith("Level", StringComparison.Ordinal));

    /// <summary>The level played.</summary>
    [ParamsSource(nameof(Levels))]
    public string Level { get; set; } = "Level1";

    /// <summary>A fresh host with the content, before each load.</summary>
    [IterationSetup(Target = nameof(Load))]
    public void FreshHost()
    {
        _host = new TestHost();
        _host.UseContent(typeof(Senja.Game.Health).Assembly);
    }

    /// <summary>Switches to the level and runs the frame in which it loads.</summary>
    [Benchmark]
    public int Load() => _host.LoadContentScene(Level).Roots.Count;

    /// <summary>The level loaded and its player made to last, before each run of play.</summary>
    [IterationSetup(Target = nameof(Play))]
    public void LoadedLevel()
    {
        FreshHost();
        _host.LoadContentScene(Level);
        _host.Frame(2);
        // The dream's girl has no health to keep up.
        if (_host.Host.FindComponent<Senja.Game.Health>() is { } health)
        {
            health.value = 1e9f;
        }

        GC.Collect();
        GC.WaitForPendingFinalizers();
    }

    /// <summary>Twenty seconds of play, each frame timed; the heaviest is kept.</summary>
    [Benchmark]
    public double Play()
    {
        var watch = new Stopwatch();
        double heaviest = 0, heaviestWork = 0;
        for (int i = 0; i < PlayFrames; i++)
        {
            double work = ThreadClock.Milliseconds();
            watch.Restart();
            _host.Frame();
            heaviest = Math.Max(heaviest, watch.Elapsed.TotalMilliseconds);
            heaviestWork = Math.Max(heaviestWork, ThreadClock.Milliseconds() - work);
        }

        _heaviest.Add(heaviest);
        _heaviestWork.Add(heaviestWork);
        return heaviest;
    }

    /// <summary>Prints the median and the worst of the runs' heaviest frames, the warm-up run left out.</summary>
    [GlobalCleanup(Target = nameof(Play))]
    public void Report()
    {
        var measured = _heaviest.Skip(1).Order().ToList();
        var work = _heaviestWork.Skip(1).Order().ToList();
        Console.WriteLine($"// LevelPlayBench: {Level}: heaviest frame of a run: median {measured[measured.Count / 2]:0.00} ms, worst {measured[^1]:0.00} ms over {measured.Count} runs"
            + (ThreadClock.Available ? $"; by the thread's processor time: median {work[work.Count / 2]:0.00} ms, worst {work[^1]:0.00} ms" : ""));
    }
}
