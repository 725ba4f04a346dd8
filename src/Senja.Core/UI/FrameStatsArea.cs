namespace Senja.Core;

/// <summary>
/// Where the front end shows its frame statistics (F1): a box two lines high, placed where the
/// scene's UI shows no text, so turning the statistics on covers nothing a player reads.
/// </summary>
public static class FrameStatsArea
{
    /// <summary>Font size of the statistics, in window pixels.</summary>
    public const float FontSize = 15f;

    /// <summary>Width of the box, in window pixels.</summary>
    public const float Width = 600f;

    /// <summary>Height of the box, in window pixels.</summary>
    public const float Height = FontSize * 2.6f;

    private const float Margin = 4f;

    /// <summary>
    /// The box for the statistics over <paramref name="list"/>: <paramref name="previous"/> while it is
    /// still clear of text, else the first clear place from the top of the window down, beside the
    /// centre first; null when the window has no clear place.
    /// </summary>
    public static UiBox? Place(UiDrawList list, UiBox? previous = null)
    {
        if (previous is { } p && Clear(list, p))
        {
            return p;
        }

        float xs = MathF.Max(0f, list.Width - Width - 2f * Margin);
        float[] columns = [xs / 2f + Margin, Margin, xs + Margin];
        for (float y = Margin; y + Height <= list.Height - Margin; y += Height / 2f)
        {
            foreach (float x in columns)
            {
                var box = new UiBox(x, y, MathF.Min(Width, list.Width - 2f * Margin), Height);
                if (Clear(list, box))
                {
                    return box;
                }
            }
        }

        return null;
    }

    private static bool Clear(UiDrawList list, UiBox box)
    {
        if (box.Right > list.Width || box.Bottom > list.Height)
        {
            return false;
        }

        foreach (var item in list.Items)
        {
            var b = item.Bounds;
            if (item.Kind == UiDrawKind.Text && item.Color.W >= 0.1f && !string.IsNullOrWhiteSpace(item.Text)
                && b.X < box.Right && box.X < b.Right && b.Y < box.Bottom && box.Y < b.Bottom)
            {
                return false;
            }
        }

        return true;
    }
}
