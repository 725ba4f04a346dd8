using System.Globalization;
using Senja.Core;

namespace Senja.Game.Tests.Content;

/// <summary>
/// What a player can read on a laid-out UI: every shown text inside the window and clear of every
/// other. A text that a later opaque image covers whole (a panel over the HUD) is not read, so it is not checked; where one
/// covers only the part two texts share, they do not meet on screen.
/// </summary>
internal static class UiLayoutCheck
{
    /// <summary>The window sizes the UI is laid out at.</summary>
    public static readonly (int Width, int Height)[] Sizes = [(1280, 720), (1366, 768), (1920, 1080), (2560, 1440)];

    /// <summary>Text as wide as the desktop's font draws it, rounded up a little, so a layout that passes here fits in the window.</summary>
    public sealed class DesktopFontMeasurer : ITextMeasurer
    {
        public float MeasureWidth(string text, float fontSize, FontStyle style) =>
            text.Length * fontSize * ((style & FontStyle.Bold) != 0 ? 0.64f : 0.58f);

        public float LineHeight(float fontSize) => fontSize * 1.2f;
    }

    /// <summary>The readable text items: not blank, not see-through, not covered by a later opaque image.</summary>
    public static List<UiDrawItem> Readable(UiDrawList list) => ReadableAt(list).Select(i => list.Items[i]).ToList();

    // Indices into the draw list, in painting order.
    private static List<int> ReadableAt(UiDrawList list)
    {
        var items = list.Items;
        var readable = new List<int>();
        for (int i = 0; i < items.Count; i++)
        {
            var t = items[i];
            if (t.Kind != UiDrawKind.Text || string.IsNullOrWhiteSpace(t.Text) || t.Color.W < 0.1f)
            {
                continue;
            }

            if (!Covered(items, t.Bounds, i + 1, items.Count))
            {
                readable.Add(i);
            }
        }

        return readable;
    }

    // Whether an opaque image painted from index `from` up to (not including) `to` hides the whole box.
    private static bool Covered(IReadOnlyList<UiDrawItem> items, UiBox box, int from, int to)
    {
        for (int j = from; j < to; j++)
        {
            var c = items[j];
            if (c.Kind == UiDrawKind.Image && c.Color.W >= 0.99f && Inside(box, c.Bounds))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Texts outside the window, and pairs of texts (of different labels) that overlap.</summary>
    public static IEnumerable<string> Problems(UiDrawList list)
    {
        var at = ReadableAt(list);
        var texts = at.Select(i => list.Items[i]).ToList();
        const float slack = 0.5f;
        foreach (var t in texts)
        {
            var b = t.Bounds;
            if (b.X < -slack || b.Y < -slack || b.Right > list.Width + slack || b.Bottom > list.Height + slack)
            {
                yield return $"{Describe(t)} leaves the {list.Width}×{list.Height} window";
            }
        }

        for (int i = 0; i < texts.Count; i++)
        {
            for (int j = i + 1; j < texts.Count; j++)
            {
                // Where an opaque image painted between the two hides the shared part, the earlier one only shows round it.
                if (texts[i].Source != texts[j].Source && Overlap(texts[i].Bounds, texts[j].Bounds)
                    && !Covered(list.Items, Intersection(texts[i].Bounds, texts[j].Bounds), at[i] + 1, at[j]))
                {
                    yield return $"{Describe(texts[i])} overlaps {Describe(texts[j])} at {list.Width}×{list.Height}";
                }
            }
        }
    }

    private static bool Overlap(UiBox a, UiBox b) =>
        a.X < b.Right - 0.5f && b.X < a.Right - 0.5f && a.Y < b.Bottom - 0.5f && b.Y < a.Bottom - 0.5f;

    private static UiBox Intersection(UiBox a, UiBox b)
    {
        float x = MathF.Max(a.X, b.X), y = MathF.Max(a.Y, b.Y);
        return new UiBox(x, y, MathF.Min(a.Right, b.Right) - x, MathF.Min(a.Bottom, b.Bottom) - y);
    }

    private static bool Inside(UiBox inner, UiBox outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.Right <= outer.Right + 0.5f && inner.Bottom <= outer.Bottom + 0.5f;

    private static string Describe(UiDrawItem t) => string.Create(CultureInfo.InvariantCulture,
        $"\"{(t.Text.Length > 40 ? t.Text[..40] + "…" : t.Text)}\" ({t.Source.SceneObject.Path}, {t.Bounds.X:0},{t.Bounds.Y:0} {t.Bounds.Width:0}×{t.Bounds.Height:0})");
}
