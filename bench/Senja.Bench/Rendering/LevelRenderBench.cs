using BenchmarkDotNet.Attributes;
using Raylib_cs;
using Senja.Core;
using Senja.Desktop;
using Senja.Testing;

namespace Senja.Bench;

/// <summary>
/// One drawn frame of each story level from the content folder, at 1280 × 720 through the frame
/// target and the quality mapping the game uses (so "Ultra", the default, draws supersampled), in a
/// hidden window (run under a display or xvfb-run). The level runs 120 frames first, so that its
/// opening has settled. The draw calls of each level are printed at the end; on a shared machine compare
/// the minimum column, which the neighbours' load disturbs least.
/// </summary>
[InProcess]
[MinColumn]
[WarmupCount(2)]
[IterationCount(8)]
public class LevelRenderBench
{
    private TestHost _level = null!;
    private SceneRenderer _renderer = null!;
    private FrameTarget _target = null!;
    private FrameStats _stats;

    /// <summary>The level drawn.</summary>
    [Params("Level1", "Level2", "Level3", "Level4", "Level5", "Level6", "Level7", "Level8", "Level9", "Level10")]
    public string Level { get; set; } = "Level1";

    /// <summary>The quality preset.</summary>
    [Params("Low", "Ultra")]
    public string Preset { get; set; } = "Ultra";

    /// <summary>Opens the window and loads the level.</summary>
    [GlobalSetup]
    public void Setup()
    {
        BenchWindow.Open("level bench");
        _level = new TestHost();
        _level.UseContent(typeof(Senja.Game.Health).Assembly);
        _level.LoadContentScene(Level);
        _level.Frame(120);
        _renderer = new SceneRenderer(_level.Host.Assets);
        _target = new FrameTarget();
        var m = QualityMapping.From(QualitySettings.Preset(Preset)!, GraphicsDevice.IsSoftware(GraphicsDevice.RendererName()));
        m.ApplyTo(_renderer, _target);
    }

    /// <summary>Draws one frame.</summary>
    [Benchmark]
    public int Frame()
    {
        _stats = _renderer.Draw(_level.Host, _target, 1280, 720);
        Raylib.BeginDrawing();
        _target.Present(1280, 720);
        Raylib.EndDrawing();
        return _stats.DrawCalls;
    }

    /// <summary>Prints the counts and closes the window.</summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// LevelRenderBench: {Level} {Preset}: {_stats.DrawCalls} draw calls for {_stats.Instances} meshes ({_stats.Lights} point lights)");
        _target.Dispose();
        _renderer.Dispose();
        Raylib.CloseWindow();
    }
}
