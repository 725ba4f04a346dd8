using Senja.Core;

namespace Senja.Desktop;

/// <summary>The game's executable.</summary>
public static class Program
{
    /// <summary>Starts the game; see --help for the options.</summary>
    public static int Main(string[] args)
    {
        var options = Options.Parse(args, out string? error);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(Options.Usage);
            return 2;
        }

        if (options.Help)
        {
            Console.WriteLine(Options.Usage);
            return 0;
        }

        if (options.Validate)
        {
            return GameContent.Validate(Console.Out);
        }

        if (options.Catalogue)
        {
            return GameContent.Catalogue(Console.Out);
        }

        // The animation and effect files are read on other cores while the log, the settings and the window come up.
        _ = Task.Run(() => MediaAssets.ReadAhead());

        InputRecording? replay = null;
        if (options.ReplayPath is { } replayPath)
        {
            try
            {
                using var reader = new StreamReader(replayPath);
                replay = InputRecording.Read(reader);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                Console.Error.WriteLine($"The recording '{replayPath}' cannot be played: {e.Message}");
                return 2;
            }
        }

        var log = new DevLog();
        string prefsPath = options.PrefsPath ?? FilePreferenceStore.DefaultPath();

        // Progress that could not be saved is not played for: the game stops before it starts, saying where it looked.
        string? prefsProblem = replay is null ? FilePreferenceStore.ProblemWith(prefsPath) : null;
        using var logFile = new LogFile(log, prefsProblem is null ? Path.GetDirectoryName(Path.GetFullPath(prefsPath))! : UserFolders.DataFolder());
        if (prefsProblem is not null)
        {
            log.Error(prefsProblem);
            return 2;
        }

        // A crash is told in the log file too, where a player's report looks for it.
        AppDomain.CurrentDomain.UnhandledException += (_, e) => log.Error($"The game stopped on an unexpected error: {e.ExceptionObject}");

        if (options.ScreenshotPath is { } shot && Screenshot.ProblemWith(shot) is { } problem)
        {
            log.Error(problem);
            return 2;
        }

        string settingsPath = FrontEndSettings.DefaultPath();
        var settings = FrontEndSettings.Load(settingsPath, log);
        // A replay starts from a fresh game, as the recorded run did, and keeps nothing of it.
        IPreferenceStore prefs = replay is null ? new FilePreferenceStore(prefsPath, log) : new MemoryPreferenceStore();
        using var app = new GameApp(options, log, logFile.Path, settings, settingsPath, prefs, replay);
        int code = app.Run();

        // A run shaped by the command line (a test's window size, a screenshot) leaves the player's settings
        // alone, and so does a run that failed (no display, an unknown scene).
        if (code == 0 && !options.ShapesTheWindow)
        {
            settings.Save(settingsPath, log);
        }

        return code;
    }
}
