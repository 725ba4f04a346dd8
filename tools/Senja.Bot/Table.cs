/*
 * Sorts the runs into rows by plan and skill, works out each row's share, medians and causes of
 * loss, and judges it. Main prints Render's text and takes its exit code from AllMeetFloors. Rows
 * compute their figures from their runs each time they are asked, so nothing has to be refreshed.
 */
using System.Globalization;
using System.Text;
using Senja.Core;

namespace Senja.Bot;

/// <summary>The results, one row per level and skill, with each row's verdict against its floor.</summary>
internal sealed class Table
{
    private static readonly string[] Header = ["level", "skill", "runs", "completed", "median time", "median health", "deaths by cause", "verdict"];
    private readonly List<Row> _rows = [];

    /// <summary>
    /// Rows follow the order of the plans, then that of Skill.All. A pair without runs gets no row,
    /// so a skill that was not played cannot fail the table.
    /// </summary>
    public Table(IReadOnlyList<LevelPlan> plans, IReadOnlyList<RunResult> results)
    {
        foreach (var plan in plans)
        {
            foreach (var skill in Skill.All)
            {
                var runs = results.Where(r => r.Scene == plan.Scene && r.Skill == skill.Name).ToList();
                if (runs.Count > 0)
                {
                    _rows.Add(new Row(plan, skill, runs));
                }
            }
        }
    }

    /// <summary>True when no row falls below its floor.</summary>
    public bool AllMeetFloors => _rows.TrueForAll(r => r.Meets);

    public IReadOnlyList<Row> Rows => _rows;

    /// <summary>The table as text, and beneath it the normal bot's health left level by level.</summary>
    public string Render()
    {
        var lines = new List<string[]> { Header };
        foreach (var r in _rows)
        {
            lines.Add([r.Plan.Scene, r.Skill.Name, N(r.Runs.Count), $"{r.Completed} ({r.Share:P0})", r.MedianTime is { } t ? F($"{t:0.0} s") : "-", r.MedianHealth is { } h ? F($"{h:0}") : "-", r.Causes, r.Verdict]);
        }

        // Each column is as wide as its longest cell, header included; the last is not padded.
        var widths = Enumerable.Range(0, lines[0].Length).Select(c => lines.Max(l => l[c].Length)).ToArray();
        var sb = new StringBuilder();
        foreach (var l in lines)
        {
            sb.AppendLine(string.Join("  ", l.Select((cell, c) => c == l.Length - 1 ? cell : cell.PadRight(widths[c]))).TrimEnd());
        }

        // Needs at least two levels with a win by the normal bot, since one figure shows no trend.
        var normal = _rows.Where(r => r.Skill == Skill.Normal && r.MedianHealth is not null).ToList();
        if (normal.Count > 1)
        {
            sb.AppendLine("normal bot's median health left, level by level: " + string.Join(" > ", normal.Select(r => F($"{r.Plan.Scene} {r.MedianHealth:0}"))));
        }

        return sb.ToString();
    }

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    /// <summary>One level played by one skill.</summary>
    internal sealed record Row(LevelPlan Plan, Skill Skill, IReadOnlyList<RunResult> Runs)
    {
        public int Completed => Runs.Count(r => r.Completed);

        /// <summary>
        /// The cast keeps the fraction: 18 of 20 gives 0.9, which just meets a floor of 0.9, while
        /// 17 of 20 gives 0.85 and fails.
        /// </summary>
        public double Share => Runs.Count == 0 ? 0 : (double)Completed / Runs.Count;

        public double? Floor => Skill.Floor;

        /// <summary>
        /// Lost runs are left out, so an early death does not pass for a quick win; null when no
        /// run was won.
        /// </summary>
        public float? MedianTime => Median(Runs.Where(r => r.Completed).Select(r => r.Seconds));

        public float? MedianHealth => Median(Runs.Where(r => r.Completed).Select(r => r.Health));

        /// <summary>False when the share of completed runs is below the floor, or the bot that stands still wins where the threat is real.</summary>
        public bool Meets => Skill == Skill.Still ? !(Plan.Threat && Completed > 0) : Floor is not { } f || Share >= f;

        /// <summary>
        /// The most frequent cause comes first, and equal counts go by name so the text does not
        /// change between equal results.
        /// </summary>
        public string Causes
        {
            get
            {
                var lost = Runs.Where(r => !r.Completed).GroupBy(r => r.Cause).OrderByDescending(g => g.Count()).ThenBy(g => g.Key, StringComparer.Ordinal);
                string s = string.Join(", ", lost.Select(g => $"{g.Key} {g.Count()}"));
                return s.Length == 0 ? "-" : s;
            }
        }

        /// <summary>
        /// The last case is reached only by a moving skill that misses its floor, so Floor has a
        /// value there.
        /// </summary>
        public string Verdict => (Skill == Skill.Still, Meets) switch
        {
            (true, true) => Plan.Threat ? "ok: standing still loses" : "ok: no real threat here",
            (true, false) => "FAIL: standing still wins",
            (false, true) when Floor is { } f => F($"ok (floor {f:P0})"),
            (false, true) => "ok (no floor)",
            _ => F($"FAIL: below the floor of {Floor:P0}"),
        };

        /// <summary>
        /// With an even count it is the mean of the middle two: 10, 20, 40, 50 gives 30. No values
        /// give null, which Render shows as a dash.
        /// </summary>
        private static float? Median(IEnumerable<float> values)
        {
            var v = values.OrderBy(x => x).ToList();
            return v.Count == 0 ? null : v.Count % 2 == 1 ? v[v.Count / 2] : (v[v.Count / 2 - 1] + v[v.Count / 2]) / 2f;
        }
    }
}
