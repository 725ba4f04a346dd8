/*
 * Starts the built game as a child process through RunGame and judges it by exit code, console
 * output, log, settings file and screenshot. Every test has its own temp folder, which also stands
 * in for the user's config and data folders, so files a test places under "Senja" there are what
 * the game reads. Tests that need a picture skip when there is no display; launches that must fail
 * early run with the display replaced.
 */
using System.Diagnostics;
using Raylib_cs;

namespace Senja.Desktop.Tests;

/// <summary>Runs the real executable in a window (under a virtual screen in CI) and looks at its screenshot.</summary>
[Collection(ShownWindows.Name)]
public sealed class WindowSmokeTests : IClassFixture<DisplayNotice>, IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "senja-smoke-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A skipped test may never have created the folder.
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
        Assert.True(run.Output.Split('\n').Count(l => l.Contains("audio", StringComparison.OrdinalIgnoreCase) || l.Contains("ALSA", StringComparison.Ordinal)) <= 1, $"a missing sound card is told in one line at most:\n{run.Output}");
        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((640, 360), (image.Width, image.Height));
            var colours = new HashSet<uint>();
            long lit = 0;
            // Every eighth pixel each way gives 80 × 45 = 3600 samples, enough to judge the
            // picture without reading it all.
            for (int y = 0; y < image.Height; y += 8)
            {
                for (int x = 0; x < image.Width; x += 8)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    // Packs red, green and blue into one key, leaving alpha out.
                    colours.Add((uint)(c.R << 16 | c.G << 8 | c.B));
                    lit += c.R + c.G + c.B > 30 ? 1 : 0;
                }
            }

            Assert.True(colours.Count > 20, $"only {colours.Count} colours: the picture is flat");
            // Since more than 20 colours were found, this asks for at least 22 samples brighter
            // than near-black.
            Assert.True(lit > colours.Count, "the picture is not black");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        // With --prefs the log follows the preference file into _dir; the failed launches below
        // log under "Senja" instead.
        Assert.True(File.Exists(Path.Combine(_dir, "senja.log")), "the log file lies beside the preference store");
        Assert.False(File.Exists(Path.Combine(_dir, "Senja", "settings.json")), "a window shaped by the command line is not saved as the player's");
    }

    /// <summary>A replay's scene comes at the end of its first frame, as it did in the recorded run: that frame tells of no failure.</summary>
    [SkippableFact]
    public void A_replays_first_frame_before_its_scene_comes_shows_no_failure()
    {
        Skip.If(OwnWindow.NoDisplay is not null, OwnWindow.NoDisplay);
        // The replay is written before RunGame would create the folder.
        Directory.CreateDirectory(_dir);
        string replay = Path.Combine(_dir, "run.replay");
        var recording = new Senja.Core.InputRecording { Scene = "Main", FrameTime = 1f / 30f };
        // One recorded frame is enough, as the game runs with --frames 1.
        recording.Frames.Add(new Senja.Core.RecordedFrame());
        // The writer must be closed before the game starts, so that the whole recording is on
        // disk.
        using (var w = new StreamWriter(replay))
        {
            recording.Write(w);
        }

        string shot = Path.Combine(_dir, "replay.png");
        var run = RunGame(["--windowed", "--size", "640x360", "--frames", "1", "--screenshot", shot, "--replay", replay]);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}");
        var image = Raylib.LoadImage(shot);
        try
        {
            // The message is near-white text; the empty frame is the sky's gradient.
            long lit = 0;
            for (int y = 0; y < image.Height; y += 2)
            {
                for (int x = 0; x < image.Width; x += 2)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    // All three channels must pass 200, so a bright but tinted sky pixel does not
                    // count as text.
                    lit += c.R > 200 && c.G > 200 && c.B > 200 ? 1 : 0;
                }
            }

            Assert.True(lit == 0, $"{lit} white pixels: the frame before the scene tells of a failure");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [SkippableFact]
    public void A_saved_window_larger_than_the_display_opens_at_the_displays_size()
    {
        Skip.If(OwnWindow.NoDisplay is not null, OwnWindow.NoDisplay);
        int width, height;
        // The probe is disposed before the game opens a window of its own.
        using (var display = Display.Probe())
        {
            Skip.IfNot(display.KnowsSize, "The display's size cannot be read here.");
            (width, height) = (display.Width, display.Height);
        }

        Directory.CreateDirectory(Path.Combine(_dir, "Senja"));
        // 16384 is the largest height the settings accept, so clamping on load leaves it alone and
        // only the display's size can bring it down.
        File.WriteAllText(Path.Combine(_dir, "Senja", "settings.json"), """{ "Width": 16384, "Height": 16384, "Quality": "Low" }""");
        string shot = Path.Combine(_dir, "big.png");

        // No --size or --windowed here: the size has to come from the saved settings.
        var run = RunGame(["--frames", "2", "--screenshot", shot]);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}");
        var image = Raylib.LoadImage(shot);
        Assert.Equal((width, height), (image.Width, image.Height));
        Raylib.UnloadImage(image);
    }

    /// <summary>
    /// Columns are display, arguments, exit code and expected reason. "display" keeps the real
    /// display, while any other text replaces it. "{dir}" stands for the temp folder, which a
    /// static member cannot know. Code 2 marks a refused request and 3 a display that is missing or
    /// cannot be opened. The first three rows expect 2 although they have no display, so those
    /// arguments must be checked before a window is tried.
    /// </summary>
    public static TheoryData<string, string[], int, string> FailedLaunches => new()
    {
        { "", ["--screenshot", "{dir}/missing/shot.png", "--frames", "1"], 2, "does not exist" },
        { "", ["--screenshot", "{dir}/shot.jpg"], 2, "must be a .png" },
        { "", ["--prefs", "{dir}", "--frames", "1"], 2, "is a folder, not a file" },
        { "", [], 3, "there is no display" },
        { ":7777", [], 3, "cannot be opened" },
        { "display", ["--size", "16384x16384", "--frames", "1"], 2, "does not fit on the display" },
        { "display", ["--scene", "NoSuchScene"], 2, "no scene named 'NoSuchScene'" },
    };

    [SkippableTheory]
    [MemberData(nameof(FailedLaunches))]
    public void A_launch_that_cannot_go_on_says_why_on_the_console_and_in_the_log_and_changes_nothing(string display, string[] args, int exitCode, string reason)
    {
        Skip.If(display == "display" && OwnWindow.NoDisplay is not null, OwnWindow.NoDisplay);
        Skip.If(display != "display" && !OperatingSystem.IsLinux(), "Only Linux tells a missing display by its environment.");
        string settings = Path.Combine(_dir, "Senja", "settings.json");
        Directory.CreateDirectory(Path.GetDirectoryName(settings)!);
        // A known settings file, compared at the end to show that a failed launch leaves it as it
        // was.
        File.WriteAllText(settings, """{ "Width": 800, "Height": 600 }""");

        var run = RunGame([.. args.Select(a => a.Replace("{dir}", _dir, StringComparison.Ordinal))], display == "display" ? null : display);

        Assert.True(run.ExitCode == exitCode, $"exit {run.ExitCode}\n{run.Output}");
        Assert.Contains(reason, run.Output, StringComparison.Ordinal);
        // Exactly one log line may hold the reason, and it must start with a UTC time to the
        // millisecond.
        string line = Assert.Single(File.ReadAllLines(Path.Combine(_dir, "Senja", "senja.log")), l => l.Contains(reason, StringComparison.Ordinal));
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3}Z ", line);
        Assert.Equal("""{ "Width": 800, "Height": 600 }""", File.ReadAllText(settings));
        Assert.False(Directory.Exists(Path.Combine(_dir, "missing")), "no folder is made for a screenshot");
    }

    /// <summary>
    /// Has no skip guard: the usage must appear with or without a display.
    /// </summary>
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

    /// <summary>Runs the game with <paramref name="args"/>; <paramref name="display"/> replaces the display ("" for none).</summary>
    private (int ExitCode, string Output) RunGame(string[] args, string? display = null)
    {
        Directory.CreateDirectory(_dir);
        OwnWindow.HoldDisplay();
        // The game's assembly lies beside the test's own and is started through the dotnet host.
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
        // Null keeps the inherited display. Otherwise the Wayland variable goes too, or the game
        // could still find a display that way.
        if (display is not null)
        {
            info.Environment["DISPLAY"] = display;
            info.Environment.Remove("WAYLAND_DISPLAY");
        }

        using var p = Process.Start(info)!;
        // Both streams are read while the game runs; waiting first could hang, as a child blocks
        // once a pipe it writes to is full.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        // A hung game is killed with its children after two minutes, and -1 matches none of the
        // exit codes the tests expect.
        if (!p.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            p.Kill(entireProcessTree: true);
            return (-1, "timed out");
        }

        return (p.ExitCode, stdout.GetAwaiter().GetResult() + stderr.GetAwaiter().GetResult());
    }
}
