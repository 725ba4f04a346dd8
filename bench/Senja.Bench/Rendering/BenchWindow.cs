using Raylib_cs;

namespace Senja.Bench;

/// <summary>The hidden 1280 × 720 window the render benchmarks draw in.</summary>
internal static class BenchWindow
{
    /// <summary>Opens the window titled <paramref name="title"/>; without a display it stops with a line saying how to run.</summary>
    public static void Open(string title)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && OperatingSystem.IsLinux())
        {
            throw new InvalidOperationException("The render benchmark needs a display: run it under xvfb-run.");
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(1280, 720, title);
    }
}
