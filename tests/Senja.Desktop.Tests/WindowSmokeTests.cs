using System.Diagnostics;
using Raylib_cs;

namespace Senja.Desktop.Tests;

/// <summary>Runs the real executable in a window (under a virtual screen in CI) and looks at its screenshot.</summary>
public sealed class WindowSmokeTests : IClassFixture<DisplayNotice>, IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "senja-smoke-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [SkippableFact]
    public void The_first_scene_renders_a_picture_that_is_neither_blank_nor_one_colour()
    {
        Skip.If(OwnWindow.NoDisplay is not null, OwnWindow.NoDisplay);
        string shot = Path.Combine(_dir, "first.png");
        var run = RunGame(["--windowed", "--size", "640x360", "--frames", "20", "--screenshot", shot, "--prefs", Path.Combine(_dir, "prefs.txt")]);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}");
        Assert.True(File.Exists(shot), "the screenshot was saved");
        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((640, 360), (image.Width, image.Height));
            var colours = new HashSet<uint>();
            long lit = 0;
            for (int y = 0; y < image.Height; y += 8)
            {
                for (int x = 0; x < image.Width; x += 8)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    colours.Add((uint)(c.R << 16 | c.G << 8 | c.B));
                    lit += c.R + c.G + c.B > 30 ? 1 : 0;
                }
            }

            Assert.True(colours.Count > 20, $"only {colours.Count} colours: the picture is flat");
            Assert.True(lit > colours.Count, "the picture is not black");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        Assert.True(File.Exists(Path.Combine(_dir, "senja.log")), "the log file lies beside the preference store");
        Assert.False(File.Exists(Path.Combine(_dir, "Senja", "settings.json")), "a window shaped by the command line is not saved as the player's");
    }

    [SkippableFact]
    public void Without_a_display_the_game_says_so_and_exits_instead_of_crashing()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "Only Linux tells a missing display by its environment.");
        var run = RunGame(["--frames", "5"], withDisplay: false);
        Assert.True(run.ExitCode == 3, $"exit {run.ExitCode}\n{run.Output}");
        Assert.Contains("could not be opened", run.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void An_unknown_option_exits_with_the_usage()
    {
        var run = RunGame(["--bogus"]);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("Usage", run.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void Validate_checks_the_content_and_exits_zero_when_it_is_sound()
    {
        var run = RunGame(["--validate"]);
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains("Content is valid.", run.Output, StringComparison.Ordinal);
    }

    private (int ExitCode, string Output) RunGame(string[] args, bool withDisplay = true)
    {
        Directory.CreateDirectory(_dir);
        string exe = Path.Combine(AppContext.BaseDirectory, "Senja.dll");
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(exe);
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        // Keep the user's real settings and saves out of it.
        info.Environment["XDG_CONFIG_HOME"] = _dir;
        info.Environment["XDG_DATA_HOME"] = _dir;
        if (!withDisplay)
        {
            info.Environment.Remove("DISPLAY");
            info.Environment.Remove("WAYLAND_DISPLAY");
        }

        using var p = Process.Start(info)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            p.Kill(entireProcessTree: true);
            return (-1, "timed out");
        }

        return (p.ExitCode, stdout.GetAwaiter().GetResult() + stderr.GetAwaiter().GetResult());
    }
}
