using System.Globalization;

namespace Senja.Bot;

/// <summary>
/// How well the bot plays: the limits of a person at the keys. Angles in degrees, times in seconds,
/// distances in metres.
/// </summary>
/// <param name="Name">The name on the command line.</param>
/// <param name="Reaction">Time from an enemy coming into view to the bot noticing it.</param>
/// <param name="TurnRate">The fastest the view turns, in degrees per second.</param>
/// <param name="AimError">How far off the first aim at a new target lands.</param>
/// <param name="SteadyHalfLife">Time in which the aim error halves while the bot holds on a target.</param>
/// <param name="MinError">The aim error a steady hand still has.</param>
/// <param name="HeadShare">How often the bot aims for the head rather than the chest.</param>
/// <param name="BackOff">Closer than this, an enemy makes the bot step back.</param>
/// <param name="Crowd">This many enemies within twice <paramref name="BackOff"/> make the bot step back.</param>
/// <param name="HealBelow">At or under this health the bot goes for a first-aid kit.</param>
/// <param name="KitWalk">The longest walk the bot takes to a kit.</param>
/// <param name="SentryBerth">How far beyond a sentry's spitting range the bot keeps from it.</param>
/// <param name="Acts">False for the bot that only stands there (it still presses what the story asks).</param>
internal sealed record Skill(string Name, float Reaction, float TurnRate, float AimError, float SteadyHalfLife, float MinError, float HeadShare, float BackOff, int Crowd, float HealBelow, float KitWalk, float SentryBerth, bool Acts)
{
    public static readonly Skill Novice = new("novice", 0.45f, 160f, 9f, 0.55f, 1.3f, 0.15f, 2.5f, 4, 35f, 20f, 0.5f, true);
    public static readonly Skill Normal = new("normal", 0.30f, 260f, 6f, 0.40f, 0.8f, 0.4f, 3.2f, 3, 55f, 30f, 3f, true);
    public static readonly Skill Expert = new("expert", 0.18f, 420f, 4f, 0.25f, 0.4f, 0.75f, 4.5f, 3, 70f, 40f, 6f, true);
    public static readonly Skill Still = new("still", 0.30f, 0f, 0f, 1f, 0f, 0f, 0f, int.MaxValue, 0f, 0f, 0f, false);

    /// <summary>The skills a full table plays.</summary>
    public static readonly IReadOnlyList<Skill> Playing = [Novice, Normal, Expert];

    /// <summary>Every skill by name.</summary>
    public static readonly IReadOnlyList<Skill> All = [Novice, Normal, Expert, Still];

    public static Skill? Find(string name) => All.FirstOrDefault(s => s.Name == name);

    /// <summary>The share of runs the normal bot must complete on every level.</summary>
    public const double NormalFloor = 0.9;

    /// <summary>The share of runs the expert bot must complete on every level.</summary>
    public const double ExpertFloor = 0.95;

    /// <summary>The share of runs the novice bot must complete on every level: a hard level is still one a beginner can finish.</summary>
    public const double NoviceFloor = 0.5;

    /// <summary>The floors as a sentence, for the usage text.</summary>
    public static string Floors => string.Create(CultureInfo.InvariantCulture,
        $"normal completes {NormalFloor:P0} of runs, expert {ExpertFloor:P0}, novice {NoviceFloor:P0}");

    /// <summary>
    /// The share of runs this skill must complete on every level, or null when no floor applies. The bot
    /// that stands still has a ceiling instead: it must win no level whose threat is real.
    /// </summary>
    public double? Floor => Name switch
    {
        "novice" => NoviceFloor,
        "normal" => NormalFloor,
        "expert" => ExpertFloor,
        _ => null,
    };
}
