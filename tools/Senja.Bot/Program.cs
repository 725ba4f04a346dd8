/*
 * Plays levels × skills × seeds and judges the outcome, using the same program in two roles.
 * Without --one it is the parent: Main reads the options, loads the plans and builds the job list,
 * and RunAll hands each job to RunProcess, which starts a child process. With --one it is a child:
 * One plays a single BotRun and prints its RunResult as one marked line of JSON on standard
 * output. The parent reads that line back, and Table turns the collected results into the printed
 * rows and the exit code.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Senja.Core;
using Senja.Game;

namespace Senja.Bot;

/// <summary>The bot that plays the levels headless, as a person at the keys would; see --help.</summary>
public static class Program
{
    /// <summary>
    /// One puts this in front of the JSON and RunProcess looks for a line that starts with it, so
    /// other text on the child's standard output does no harm as long as it ends its own line.
    /// </summary>
    private const string ResultMark = "RESULT ";

    // The runs read the game's sounds from where this build keeps them instead of each making them again: the first
    // run this process starts has them kept first.
    private static readonly Lazy<bool> SoundsKept = new(() => SoundBank.KeepIn(UserFolders.CacheFolder(), keepIfMissing: true));

    internal static readonly string Usage = $"""
        Usage: Senja.Bot [--level NAME ... | --all] [--seeds N] [--skill novice|normal|expert|still|all]
                         [--record DIR] [--jobs N]

        Plays the game's levels on the headless host as a person would: only through the keys,
        the mouse and taps on what is on screen, seeing only what the screen shows. Each run loads
        the level as its first frame and ends when the level opens the next scene (completed),
        the player dies, or the level's time runs out. Prints one row per level and skill.

          --level NAME   a level to play (repeat for more); NAME is its scene name, e.g. Level1
          --all          every level that has a plan in content/bot/ (the default)
          --seeds N      runs per level and skill, seeds 1 to N (default 20)
          --skill S      novice, normal, expert, still (stands still, presses only what the story
                         asks) or all (the default: all four)
          --record DIR   write each run's input to DIR/LEVEL-SKILL-SEED.replay; watch one with
                         the game's --replay FILE
          --jobs N       runs played side by side, one process each (default: the machine's cores)
          --help         show this text

        Exit code: 0 when every level meets its floor ({Skill.Floors},
        and the bot that stands still never wins a level whose threat is real), 1 when one
        falls below, 2 on a usage error.
        """;

    /// <summary>Runs the command line; returns the exit code.</summary>
    public static int Main(string[] args)
    {
        // Checked before the options are parsed, because a child's arguments go by position and
        // BotOptions never gets to see them.
        if (args.Length > 0 && args[0] == "--one")
        {
            return One(args);
        }

        var options = BotOptions.Parse(args, out string? error);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(Usage);
            return 2;
        }

        if (options.Help)
        {
            Console.WriteLine(Usage);
            return 0;
        }

        var files = new ContentFolderFiles(ContentFolder.Locate());
        var plans = Plans.Load(files, options.Levels, out var problems, out var unplanned);
        // Problems are printed even when the plans load; only a null list stops the program.
        foreach (var p in problems)
        {
            Console.Error.WriteLine(p);
        }

        if (plans is null)
        {
            return 2;
        }

        foreach (var u in unplanned)
        {
            Console.Error.WriteLine($"{u}: no plan in content/bot/{u}.json, so the bot cannot play it.");
        }

        // Every combination, with seeds counted from 1: 2 plans, 4 skills and 20 seeds make 160
        // jobs.
        var jobs = (from plan in plans from skill in options.Skills from seed in Enumerable.Range(1, options.Seeds) select (plan, skill, seed)).ToList();
        var clock = Stopwatch.StartNew();
        var results = RunAll(jobs.Select(j => (j.plan.Scene, j.skill.Name, j.seed)).ToList(), options);
        var table = new Table(plans, results);
        Console.Write(table.Render());
        // Sums over the runs, not time on the clock, so playing side by side does not raise the
        // speeds worked out from them: 600 s of play in 20 s of loops is 30x, whatever the number
        // of jobs. If every run crashed the sums are zero, and the checks below print 0 instead of
        // dividing by zero.
        double played = results.Sum(r => r.Seconds), whole = results.Sum(r => r.WallSeconds), loops = results.Sum(r => r.PlaySeconds), frames = results.Sum(r => r.HostSeconds);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{results.Count} runs in {clock.Elapsed.TotalSeconds:0.0} s, {options.Jobs} side by side. {played:0} s of play: {(loops > 0 ? played / loops : 0):0}x real time while playing (the host's frames {(loops > 0 ? frames / loops : 0):P0} of that, the bot the rest), {(whole > 0 ? played / whole : 0):0}x with each run's start-up (content, the level's load)."));
        return table.AllMeetFloors ? 0 : 1;
    }

    // One run in this process: the parent starts one per run, so each gets the game's shared state fresh.
    private static int One(string[] args)
    {
        // The order is --one, level, skill, seed and then, if wanted, the folder to record to, so
        // four arguments are the least that will do.
        if (args.Length < 4 || Skill.Find(args[2]) is not { } skill || !int.TryParse(args[3], NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed))
        {
            Console.Error.WriteLine("--one LEVEL SKILL SEED [RECORD-DIR]");
            return 2;
        }

        // The parent has already had the sounds kept before it starts a child, so this call passes
        // false.
        SoundBank.KeepIn(UserFolders.CacheFolder(), keepIfMissing: false);
        var files = new ContentFolderFiles(ContentFolder.Locate());
        // Naming the level makes a missing plan an error: Load then returns null, so plans[0]
        // below exists whenever this check is passed.
        var plans = Plans.Load(files, [args[1]], out var problems, out _);
        if (plans is null)
        {
            foreach (var p in problems)
            {
                Console.Error.WriteLine(p);
            }

            return 2;
        }

        // Carries the scene, the host's seed and the frame time along with the input; stays null,
        // and nothing is recorded, without a folder argument.
        var recording = args.Length > 4 ? new InputRecording { Scene = args[1], Seed = BotRun.HostSeed(seed), FrameTime = BotRun.FrameTime } : null;
        var result = new BotRun(plans[0], skill, seed).Play(recording);
        if (recording is not null)
        {
            // Written only once Play has returned, so a run that throws leaves no replay.
            Directory.CreateDirectory(args[4]);
            using var w = new StreamWriter(Path.Combine(args[4], $"{args[1]}-{skill.Name}-{seed}.replay"));
            recording.Write(w);
        }

        // The serializer does not indent by default, so the JSON stays on the single line the
        // parent looks for.
        Console.WriteLine(ResultMark + JsonSerializer.Serialize(result, RunResultJson.Default.RunResult));
        return 0;
    }

    /// <summary>
    /// Runs finish in any order; the sort at the end makes the returned list the same whatever the
    /// timing.
    /// </summary>
    private static List<RunResult> RunAll(List<(string Scene, string Skill, int Seed)> jobs, BotOptions options)
    {
        var results = new List<RunResult>();
        var progress = new Progress(jobs.Count);
        Parallel.ForEach(jobs, new ParallelOptions { MaxDegreeOfParallelism = options.Jobs }, job =>
        {
            var r = RunProcess(job.Scene, job.Skill, job.Seed, options.RecordTo);
            // One lock covers both the list and the progress counters, neither of which is made
            // for several threads. The child runs outside it, so runs do not wait for each other.
            lock (results)
            {
                results.Add(r);
                progress.Done(r);
            }
        });
        progress.Finish();
        return [.. results.OrderBy(r => r.Scene, StringComparer.Ordinal).ThenBy(r => r.Skill, StringComparer.Ordinal).ThenBy(r => r.Seed)];
    }

    /// <summary>Plays one run in a process of its own and returns how it ended (a crash is a run that did not complete).</summary>
    internal static RunResult RunProcess(string scene, string skill, int seed, string? recordTo)
    {
        // The first thread here does the keeping and the others wait for it, so no child starts
        // before it is done.
        _ = SoundsKept.Value;
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        string? self = Environment.ProcessPath;
        // Senja.Bot.exe without its extension matches, and the program starts itself again; any
        // other name takes the branch below.
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "Senja.Bot")
        {
            start.FileName = self;
        }
        else
        {
            // Run from the dotnet host (dotnet Senja.Bot.dll, or a test host): start the bot's own assembly.
            start.FileName = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
            // Must come before the other arguments: the dotnet host takes the assembly's path
            // first and passes on the rest, so the child still finds --one at args[0].
            start.ArgumentList.Add(typeof(Program).Assembly.Location);
        }

        foreach (var a in (string[])["--one", scene, skill, seed.ToString(CultureInfo.InvariantCulture)])
        {
            start.ArgumentList.Add(a);
        }

        if (recordTo is not null)
        {
            start.ArgumentList.Add(Path.GetFullPath(recordTo));
        }

        using var p = Process.Start(start) ?? throw new InvalidOperationException("The bot could not start a run.");
        // Read in the background while standard output is read to its end. Reading the two in turn
        // could hang: a child that fills the unread pipe blocks, and the parent would wait for it
        // forever.
        var errors = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        // The marked line alone decides whether the run gave a result; the child's exit code is
        // not looked at.
        var line = output.Split('\n').FirstOrDefault(l => l.StartsWith(ResultMark, StringComparison.Ordinal));
        if (line is not null && JsonSerializer.Deserialize(line[ResultMark.Length..], RunResultJson.Default.RunResult) is { } result)
        {
            return result;
        }

        // Standard output comes after the errors, so its last line is the reason given when there
        // is any; otherwise it is the last line of the errors.
        string why = (errors.GetAwaiter().GetResult() + output).Trim().Split('\n').LastOrDefault() ?? "";
        // Still counts as a run in its row, lowering the share completed, while its zeros add
        // nothing to the time sums.
        return new RunResult(scene, skill, seed, false, 0f, 0f, "crashed: " + why, 0, 0, 0, 0);
    }
}

/// <summary>How a run's result crosses from its process to the table's, worked out when the bot is built: reflecting over its type cost every run's process a few hundredths of a second.</summary>
[JsonSerializable(typeof(RunResult))]
internal sealed partial class RunResultJson : JsonSerializerContext;
