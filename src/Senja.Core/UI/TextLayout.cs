/*
 * Turns a label's styled runs into positioned text items for drawing. Build compares a key of the
 * layout inputs with the one cached on the label; on a mismatch Lay places the runs from a zero
 * origin and AddShadows puts their shadows in front, and every call then shifts the cached items
 * to the box. Lay takes its lines from BreakLines, which cuts the runs into pieces, fills lines
 * word by word, lets PhraseTail move a break to a wider gap, and merges neighbouring segments.
 * Pieces and segments hold indices into the run list, so splitting, measuring and placing must use
 * the same list.
 */
using System.Numerics;

namespace Senja.Core;

/// <summary>Breaks a label's runs into lines and places them in its rectangle, in window pixels.</summary>
internal static class TextLayout
{
    private enum PieceKind
    {
        Word,
        Space,
        Newline,
    }

    /// <summary>
    /// Run is an index into the label's run list; Text is empty for a newline.
    /// </summary>
    private readonly record struct Piece(int Run, string Text, PieceKind Kind);

    private struct Segment
    {
        public int Run;
        public string Text;
        public float Width;
        public bool IsSpace;
    }

    private sealed class Line
    {
        public readonly List<Segment> Segments = [];
        /// <summary>
        /// Kept equal to the sum of the segments' widths, so whoever adds or removes a segment must
        /// adjust it too.
        /// </summary>
        public float Width;
        /// <summary>
        /// True when the line began by wrapping rather than at a newline or the start of the text;
        /// only then are its leading spaces dropped.
        /// </summary>
        public bool Wrapped;

        public bool HasInk => Segments.Exists(s => !s.IsSpace);
    }

    /// <summary>What a label's layout depends on besides its position; the same key gives the same runs.</summary>
    internal readonly record struct Key(
        string Text, float FontSize, bool Rich, FontStyle Style, TextAlign Align, bool Wrap, float Spacing,
        Vector4 Color, Vector4 Shadow, Vector2 ShadowOffset, Vector4 Tint, float Scale, float Width, float Height, ITextMeasurer Measurer);

    /// <summary>Adds the label's text runs, placed in <paramref name="box"/> (window pixels); unchanged labels reuse their last layout.</summary>
    public static void Build(TextLabel label, UiBox box, float scale, Vector4 tint, ITextMeasurer measurer, List<UiDrawItem> into)
    {
        // An input that Lay or AddShadows reads must be part of this key, or a change to it would
        // keep showing the old layout. The box's position is left out so that a moving label is
        // not laid out again.
        var key = new Key(label.Text ?? "", label.FontSize, label.RichText, label.Style, label.Align, label.Wrap, label.LineSpacing,
            label.Color, label.ShadowColor, label.ShadowOffset, tint, scale, box.Width, box.Height, measurer);
        if (label.Layout is not { } cached || cached.Key != key)
        {
            cached = (key, []);
            Lay(label, new UiBox(0f, 0f, box.Width, box.Height), scale, tint, measurer, cached.Items);
            AddShadows(label, scale, tint, cached.Items);
            label.Layout = cached;
        }

        // Rounding is done on copies, so the cached positions stay exact and errors do not build
        // up as the label moves.
        foreach (var item in cached.Items)
        {
            into.Add(item with { Bounds = item.Bounds with { X = MathF.Round(box.X + item.Bounds.X), Y = MathF.Round(box.Y + item.Bounds.Y) } });
        }
    }

    /// <summary>Puts a shadow under every run, all shadows first so none covers a neighbouring run.</summary>
    private static void AddShadows(TextLabel label, float scale, Vector4 tint, List<UiDrawItem> items)
    {
        if (label.ShadowColor.W <= 0f || items.Count == 0)
        {
            return;
        }

        // Reference y runs up, window pixels down.
        var offset = new Vector2(label.ShadowOffset.X, -label.ShadowOffset.Y) * scale;
        // The alpha of this product is replaced below: the run's own alpha already contains the
        // tint's, which would otherwise count twice.
        var shadow = label.ShadowColor * tint;
        var shadows = items.Select(i => i with
        {
            Bounds = i.Bounds with { X = i.Bounds.X + offset.X, Y = i.Bounds.Y + offset.Y },

            // As see-through as the run it falls under.
            Color = shadow with { W = label.ShadowColor.W * i.Color.W },
        }).ToList();
        items.InsertRange(0, shadows);
    }

    private static void Lay(TextLabel label, UiBox box, float scale, Vector4 tint, ITextMeasurer measurer, List<UiDrawItem> into)
    {
        var runs = label.Runs;
        if (runs.Count == 0 || scale <= 0f)
        {
            return;
        }

        // An infinite width turns wrapping off, while newlines still start new lines.
        var lines = BreakLines(runs, label.Wrap ? box.Width : float.PositiveInfinity, scale, measurer, label.Style);
        float spacing = label.LineSpacing > 0f ? label.LineSpacing : 1f;
        // Height for a line without segments, so that a blank line between two newlines still
        // takes up space.
        float emptyLine = measurer.LineHeight(label.FontSize * scale) * spacing;
        var heights = new float[lines.Count];
        float block = 0f;
        for (int i = 0; i < lines.Count; i++)
        {
            float h = 0f;
            foreach (var s in lines[i].Segments)
            {
                h = MathF.Max(h, measurer.LineHeight(runs[s.Run].Size * scale) * spacing);
            }

            heights[i] = h > 0f ? h : emptyLine;
            block += heights[i];
        }

        // Relies on the enum listing three columns for each of three rows: MiddleRight is 5,
        // giving column 2 and row 1.
        int col = (int)label.Align % 3;
        int row = (int)label.Align / 3;
        float y = row switch
        {
            0 => box.Y,
            1 => box.Y + (box.Height - block) * 0.5f,
            _ => box.Bottom - block,
        };

        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            float x = col switch
            {
                0 => box.X,
                1 => box.X + (box.Width - line.Width) * 0.5f,
                _ => box.Right - line.Width,
            };

            foreach (var s in line.Segments)
            {
                var run = runs[s.Run];
                float size = run.Size * scale;
                float h = measurer.LineHeight(size) * spacing;
                // A tag's colour replaces the label's but is still multiplied by the label's
                // alpha, so fading the label fades tagged runs as well.
                var color = run.Color is { } c ? c with { W = c.W * label.Color.W } : label.Color;
                if (!s.IsSpace)
                {
                    into.Add(new UiDrawItem
                    {
                        Kind = UiDrawKind.Text,
                        Bounds = new UiBox(x, y + heights[i] - h, s.Width, h),
                        Color = color * tint,
                        Sprite = "",
                        Text = s.Text,
                        FontSize = size,
                        Style = run.Style | label.Style,
                        Source = label,
                    });
                }

                x += s.Width;
            }

            y += heights[i];
        }
    }

    private static List<Line> BreakLines(IReadOnlyList<TextRun> runs, float maxWidth, float scale, ITextMeasurer measurer, FontStyle baseStyle)
    {
        var pieces = Split(runs);
        var lines = new List<Line>();
        var line = new Line();
        // Must use the same size and combined style as the items Lay emits, or wrapping and
        // alignment would not match the drawn text.
        float Measure(int run, string text) => measurer.MeasureWidth(text, runs[run].Size * scale, runs[run].Style | baseStyle);

        // Closes the current line and starts the next. Trailing spaces are removed first, so they
        // do not push centred or right-aligned text to the left.
        void Finish(bool wrappedNext)
        {
            while (line.Segments.Count > 0 && line.Segments[^1].IsSpace)
            {
                line.Width -= line.Segments[^1].Width;
                line.Segments.RemoveAt(line.Segments.Count - 1);
            }

            lines.Add(Merge(line));
            line = new Line { Wrapped = wrappedNext };
        }

        void Add(int run, string text, float width, bool space)
        {
            line.Segments.Add(new Segment { Run = run, Text = text, Width = width, IsSpace = space });
            line.Width += width;
        }

        int i = 0;
        while (i < pieces.Count)
        {
            var p = pieces[i];
            if (p.Kind == PieceKind.Newline)
            {
                Finish(false);
                i++;
                continue;
            }

            if (p.Kind == PieceKind.Space)
            {
                // Spaces are skipped at the start of a wrapped line but kept after a newline,
                // where they act as indentation.
                if (!(line.Wrapped && line.Segments.Count == 0))
                {
                    Add(p.Run, p.Text, Measure(p.Run, p.Text), true);
                }

                i++;
                continue;
            }

            // A word may span several runs ("<b>Hel</b>lo"); it wraps as one.
            int j = i;
            float wordWidth = 0f;
            while (j < pieces.Count && pieces[j].Kind == PieceKind.Word)
            {
                wordWidth += Measure(pieces[j].Run, pieces[j].Text);
                j++;
            }

            // A line holding only spaces is not wrapped, since that would leave a blank line. With
            // a width of 100, a word of 30 after 80 of text wraps.
            if (line.HasInk && line.Width + wordWidth > maxWidth)
            {
                // Has to run before Finish, because it takes the moved segments off the line being
                // closed.
                var carried = PhraseTail(line, wordWidth, maxWidth);
                Finish(true);
                foreach (var c in carried)
                {
                    Add(c.Run, c.Text, c.Width, c.IsSpace);
                }
            }

            // Tested after any wrap, against the line the word will now go on.
            bool fits = line.Width + wordWidth <= maxWidth;
            for (int k = i; k < j; k++)
            {
                var w = pieces[k];
                if (fits)
                {
                    Add(w.Run, w.Text, Measure(w.Run, w.Text), false);
                    continue;
                }

                // Longer than a whole line: break between characters.
                string rest = w.Text;
                while (rest.Length > 0)
                {
                    int fit = rest.Length;
                    // Stops at one character, so the loop advances even when the width is less
                    // than a character.
                    while (fit > 1 && line.Width + Measure(w.Run, rest[..fit]) > maxWidth)
                    {
                        fit--;
                    }

                    // If not even one character fits behind existing text, it is tried again on a
                    // new line; on a line without text it is placed anyway and overflows. With
                    // characters 10 wide and a width of 35, "abcdefgh" becomes "abc", "def", "gh".
                    if (line.HasInk && line.Width + Measure(w.Run, rest[..fit]) > maxWidth)
                    {
                        Finish(true);
                        continue;
                    }

                    Add(w.Run, rest[..fit], Measure(w.Run, rest[..fit]), false);
                    rest = rest[fit..];
                }
            }

            i = j;
        }

        // The last line is added even when empty, so text ending in a newline has a blank line at
        // its end.
        Finish(false);
        return lines;
    }

    // A gap of two or more spaces parts phrases ("R reload   0 buy bullets"): a line that must wrap breaks at its last
    // such gap rather than inside a phrase, as long as the line keeps at least half its width and the phrase moved
    // fits on the next line with the word that did not fit.
    private static List<Segment> PhraseTail(Line line, float wordWidth, float maxWidth)
    {
        float tail = 0f;
        for (int g = line.Segments.Count - 1; g > 0; g--)
        {
            var s = line.Segments[g];
            if (s.IsSpace && s.Text.Length >= 2 && g < line.Segments.Count - 1)
            {
                // The tail only grows towards the line's start, so once it is too wide earlier
                // gaps cannot work either. At width 200 with a word of 60, a tail of 90 moves
                // down, while one of 110 stays and the line breaks before the word.
                if (tail > maxWidth / 2f || tail + wordWidth > maxWidth)
                {
                    break;
                }

                var carried = line.Segments.GetRange(g + 1, line.Segments.Count - g - 1);
                line.Segments.RemoveRange(g + 1, carried.Count);
                // The gap itself stays behind, and Finish trims it as trailing space.
                line.Width -= tail;
                return carried;
            }

            tail += s.Width;
        }

        return [];
    }

    /// <summary>
    /// Joins neighbouring segments of the same run, so "Hello", a space and "world" in one style
    /// become a single draw item. A joined segment counts as space only if all its parts do.
    /// </summary>
    private static Line Merge(Line line)
    {
        var merged = new Line { Width = line.Width, Wrapped = line.Wrapped };
        foreach (var s in line.Segments)
        {
            if (merged.Segments.Count > 0 && merged.Segments[^1].Run == s.Run)
            {
                // Segment is a struct, so this is a copy that must be stored back after the
                // change.
                var last = merged.Segments[^1];
                last.Text += s.Text;
                last.Width += s.Width;
                last.IsSpace &= s.IsSpace;
                merged.Segments[^1] = last;
            }
            else
            {
                merged.Segments.Add(s);
            }
        }

        return merged;
    }

    /// <summary>
    /// Cuts each run into words, stretches of blanks and newlines, never joining text across runs;
    /// BreakLines does that for words. "Hi  there" gives a word, one space piece of two characters
    /// and a word.
    /// </summary>
    private static List<Piece> Split(IReadOnlyList<TextRun> runs)
    {
        var pieces = new List<Piece>();
        for (int r = 0; r < runs.Count; r++)
        {
            string text = runs[r].Text;
            int start = 0;
            while (start < text.Length)
            {
                char c = text[start];
                if (c == '\n')
                {
                    pieces.Add(new Piece(r, "", PieceKind.Newline));
                    start++;
                    continue;
                }

                // Dropped, so a carriage return followed by a line feed counts as one newline.
                if (c == '\r')
                {
                    start++;
                    continue;
                }

                bool space = c == ' ' || c == '\t';
                int end = start + 1;
                while (end < text.Length && text[end] != '\n' && text[end] != '\r' && (text[end] == ' ' || text[end] == '\t') == space)
                {
                    end++;
                }

                pieces.Add(new Piece(r, text[start..end], space ? PieceKind.Space : PieceKind.Word));
                start = end;
            }
        }

        return pieces;
    }
}
