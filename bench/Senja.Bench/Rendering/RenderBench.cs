using BenchmarkDotNet.Attributes;
using Raylib_cs;
using Senja.Core;
using Senja.Desktop;
using Senja.Testing;

namespace Senja.Bench;

/// <summary>
/// One drawn frame of a night street with 300 zombies and 2,000 props (crates, barrels, trees,
/// cars, walls) at 1280 × 720, in a hidden window (run under a display or xvfb-run). The time is
/// the frame's; the figure to compare run to run is the draw-call count printed at the end, which
/// grows with meshes and materials, not with objects, and the bytes allocated per frame (none).
/// </summary>
[InProcess]
[MemoryDiagnoser]
public class RenderBench
{
    private TestHost _street = null!;
    private SceneRenderer _renderer = null!;
    private FrameStats _stats;

    /// <summary>Opens the window and builds the street.</summary>
    [GlobalSetup]
    public void Setup()
    {
        BenchWindow.Open("render bench");
        _street = StreetScene.Build(typeof(Senja.Game.GameModels).Assembly, zombies: 300, props: 2_000);
        _street.Frame();
        _renderer = new SceneRenderer(_street.Host.Assets);
    }

    /// <summary>Draws one frame.</summary>
    [Benchmark]
    public int Frame()
    {
        Raylib.BeginDrawing();
        _stats = _renderer.Draw(_street.Host, 1280, 720);
        Raylib.EndDrawing();
        return _stats.DrawCalls;
    }

    /// <summary>Prints the counts and closes the window.</summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// RenderBench: {_stats.DrawCalls} draw calls for {_stats.Instances} meshes of 300 zombies and 2000 props ({_stats.Lights} point lights)");
        _renderer.Dispose();
        Raylib.CloseWindow();
    }
}
