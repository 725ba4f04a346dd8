using System.Globalization;
using System.Text.Json;

namespace Senja.Core;

/// <summary>What a step of a level's plan asks of whoever plays it.</summary>
public enum PlanVerb
{
    /// <summary>Wait for seconds, or until an object shows (or goes, or its text reads so).</summary>
    Wait,
    /// <summary>Press a key once.</summary>
    Press,
    /// <summary>Tap a button once it is on screen.</summary>
    Tap,
    /// <summary>Walk to an object (a marker, a goal) until near it or it goes.</summary>
    Goto,
    /// <summary>Walk to each of some objects, nearest first, until all have gone.</summary>
    Collect,
    /// <summary>Hunt the enemies until an object shows (the win screen, a time-up panel).</summary>
    Fight,
    /// <summary>Hold an axis at a value until an object shows.</summary>
    Hold,
}

/// <summary>One step of a level's plan; which members matter depends on <see cref="Verb"/>.</summary>
public sealed record PlanStep
{
    /// <summary>What the step asks.</summary>
    public PlanVerb Verb { get; init; }

    /// <summary>The object the step is about (waited for, tapped, walked to, the end of a fight or a hold).</summary>
    public string Target { get; init; } = "";

    /// <summary>The objects to collect, or the places to walk by while hunting.</summary>
    public IReadOnlyList<string> Targets { get; init; } = [];

    /// <summary>Seconds to wait (a timed wait).</summary>
    public float Seconds { get; init; }

    /// <summary>For a wait: true to wait until the target is no longer shown.</summary>
    public bool Gone { get; init; }

    /// <summary>For a wait: the text the target's label must show.</summary>
    public string? Text { get; init; }

    /// <summary>For a press: the key.</summary>
    public KeyCode Key { get; init; }

    /// <summary>For a hold: the axis and its value.</summary>
    public string Axis { get; init; } = "";

    /// <summary>For a hold: the value held.</summary>
    public float Value { get; init; }

    /// <summary>For a walk: how near counts as there, in metres.</summary>
    public float Near { get; init; } = 1.2f;

    /// <summary>For a walk: run past the enemies instead of fighting them.</summary>
    public bool Run { get; init; }

    /// <summary>The step as a person would read it.</summary>
    public override string ToString() => Verb switch
    {
        PlanVerb.Wait when Target.Length == 0 => string.Create(CultureInfo.InvariantCulture, $"wait {Seconds} s"),
        PlanVerb.Wait => $"wait for {Target}" + (Gone ? " to go" : Text is null ? "" : $" to read \"{Text}\""),
        PlanVerb.Press => $"press {Key}",
        PlanVerb.Tap => $"tap {Target}",
        PlanVerb.Goto => $"go to {Target}",
        PlanVerb.Collect => "collect " + string.Join(", ", Targets),
        PlanVerb.Fight => $"fight until {Target}",
        _ => string.Create(CultureInfo.InvariantCulture, $"hold {Axis} at {Value} until {Target}"),
    };
}

/// <summary>A level's plan: what a player reads on its screen about how it is won, in order.</summary>
public sealed record LevelPlan
{
    /// <summary>The scene the plan is for.</summary>
    public string Scene { get; init; } = "";

    /// <summary>Seconds of play after which a run that has not won counts as stuck.</summary>
    public float Limit { get; init; } = 300f;

    /// <summary>True when the level's enemies are a real threat: a player who stands still must lose.</summary>
    public bool Threat { get; init; }

    /// <summary>The steps, in order.</summary>
    public IReadOnlyList<PlanStep> Steps { get; init; } = [];
}

/// <summary>
/// content/bot/NAME.json: the plan of the level NAME, what a player reads on its screen about
/// how it is won (the order of its objectives, the keys its HUD names), for the tool that plays
/// the levels. Checked by the validator against the scene it names.
/// </summary>
public static class LevelPlanFile
{
    /// <summary>The folder inside the content folder.</summary>
    public const string Folder = "bot";

    private static readonly Dictionary<string, PlanVerb> Verbs = new(StringComparer.Ordinal)
    {
        ["wait"] = PlanVerb.Wait,
        ["press"] = PlanVerb.Press,
        ["tap"] = PlanVerb.Tap,
        ["goto"] = PlanVerb.Goto,
        ["collect"] = PlanVerb.Collect,
        ["fight"] = PlanVerb.Fight,
        ["hold"] = PlanVerb.Hold,
    };

    private static readonly HashSet<string> Options = new(StringComparer.Ordinal) { "gone", "text", "value", "until", "near", "run", "route" };

    /// <summary>Reads the plan of <paramref name="scene"/>; null when it has none or cannot be read, with every problem in <paramref name="problems"/>.</summary>
    public static LevelPlan? Read(IContentFiles files, string scene, out IReadOnlyList<ContentProblem> problems)
    {
        var list = new List<ContentProblem>();
        problems = list;
        string file = Folder + "/" + scene + ".json";
        var bytes = files.Read(file);
        if (bytes is null)
        {
            return null;
        }

        using var doc = ContentJson.Parse(file, bytes, 16, list, out _);
        if (doc is null)
        {
            return null;
        }

        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("steps", out var steps) || steps.ValueKind != JsonValueKind.Array)
        {
            list.Add(new ContentProblem(file, "", "steps", "a plan is { \"limit\": seconds, \"threat\": true|false, \"steps\": [ ... ] }"));
            return null;
        }

        float limit = 300f;
        bool threat = false;
        foreach (var p in root.EnumerateObject())
        {
            switch (p.Name)
            {
                case "limit" when p.Value.ValueKind == JsonValueKind.Number && p.Value.GetSingle() > 0f:
                    limit = p.Value.GetSingle();
                    break;
                case "threat" when p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False:
                    threat = p.Value.GetBoolean();
                    break;
                case "steps":
                    break;
                default:
                    list.Add(new ContentProblem(file, "", p.Name, "a plan has \"limit\" (seconds above 0), \"threat\" (true or false) and \"steps\""));
                    break;
            }
        }

        var read = new List<PlanStep>();
        int i = 0;
        foreach (var s in steps.EnumerateArray())
        {
            var step = ReadStep(s, file, $"steps[{i}]", list);
            if (step is not null)
            {
                read.Add(step);
            }

            i++;
        }

        return new LevelPlan { Scene = scene, Limit = limit, Threat = threat, Steps = read };
    }

    /// <summary>
    /// The problems of <paramref name="plan"/> against its loaded scene: every object it names
    /// must be in the scene (shown or hidden), so a renamed object cannot leave a plan behind.
    /// </summary>
    public static IEnumerable<ContentProblem> Check(LevelPlan plan, Scene scene)
    {
        string file = Folder + "/" + plan.Scene + ".json";
        var names = new HashSet<string>(scene.AllObjects().Select(o => o.Name), StringComparer.Ordinal);
        for (int i = 0; i < plan.Steps.Count; i++)
        {
            var s = plan.Steps[i];
            var named = s.Target.Length > 0 ? s.Targets.Prepend(s.Target) : s.Targets;
            foreach (var n in named.Where(n => !names.Contains(n)))
            {
                yield return new ContentProblem(file, "", $"steps[{i}]", $"the scene \"{plan.Scene}\" has no object named \"{n}\"" + NameHints.Suggest(NameHints.Nearest(n, names)));
            }
        }
    }

    private static PlanStep? ReadStep(JsonElement s, string file, string field, List<ContentProblem> problems)
    {
        void Problem(string message) => problems.Add(new ContentProblem(file, "", field, message));
        if (s.ValueKind != JsonValueKind.Object)
        {
            Problem("a step is an object such as { \"goto\": \"Marker\" }");
            return null;
        }

        var verbs = s.EnumerateObject().Where(p => Verbs.ContainsKey(p.Name)).ToList();
        if (verbs.Count != 1)
        {
            Problem("a step has exactly one of " + string.Join(", ", Verbs.Keys.Select(k => "\"" + k + "\"")));
            return null;
        }

        foreach (var p in s.EnumerateObject().Where(p => !Verbs.ContainsKey(p.Name) && !Options.Contains(p.Name)))
        {
            Problem($"unknown member \"{p.Name}\"; a step may have " + string.Join(", ", Options.Select(o => "\"" + o + "\"")));
        }

        var verb = Verbs[verbs[0].Name];
        var v = verbs[0].Value;
        var step = new PlanStep { Verb = verb };
        string? Name(JsonElement e) => e.ValueKind == JsonValueKind.String && e.GetString() is { Length: > 0 } n ? n : null;
        IReadOnlyList<string>? Names(JsonElement e) =>
            e.ValueKind == JsonValueKind.Array && e.EnumerateArray().All(x => Name(x) is not null) && e.GetArrayLength() > 0
                ? [.. e.EnumerateArray().Select(x => x.GetString()!)]
                : null;
        bool Flag(string name) => s.TryGetProperty(name, out var f) && f.ValueKind == JsonValueKind.True;
        string? Option(string name) => s.TryGetProperty(name, out var f) ? Name(f) : null;

        switch (verb)
        {
            case PlanVerb.Wait when v.ValueKind == JsonValueKind.Number && v.GetSingle() >= 0f:
                return step with { Seconds = v.GetSingle() };
            case PlanVerb.Wait when Name(v) is { } n:
                return step with { Target = n, Gone = Flag("gone"), Text = s.TryGetProperty("text", out var t) && t.ValueKind == JsonValueKind.String ? t.GetString() : null };
            case PlanVerb.Press when Name(v) is { } k && Enum.TryParse<KeyCode>(k, out var key) && Enum.IsDefined(key) && key != KeyCode.None && !char.IsAsciiDigit(k[0]):
                return step with { Key = key };
            case PlanVerb.Tap or PlanVerb.Goto when Name(v) is { } n:
                float near = s.TryGetProperty("near", out var nr) && nr.ValueKind == JsonValueKind.Number && nr.GetSingle() > 0f ? nr.GetSingle() : 1.2f;
                return step with { Target = n, Near = near, Run = Flag("run") };
            case PlanVerb.Collect when Names(v) is { } all:
                return step with { Targets = all };
            case PlanVerb.Fight when Name(v) is { } n:
                var route = s.TryGetProperty("route", out var r) ? Names(r) : [];
                if (route is null)
                {
                    Problem("\"route\" is a list of object names");
                    return null;
                }

                return step with { Target = n, Targets = route };
            case PlanVerb.Hold when Name(v) is { } axis && Option("until") is { } until && s.TryGetProperty("value", out var val) && val.ValueKind == JsonValueKind.Number:
                return step with { Axis = axis, Value = val.GetSingle(), Target = until };
        }

        Problem(verb switch
        {
            PlanVerb.Wait => "\"wait\" takes seconds (0 or more) or an object's name",
            PlanVerb.Press => "\"press\" takes a key's name (Alpha4, E, Space, ...)",
            PlanVerb.Collect => "\"collect\" takes a list of object names",
            PlanVerb.Hold => "\"hold\" takes an axis's name, with \"value\" (a number) and \"until\" (an object's name)",
            _ => $"\"{verbs[0].Name}\" takes an object's name",
        });
        return null;
    }
}
