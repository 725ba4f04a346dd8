using System.Diagnostics;
using System.Numerics;
using Senja.Core;
using Senja.Game;

namespace Senja.Bot;

/// <summary>How one run ended.</summary>
/// <param name="Scene">The level played.</param>
/// <param name="Skill">The skill that played it.</param>
/// <param name="Seed">The run's seed.</param>
/// <param name="Completed">True when the level was won and the next scene opened.</param>
/// <param name="Seconds">Seconds of play (real time at the keys) until the end.</param>
/// <param name="Health">The health the HUD showed at the end.</param>
/// <param name="Cause">For a run that did not complete: what killed the player, or "stuck" with the step it stuck on.</param>
/// <param name="Frames">Frames played.</param>
/// <param name="WallSeconds">Seconds the run took on the machine, from the host's start to the end.</param>
/// <param name="PlaySeconds">Of those, the seconds the frames of play took, from the start of the level's first frame (the one after the frame that loads it) to the end of the run's last, the bot's seeing and deciding included.</param>
/// <param name="HostSeconds">Of those, the seconds the host's frames took; the rest is the bot's seeing and deciding.</param>
internal sealed record RunResult(string Scene, string Skill, int Seed, bool Completed, float Seconds, float Health, string Cause, long Frames, double WallSeconds, double PlaySeconds, double HostSeconds);

/// <summary>
/// One run of one level: a fresh host on the real content, the level loaded as its first frame,
/// the bot at the keys under fixed frame steps until the level opens the next scene, the player
/// dies, or the plan's time runs out.
/// </summary>
internal sealed class BotRun
{
    /// <summary>The fixed frame time: 30 frames a second, a steady frame rate for a person, and half the frames to play.</summary>
    public const float FrameTime = 1f / 30f;

    /// <summary>The bot takes in the screen every this many frames (15 times a second), as the eye samples it; its hands act every frame.</summary>
    private const int LookEvery = 2;

    private readonly LevelPlan _plan;
    private readonly Skill _skill;
    private readonly int _seed;
    private readonly string? _content;

    /// <summary>A run of <paramref name="plan"/>; <paramref name="contentFolder"/> is the content it loads (the tree's own when null).</summary>
    public BotRun(LevelPlan plan, Skill skill, int seed, string? contentFolder = null)
    {
        _plan = plan;
        _skill = skill;
        _seed = seed;
        _content = contentFolder;
    }

    /// <summary>The seed of the host's random source for a run seed: the world differs run to run, and repeats for the same seed.</summary>
    public static ulong HostSeed(int seed) => 0x5EA1_2026UL + (ulong)seed * 0x1000_0000_01B3UL;

    /// <summary>A host set up as the game's is, on the real content (or that in <paramref name="contentFolder"/>), with an in-memory preference store and no input yet.</summary>
    public static GameHost NewHost(string? contentFolder = null)
    {
        var host = GameSetup.AddTo(new GameHost(new MemoryPreferenceStore()));
        ContentScenePopulator.Install(host, new ComponentTypes(typeof(Health).Assembly), contentFolder);
        return host;
    }

    /// <summary>Plays the run; <paramref name="recording"/>, when given, gets every frame's input.</summary>
    public RunResult Play(InputRecording? recording = null)
    {
        var clock = Stopwatch.StartNew();
        var input = new FrameFeed();
        var keyboard = new FrameFeed(keysOnly: true);
        var host = NewHost(_content);
        host.Random.Reseed(HostSeed(_seed));
        host.Input.AddSource(input);
        host.Keyboard.AddSource(keyboard);
        var scenes = new LevelOnly(host.Scenes.Populator ?? throw new InvalidOperationException("The host builds no scenes."), _plan.Scene);
        host.Scenes.Populator = scenes;
        if (!host.Scenes.LoadScene(_plan.Scene))
        {
            throw new InvalidOperationException($"There is no scene named '{_plan.Scene}' in the build list.");
        }

        var eyes = new Eyes(host);
        var pilot = new Pilot(host, eyes, _plan, _skill, (ulong)_seed);
        var frame = new RecordedFrame();
        double playFrom = 0;
        Scene? level = null;
        long hostTicks = 0;
        input.Current = frame;
        keyboard.Current = frame;
        float health = 100f;
        string hurtBy = "";
        bool started = false;
        long frames = 0;
        int limit = (int)(_plan.Limit / FrameTime);
        string? end = null;
        bool completed = false;
        for (; frames < limit; frames++)
        {
            if (scenes.Failed is { } why)
            {
                // Content the bot's classes cannot build (most often a bot built before the game's code changed) is no stuck run.
                end = $"{_plan.Scene} could not be loaded: {why} (if the game's code changed since the bot was built, build it again)";
                break;
            }

            var scene = host.Scenes.ActiveScene;
            var active = scene?.Name;
            if (!started && active == _plan.Scene)
            {
                started = true;
                playFrom = clock.Elapsed.TotalSeconds;
            }

            if (scenes.LeftEmpty is { } beside && active == _plan.Scene)
            {
                // A scene loaded beside the level would play empty: the bot cannot play such a level as it stands.
                throw new InvalidOperationException($"{_plan.Scene} opened the scene '{beside}' beside itself; the bot builds only the level it plays.");
            }

            if (active == _plan.Scene && scene != level)
            {
                // The level began again (a first-aid tent restarts it): its plan does too.
                level = scene;
                pilot.Restart();
            }

            if (started && active != _plan.Scene)
            {
                completed = active != "Main";
                end = completed ? "" : hurtBy.Length > 0 ? hurtBy : "unknown";
                break;
            }

            if (started)
            {
                bool look = frames % LookEvery == 0;
                if (look)
                {
                    eyes.Look();
                }

                if (eyes.Health() is { } h)
                {
                    if (h < health && HurtBy(eyes) is { } by)
                    {
                        hurtBy = by;
                    }

                    health = h;
                }

                if (eyes.Shown("DeathUi") is not null || health <= 0f)
                {
                    end = hurtBy.Length > 0 ? hurtBy : "unknown";
                    break;
                }

                pilot.Decide(FrameTime, look, frame);
            }
            else
            {
                frame.Clear();
            }

            if (recording is not null)
            {
                var copy = new RecordedFrame();
                copy.CopyFrom(frame);
                recording.Frames.Add(copy);
            }

            frame.TapInto(host);
            long stepFrom = Stopwatch.GetTimestamp();
            host.Step(FrameTime);
            if (started)
            {
                hostTicks += Stopwatch.GetTimestamp() - stepFrom;
            }
        }

        end ??= "stuck at " + pilot.StepText;
        float seconds = frames * FrameTime;
        if (recording is not null)
        {
            recording.Note = $"{_skill.Name} bot, seed {_seed}: " + (completed ? $"won in {seconds:0.0} s with {health:0} health" : $"lost after {seconds:0.0} s ({end})");
        }

        return new RunResult(_plan.Scene, _skill.Name, _seed, completed, seconds, completed ? health : 0f, end, frames, clock.Elapsed.TotalSeconds, clock.Elapsed.TotalSeconds - playFrom, (double)hostTicks / Stopwatch.Frequency);
    }

    // What hurt the player, as a person would name it: the kind of the enemy nearest when the hit came, or a sentry
    // nearer than that within its spitting range.
    private static string? HurtBy(Eyes eyes)
    {
        float nearest = eyes.Enemies.Count > 0 ? eyes.Enemies[0].Distance : float.PositiveInfinity;
        foreach (var s in eyes.Sentries)
        {
            float d = Vector3.Distance(s.At, eyes.Eye);
            if (d < s.Spits + 1f && d < nearest)
            {
                return "Patroller";
            }
        }

        return eyes.Enemies.Count > 0 ? Kind(eyes.Enemies[0].Enemy) : null;
    }

    private static string Kind(SceneObject enemy)
    {
        string n = enemy.Name;
        int cut = n.IndexOfAny(['(', ' ']);
        return cut > 0 ? n[..cut] : n;
    }
}
