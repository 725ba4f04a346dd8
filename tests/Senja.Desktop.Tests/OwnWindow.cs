using System.Diagnostics;
using System.Reflection;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Senja.Desktop.Tests;

/// <summary>
/// Runs a test that needs a window in a child process of its own, with one window for the
/// child's life. The window library does not survive opening a window a second time in one
/// process (it crashes at random inside its start-up), so the test process itself never opens one.
/// </summary>
/// <remarks>
/// The child is this test assembly started as a program: it makes an instance of the test class,
/// calls the test method, and this time <see cref="Run"/> opens the window and runs the body.
/// A failure in the child comes back as its exit code and its output.
/// </remarks>
public static class OwnWindow
{
    private const int Width = 480;
    private const int Height = 270;

    /// <summary>True in the child process, where the window is opened.</summary>
    private static bool s_inChild;

    /// <summary>
    /// A connection to the display held for the test process's life. An X server that loses its last
    /// client resets, and drops the connections that arrive meanwhile; held open, it never loses the
    /// last one while window tests start and end, however the server was started.
    /// </summary>
    private static readonly Lazy<nint> s_heldDisplay = new(() =>
    {
        for (int attempt = 0; attempt < 20; attempt++)
        {
            nint display = XOpenDisplay(null);
            if (display != 0)
            {
                return display;
            }

            Thread.Sleep(100);
        }

        return 0;
    });

    /// <summary>The reason window tests are skipped on this machine, or null when a window can be opened.</summary>
    public static string? NoDisplay =>
        OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
            ? "No display (DISPLAY is not set): the window tests need one; run them under xvfb-run, as .ci/run does."
            : null;

    /// <summary>
    /// Runs <paramref name="draw"/> in a hidden 480x270 window of a child process (shown, for a test that
    /// sends it input, when <paramref name="visible"/>); <paramref name="testClass"/> and
    /// <paramref name="testMethod"/> name the parameterless test that calls this.
    /// </summary>
    public static void Run(Type testClass, string testMethod, Action draw, bool visible = false)
    {
        if (s_inChild)
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(visible ? 0 : ConfigFlags.HiddenWindow);
            Raylib.InitWindow(Width, Height, testMethod);
            try
            {
                draw();
            }
            finally
            {
                Raylib.CloseWindow();
            }

            return;
        }

        Skip.If(NoDisplay is not null, NoDisplay);
        HoldDisplay();
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        info.ArgumentList.Add(typeof(OwnWindow).Assembly.Location);
        info.ArgumentList.Add(testClass.FullName!);
        info.ArgumentList.Add(testMethod);
        using var child = Process.Start(info)!;
        var stdout = child.StandardOutput.ReadToEndAsync();
        var stderr = child.StandardError.ReadToEndAsync();
        if (!child.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            child.Kill(entireProcessTree: true);
            Assert.Fail($"{testMethod} did not finish in its window process within two minutes.");
        }

        string output = stdout.GetAwaiter().GetResult() + stderr.GetAwaiter().GetResult();
        Assert.True(child.ExitCode == 0, $"{testMethod} failed in its window process (exit {child.ExitCode}):\n{output}");
    }

    /// <summary>Keeps the display from resetting between this process's window tests (see <see cref="s_heldDisplay"/>).</summary>
    public static void HoldDisplay()
    {
        if (OperatingSystem.IsLinux() && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            _ = s_heldDisplay.Value;
        }
    }

    /// <summary>The child's entry point: CLASS METHOD runs that one test with its window.</summary>
    public static int Main(string[] args)
    {
        if (args.Length != 2 || typeof(OwnWindow).Assembly.GetType(args[0]) is not { } type || type.GetMethod(args[1], Type.EmptyTypes) is not { } method)
        {
            Console.Error.WriteLine("Usage: Senja.Desktop.Tests TEST-CLASS TEST-METHOD (a parameterless test that runs in its own window).");
            return 2;
        }

        s_inChild = true;
        object? instance = method.IsStatic ? null : Activator.CreateInstance(type);
        try
        {
            method.Invoke(instance, null);
            return 0;
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            Console.Error.WriteLine(e.InnerException);
            return 1;
        }
        finally
        {
            (instance as IDisposable)?.Dispose();
        }
    }

    [DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay(string? name);
}

/// <summary>Says once a run, in its ordinary output, why the window tests are skipped.</summary>
public sealed class DisplayNotice
{
    private static int s_said;

    public DisplayNotice(Xunit.Abstractions.IMessageSink diagnostics)
    {
        if (OwnWindow.NoDisplay is { } reason && Interlocked.Exchange(ref s_said, 1) == 0)
        {
            diagnostics.OnMessage(new Xunit.Sdk.DiagnosticMessage($"Window tests skipped: {reason}"));
        }
    }
}

/// <summary>
/// The test classes whose windows are shown (the game's own, a window sent clicks and key presses) take
/// turns, so that no shown window opens over another while that one is clicked or typed into. Hidden
/// windows take no input and need no turn.
/// </summary>
[CollectionDefinition(Name)]
public sealed class ShownWindows
{
    public const string Name = "Shown windows";
}
