/*
 * Turns the command-line arguments into an immutable record that the program's entry point reads
 * to choose what to run. Parse walks the arguments once from left to right, and each recognised
 * option replaces the record with a changed copy, so a later option overrides an earlier one that
 * sets the same property. The first mistake ends parsing with null and a message, which Main
 * prints with the usage text before exiting with 2. Options left out stay null or false, which
 * lets later code tell "not asked for" from a chosen value.
 */
using System.Globalization;

namespace Senja.Desktop;

/// <summary>The command line, parsed.</summary>
internal sealed record Options
{
    /// <summary>The widest or tallest window asked for: no graphics driver draws into more, whatever the display.</summary>
    public const int MaxSide = 16384;

    /// <summary>The narrowest or lowest window asked for.</summary>
    public const int MinSide = 64;

    /// <summary>
    /// Plain text, so its numbers follow nothing: the default of 60 frames repeats the one in
    /// FrameLimit, and a new case in Parse needs its own line here.
    /// </summary>
    public const string Usage = """
        Usage: Senja [options]

          --scene NAME        start in the scene NAME of the build list
          --prefs PATH        keep the game's saved progress in PATH instead of the user's data folder
          --windowed          start in a window
          --fullscreen        start full screen
          --size WxH          window size in pixels, at most the display's (also --width N and --height N)
          --screenshot PATH   render, save a PNG to PATH (in a folder that exists) and exit (with --frames N: after N frames, default 60)
          --frames N          run N frames, then exit
          --replay FILE       watch a recorded run (the bot's --record writes them): the recording's
                              input plays in place of the keyboard, mouse and gamepad
          --validate          check the content folder; exit 0 when it is valid, 1 otherwise
          --catalogue         list what scene files can name: components, their fields, assets
          --help              show this text
        """;

    public string? Scene { get; init; }

    public string? PrefsPath { get; init; }

    /// <summary>
    /// Three states: null when neither option was given, false for --windowed, true for
    /// --fullscreen. Either value makes ShapesTheWindow true, so Main then leaves the settings
    /// unsaved.
    /// </summary>
    public bool? Fullscreen { get; init; }

    /// <summary>
    /// Can be set without Height. As later options win, "--size 1280x720 --width 800" gives 800 by
    /// 720.
    /// </summary>
    public int? Width { get; init; }

    public int? Height { get; init; }

    public string? ScreenshotPath { get; init; }

    public string? ReplayPath { get; init; }

    public int? Frames { get; init; }

    /// <summary>
    /// Main tests Help first, then this, then Catalogue, so only the first of them that is set
    /// takes effect.
    /// </summary>
    public bool Validate { get; init; }

    public bool Catalogue { get; init; }

    public bool Help { get; init; }

    /// <summary>True when the command line sets the window or the run's length, so the run is not a player's session.</summary>
    public bool ShapesTheWindow => Fullscreen is not null || Width is not null || Height is not null || FrameLimit is not null;

    /// <summary>Frames to run before exiting, or null to run until the window closes.</summary>
    public int? FrameLimit => Frames ?? (ScreenshotPath is null ? null : 60);

    /// <summary>Parses <paramref name="args"/>; on a mistake returns null with the reason in <paramref name="error"/>.</summary>
    public static Options? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var o = new Options();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Takes the argument after the current option and moves i onto it, so the loop's own
            // step then passes it. When nothing follows, or the next argument starts with "--", it
            // returns null and leaves i alone: "--scene --windowed" is a missing value, not a
            // scene called "--windowed".
            string? Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    return null;
                }

                return args[++i];
            }

            switch (a)
            {
                case "--help" or "-h":
                    o = o with { Help = true };
                    break;
                case "--validate":
                    o = o with { Validate = true };
                    break;
                case "--catalogue":
                    o = o with { Catalogue = true };
                    break;
                case "--windowed":
                    o = o with { Fullscreen = false };
                    break;
                case "--fullscreen":
                    o = o with { Fullscreen = true };
                    break;
                case "--scene" or "--prefs" or "--screenshot" or "--replay":
                    string? v = Value();
                    if (string.IsNullOrWhiteSpace(v))
                    {
                        error = $"{a} needs a value.";
                        return null;
                    }

                    // The last arm stands for --screenshot; an option added to the case label
                    // above needs its own arm, or its value would land in ScreenshotPath.
                    o = a switch
                    {
                        "--scene" => o with { Scene = v },
                        "--prefs" => o with { PrefsPath = v },
                        "--replay" => o with { ReplayPath = v },
                        _ => o with { ScreenshotPath = v },
                    };
                    break;
                case "--frames" or "--width" or "--height":
                    bool frames = a == "--frames";
                    // A missing value arrives as null and fails like a malformed or out-of-range
                    // one, so one message serves them all.
                    if (!TryCount(Value(), frames ? 1 : MinSide, frames ? 100_000 : MaxSide, out int n))
                    {
                        error = frames ? "--frames needs a whole number from 1 to 100000." : $"{a} needs a whole number from {MinSide} to {MaxSide}.";
                        return null;
                    }

                    o = a switch
                    {
                        "--frames" => o with { Frames = n },
                        "--width" => o with { Width = n },
                        _ => o with { Height = n },
                    };
                    break;
                case "--size":
                    string? s = Value();
                    var parts = s?.Split('x', 'X');
                    // "1280" gives one part and "1x2x3" three, so both are refused; "x720" gives
                    // two, but its empty first part fails TryCount.
                    if (parts is not { Length: 2 } || !TryCount(parts[0], MinSide, MaxSide, out int w) || !TryCount(parts[1], MinSide, MaxSide, out int h))
                    {
                        error = $"--size needs WIDTHxHEIGHT, each from {MinSide} to {MaxSide}, for example 1280x720.";
                        return null;
                    }

                    o = o with { Width = w, Height = h };
                    break;
                // Matching is exact, so "--Help" ends here, as does a stray word without dashes.
                default:
                    error = $"Unknown option '{a}'.";
                    return null;
            }
        }

        return o;
    }

    /// <summary>
    /// NumberStyles.None admits digits only: "+64", "-1", " 64" and "1,280" fail, as does a number
    /// too big for an int. Both bounds are inclusive.
    /// </summary>
    private static bool TryCount(string? text, int min, int max, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;
}
