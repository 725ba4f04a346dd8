using System.Globalization;
using System.Numerics;
using System.Text;

namespace Senja.Core;

/// <summary>Bold and italic, alone or together.</summary>
[Flags]
public enum FontStyle
{
    /// <summary>Upright, regular weight.</summary>
    Normal = 0,
    /// <summary>Bold.</summary>
    Bold = 1,
    /// <summary>Italic.</summary>
    Italic = 2,
}

/// <summary>A piece of text drawn in one style.</summary>
/// <param name="Text">The characters, without any tags.</param>
/// <param name="Style">Bold and italic.</param>
/// <param name="Color">The colour set by a colour tag, or null for the label's own colour.</param>
/// <param name="Size">The font size in reference pixels.</param>
public readonly record struct TextRun(string Text, FontStyle Style, Vector4? Color, float Size);

/// <summary>
/// The rich-text tags of text labels: &lt;b&gt;, &lt;i&gt;, &lt;color=#rrggbb&gt; (also #rgb,
/// #rrggbbaa or a colour name) and &lt;size=n&gt; (reference pixels, or n% of the current size),
/// each closed by its &lt;/...&gt; tag. A tag left open runs to the end of the text; a closing
/// tag with nothing open is dropped; anything that is not a well-formed tag is shown as
/// written; an unfinished tag at the very end (text being typed) is not shown yet.
/// </summary>
public static class RichText
{
    /// <summary>The largest font size a size tag may ask for, in reference pixels.</summary>
    public const float MaxSize = 400f;

    private static readonly string[] KnownTagStarts = ["b>", "i>", "/b>", "/i>", "color=", "/color>", "size=", "/size>"];

    private static readonly Dictionary<string, Vector4> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = Rgb(0x000000),
        ["white"] = Rgb(0xffffff),
        ["red"] = Rgb(0xff0000),
        ["green"] = Rgb(0x00ff00),
        ["blue"] = Rgb(0x0000ff),
        ["yellow"] = Rgb(0xffff00),
        ["cyan"] = Rgb(0x00ffff),
        ["magenta"] = Rgb(0xff00ff),
        ["orange"] = Rgb(0xffa500),
        ["purple"] = Rgb(0xa020f0),
        ["grey"] = Rgb(0x808080),
        ["gray"] = Rgb(0x808080),
        ["lime"] = Rgb(0x00ff00),
        ["brown"] = Rgb(0xa52a2a),
        ["pink"] = Rgb(0xffc0cb),
        ["navy"] = Rgb(0x000080),
        ["teal"] = Rgb(0x008080),
        ["silver"] = Rgb(0xc0c0c0),
        ["maroon"] = Rgb(0x800000),
        ["olive"] = Rgb(0x808000),
    };

    /// <summary>Splits <paramref name="text"/> into styled runs; <paramref name="baseSize"/> is the label's font size.</summary>
    public static List<TextRun> Parse(string text, float baseSize)
    {
        var runs = new List<TextRun>();
        var sb = new StringBuilder();
        var state = new State(baseSize);
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (c == '<')
            {
                int close = text.IndexOf('>', i + 1);
                if (close < 0 && IsTagPrefix(text.AsSpan(i + 1)))
                {
                    break;
                }

                if (close >= 0)
                {
                    var before = state.Snapshot();
                    if (state.Apply(text.AsSpan(i + 1, close - i - 1)))
                    {
                        if (state.Snapshot() != before)
                        {
                            Flush(runs, sb, before);
                        }

                        i = close + 1;
                        continue;
                    }
                }
            }

            sb.Append(c);
            i++;
        }

        Flush(runs, sb, state.Snapshot());
        return runs;
    }

    /// <summary>
    /// Reads a colour: #rgb, #rgba, #rrggbb or #rrggbbaa in hexadecimal, or a name such as
    /// "red", "white" or "yellow".
    /// </summary>
    public static bool TryParseColor(ReadOnlySpan<char> value, out Vector4 color)
    {
        color = default;
        value = Unquote(value);
        if (value.Length == 0)
        {
            return false;
        }

        if (value[0] != '#')
        {
            return Named.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(value, out color);
        }

        var hex = value[1..];
        if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v))
        {
            return false;
        }

        switch (hex.Length)
        {
            case 3:
                color = new Vector4(((v >> 8) & 0xf) / 15f, ((v >> 4) & 0xf) / 15f, (v & 0xf) / 15f, 1f);
                return true;
            case 4:
                color = new Vector4(((v >> 12) & 0xf) / 15f, ((v >> 8) & 0xf) / 15f, ((v >> 4) & 0xf) / 15f, (v & 0xf) / 15f);
                return true;
            case 6:
                color = Rgb(v);
                return true;
            case 8:
                color = new Vector4(((v >> 24) & 0xff) / 255f, ((v >> 16) & 0xff) / 255f, ((v >> 8) & 0xff) / 255f, (v & 0xff) / 255f);
                return true;
            default:
                return false;
        }
    }

    /// <summary>A tag value without surrounding blanks and quotes.</summary>
    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> value)
    {
        value = value.Trim();
        return value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0] ? value[1..^1] : value;
    }

    private static Vector4 Rgb(uint v) => new(((v >> 16) & 0xff) / 255f, ((v >> 8) & 0xff) / 255f, (v & 0xff) / 255f, 1f);

    private static void Flush(List<TextRun> runs, StringBuilder sb, TextRun style)
    {
        if (sb.Length == 0)
        {
            return;
        }

        runs.Add(style with { Text = sb.ToString() });
        sb.Clear();
    }

    /// <summary>Whether an unterminated tag body could still become a known tag as more characters arrive.</summary>
    private static bool IsTagPrefix(ReadOnlySpan<char> body)
    {
        foreach (var known in KnownTagStarts)
        {
            if (known.AsSpan().StartsWith(body, StringComparison.OrdinalIgnoreCase)
                || (known[^1] == '=' && body.StartsWith(known, StringComparison.OrdinalIgnoreCase)))
            {
                return true;
            }
        }

        return false;
    }

    private sealed class State(float baseSize)
    {
        private readonly List<Vector4> _colors = [];
        private readonly List<float> _sizes = [];
        private int _bold;
        private int _italic;

        public TextRun Snapshot() => new(
            "",
            (_bold > 0 ? FontStyle.Bold : FontStyle.Normal) | (_italic > 0 ? FontStyle.Italic : FontStyle.Normal),
            _colors.Count > 0 ? _colors[^1] : null,
            _sizes.Count > 0 ? _sizes[^1] : baseSize);

        /// <summary>Applies a tag body (between the angle brackets); false when it is not a well-formed known tag.</summary>
        public bool Apply(ReadOnlySpan<char> tag)
        {
            tag = tag.Trim();
            if (tag.Equals("b", StringComparison.OrdinalIgnoreCase))
            {
                _bold++;
                return true;
            }

            if (tag.Equals("i", StringComparison.OrdinalIgnoreCase))
            {
                _italic++;
                return true;
            }

            if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase))
            {
                _bold = Math.Max(0, _bold - 1);
                return true;
            }

            if (tag.Equals("/i", StringComparison.OrdinalIgnoreCase))
            {
                _italic = Math.Max(0, _italic - 1);
                return true;
            }

            if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
            {
                Pop(_colors);
                return true;
            }

            if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase))
            {
                Pop(_sizes);
                return true;
            }

            if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
            {
                if (!TryParseColor(tag[6..], out var color))
                {
                    return false;
                }

                _colors.Add(color);
                return true;
            }

            if (tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase))
            {
                if (!TryParseSize(tag[5..], _sizes.Count > 0 ? _sizes[^1] : baseSize, out float size))
                {
                    return false;
                }

                _sizes.Add(size);
                return true;
            }

            return false;
        }

        private static void Pop<T>(List<T> stack)
        {
            if (stack.Count > 0)
            {
                stack.RemoveAt(stack.Count - 1);
            }
        }

        private static bool TryParseSize(ReadOnlySpan<char> value, float current, out float size)
        {
            size = 0f;
            value = Unquote(value);
            bool percent = value.EndsWith("%");
            if (percent)
            {
                value = value[..^1];
            }
            else if (value.EndsWith("px", StringComparison.OrdinalIgnoreCase))
            {
                value = value[..^2];
            }

            if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v) || v <= 0f)
            {
                return false;
            }

            size = Math.Min(percent ? current * v / 100f : v, MaxSize);
            return true;
        }
    }
}
