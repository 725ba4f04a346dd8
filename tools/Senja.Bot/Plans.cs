using Senja.Core;

namespace Senja.Bot;

/// <summary>The levels' plans (content/bot/NAME.json) in the order of the build list.</summary>
internal static class Plans
{
    /// <summary>Scenes after the levels in the build list: none of them is a level to win.</summary>
    private static readonly HashSet<string> NotLevels = new(StringComparer.Ordinal) { "Film", "FirstPersonDemo", "ThirdPersonDemo", "ShootingRange" };

    /// <summary>The first build index of the levels.</summary>
    public const int FirstLevelIndex = 3;

    /// <summary>
    /// The plans of <paramref name="levels"/> (every level that has one when empty), in build
    /// order; null when one asked for is unknown or a plan cannot be read. <paramref name="unplanned"/>
    /// gets the levels without a plan.
    /// </summary>
    public static List<LevelPlan>? Load(IContentFiles files, IReadOnlyList<string> levels, out List<ContentProblem> problems, out List<string> unplanned)
    {
        problems = [];
        unplanned = [];
        var build = BuildListFile.Read(files, out var listProblems);
        problems.AddRange(listProblems);
        var names = levels.Count > 0 ? levels : [.. build.Entries.Where(e => e.Index >= FirstLevelIndex && !NotLevels.Contains(e.Name)).Select(e => e.Name)];
        var plans = new List<LevelPlan>();
        bool ok = true;
        foreach (var name in names)
        {
            if (build.Find(name) is null)
            {
                problems.Add(new ContentProblem(BuildListFile.Path, "", "", $"there is no scene named \"{name}\""));
                ok = false;
                continue;
            }

            var plan = LevelPlanFile.Read(files, name, out var planProblems);
            problems.AddRange(planProblems);
            ok &= planProblems.Count == 0 && (plan is not null || levels.Count == 0);
            if (plan is null)
            {
                unplanned.Add(name);
            }
            else
            {
                plans.Add(plan);
            }
        }

        return ok ? [.. plans.OrderBy(p => build.Find(p.Scene)?.Index ?? 0)] : null;
    }
}
