namespace Senja.Core;

/// <summary>"Did you mean" hints for misspelt names in content files.</summary>
internal static class NameHints
{
    /// <summary>Up to three known names closest to <paramref name="name"/> (a different case counts as closest).</summary>
    public static IReadOnlyList<string> Nearest(string name, IEnumerable<string> known)
    {
        var scored = new List<(int Score, string Name)>();
        foreach (var k in known)
        {
            int d = string.Equals(k, name, StringComparison.OrdinalIgnoreCase) ? 0 : Distance(name, k, 3);
            if (d <= Math.Max(1, Math.Min(3, name.Length / 3)))
            {
                scored.Add((d, k));
            }
        }

        return [.. scored.OrderBy(s => s.Score).ThenBy(s => s.Name, StringComparer.Ordinal).Take(3).Select(s => s.Name)];
    }

    /// <summary>"; did you mean ...?" or nothing.</summary>
    public static string Suggest(IReadOnlyList<string> near) =>
        near.Count == 0 ? "" : "; did you mean " + string.Join(" or ", near.Select(n => "\"" + n + "\"")) + "?";

    // Edit distance, giving up (returning limit + 1) once it is certainly above the limit.
    private static int Distance(string a, string b, int limit)
    {
        if (Math.Abs(a.Length - b.Length) > limit || a.Length > 64 || b.Length > 64)
        {
            return limit + 1;
        }

        Span<int> prev = stackalloc int[b.Length + 1];
        Span<int> cur = stackalloc int[b.Length + 1];
        for (int j = 0; j <= b.Length; j++)
        {
            prev[j] = j;
        }

        for (int i = 1; i <= a.Length; i++)
        {
            cur[0] = i;
            int rowMin = cur[0];
            for (int j = 1; j <= b.Length; j++)
            {
                int cost = char.ToLowerInvariant(a[i - 1]) == char.ToLowerInvariant(b[j - 1]) ? 0 : 1;
                cur[j] = Math.Min(Math.Min(cur[j - 1] + 1, prev[j] + 1), prev[j - 1] + cost);
                rowMin = Math.Min(rowMin, cur[j]);
            }

            if (rowMin > limit)
            {
                return limit + 1;
            }

            cur.CopyTo(prev);
        }

        return prev[b.Length];
    }
}
