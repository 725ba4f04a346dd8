/*
 * Turns the bot's command-line arguments into an immutable options record. Parse walks the
 * arguments once, replacing the record for each setting and gathering level names in a list that
 * it attaches at the end. The first mistake stops it with null and a message, so a caller has to
 * check for null before using the result.
 */
using System.Globalization;

namespace Senja.Bot;

/// <summary>The command line, parsed.</summary>
internal sealed record BotOptions
{
    /// <summary>The levels asked for by name; empty for every level with a plan.</summary>
    public IReadOnlyList<string> Levels { get; init; } = [];

    public int Seeds { get; init; } = 20;

    public IReadOnlyList<Skill> Skills { get; init; } = Skill.All;

    /// <summary>
    /// Null unless a recording was asked for.
    /// </summary>
    public string? RecordTo { get; init; }

    public int Jobs { get; init; } = Environment.ProcessorCount;

    public bool Help { get; init; }

    /// <summary>Parses <paramref name="args"/>; on a mistake returns null with the reason in <paramref name="error"/>.</summary>
    public static BotOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var o = new BotOptions();
        var levels = new List<string>();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // The next argument counts as a value only if it does not start with two dashes, so in
            // "--level --all" the level has none.
            string? value = i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[i + 1] : null;
            switch (a)
            {
                case "--help" or "-h":
                    o = o with { Help = true };
                    // Flags without a value use continue to skip the extra increment below the
                    // switch; otherwise the argument after them would be lost.
                    continue;
                case "--all":
                    // Drops only the names gathered so far; a --level further on still narrows the
                    // run.
                    levels.Clear();
                    continue;
                // Must stay above the cases that read the value, since they rely on it not being
                // null.
                case "--level" or "--seeds" or "--skill" or "--record" or "--jobs" when value is null:
                    error = $"{a} needs a value.";
                    return null;
                case "--level":
                    levels.Add(value!);
                    break;
                case "--seeds" or "--jobs":
                    // NumberStyles.None accepts digits only, so signs, spaces and separators are
                    // refused along with 0 and anything above 10000.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1 || n > 10_000)
                    {
                        error = $"{a} needs a whole number from 1 to 10000.";
                        return null;
                    }

                    o = a == "--seeds" ? o with { Seeds = n } : o with { Jobs = n };
                    break;
                case "--skill":
                    if (value == "all")
                    {
                        o = o with { Skills = Skill.All };
                    }
                    else if (Skill.Find(value!) is { } skill)
                    {
                        // Replaces the earlier choice, so the last --skill wins, whereas --level
                        // adds up.
                        o = o with { Skills = [skill] };
                    }
                    else
                    {
                        error = $"Unknown skill '{value}': use novice, normal, expert, still or all.";
                        return null;
                    }

                    break;
                case "--record":
                    o = o with { RecordTo = value };
                    break;
                default:
                    error = $"Unknown option '{a}'.";
                    return null;
            }

            // Steps over the value just used, so it is not read as an option.
            i++;
        }

        return o with { Levels = levels };
    }
}
