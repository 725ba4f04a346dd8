/*
 * Checks how text with bold, italic, colour and size tags is split into styled runs, and how
 * colours are read from hex or names. Describe turns the runs into one short string, so each case
 * is a pair of input and expected text. Most cases concern input that is broken, unfinished or
 * nested.
 */
using System.Numerics;

namespace Senja.Core.Tests.UI;

public sealed class RichTextTests
{
    /// <summary>Runs written as style:text, joined by |: b bold, i italic, c=#rrggbb colour, s=n size (when not the base 20).</summary>
    private static string Describe(IEnumerable<TextRun> runs) => string.Join("|", runs.Select(r =>
    {
        var parts = new List<string>();
        if (r.Style.HasFlag(FontStyle.Bold))
        {
            parts.Add("b");
        }

        if (r.Style.HasFlag(FontStyle.Italic))
        {
            parts.Add("i");
        }

        if (r.Color is { } c)
        {
            // Alpha is left out, so a case such as #11223344 shows up as 112233.
            parts.Add($"c=#{(int)MathF.Round(c.X * 255):x2}{(int)MathF.Round(c.Y * 255):x2}{(int)MathF.Round(c.Z * 255):x2}");
        }

        // 20 is the base size the tests pass to Parse, so a run that kept it prints no size.
        if (r.Size != 20f)
        {
            parts.Add($"s={r.Size:0.##}");
        }

        // The colon is written even without a style, which tells one plain run (":plain") from no
        // runs at all ("").
        return string.Join(",", parts) + ":" + r.Text;
    }));

    /// <summary>
    /// Percent sizes apply to the size around them: 50% inside 30 gives 15. An opening tag with a
    /// bad value stays as text, and its closing tag is then dropped as having nothing open.
    /// </summary>
    [Theory]
    [InlineData("plain", ":plain")]
    [InlineData("", "")]
    [InlineData("<b>Hel</b>lo", "b:Hel|:lo")]
    [InlineData("<i>a</i><b>b</b>", "i:a|b:b")]
    [InlineData("<b><i>both</i></b>", "b,i:both")]
    [InlineData("<B>upper</B>", "b:upper")]
    [InlineData("<color=#ff0000>red</color> back", "c=#ff0000:red|: back")]
    [InlineData("<color=red>r</color>", "c=#ff0000:r")]
    [InlineData("<color=\"yellow\">y", "c=#ffff00:y")]
    [InlineData("<color=#0f0>g</color>", "c=#00ff00:g")]
    [InlineData("<color=#11223344>x", "c=#112233:x")]
    [InlineData("<color=red>a<color=blue>b</color>c</color>", "c=#ff0000:a|c=#0000ff:b|c=#ff0000:c")]
    [InlineData("<size=30>big</size>small", "s=30:big|:small")]
    [InlineData("<size=150%>x</size>", "s=30:x")]
    [InlineData("<size=30><size=50%>x</size></size>", "s=15:x")]
    [InlineData("<size=99999>huge", "s=400:huge")]
    // A tag left open runs to the end.
    [InlineData("<b>never closed", "b:never closed")]
    // A closing tag with nothing open is dropped.
    [InlineData("stray</b> close", ":stray close")]
    // Anything that is not a well-formed tag is shown as written.
    [InlineData("a < b and c > d", ":a < b and c > d")]
    [InlineData("<u>under</u>", ":<u>under</u>")]
    [InlineData("<color=#zzzzzz>bad</color>", ":<color=#zzzzzz>bad")]
    [InlineData("<color=notacolour>x", ":<color=notacolour>x")]
    [InlineData("<size=0>x", ":<size=0>x")]
    [InlineData("<size=-3>x", ":<size=-3>x")]
    [InlineData("<size=abc>x", ":<size=abc>x")]
    [InlineData("<<b>x", ":<|b:x")]
    // An unfinished tag at the very end (text being typed) is held back.
    [InlineData("Hello <co", ":Hello ")]
    [InlineData("Hello <color=#ff", ":Hello ")]
    [InlineData("<b>Hi</", "b:Hi")]
    // ... but an unfinished thing that can never be a tag is shown.
    [InlineData("x <3 y", ":x <3 y")]
    public void Tags_become_styled_runs(string text, string expected)
    {
        Assert.Equal(expected, Describe(RichText.Parse(text, 20f)));
    }

    [Fact]
    public void Typing_a_tagged_sentence_character_by_character_never_shows_a_tag()
    {
        const string sentence = "Run to the <color=#ffcc00><b>truck</b></color> now!";
        // Runs up to and including the full length. At 12 characters the text ends in a lone "<",
        // which must be held back until it is clear what follows.
        for (int n = 0; n <= sentence.Length; n++)
        {
            string shown = string.Concat(RichText.Parse(sentence[..n], 20f).Select(r => r.Text));
            Assert.DoesNotContain("<", shown);
            Assert.DoesNotContain(">", shown);
        }
    }

    [Fact]
    public void Label_with_rich_text_off_shows_the_tags()
    {
        var label = new TextLabel { Text = "<b>x</b>", RichText = false };
        Assert.Equal("<b>x</b>", label.PlainText);
        // The flag alone changes the result; Text is not set again.
        label.RichText = true;
        Assert.Equal("x", label.PlainText);
    }

    /// <summary>
    /// The tolerance is for values like hex 80, which is 128 / 255 = 0.50196. Letter case, outer
    /// spaces and quotes do not matter.
    /// </summary>
    [Theory]
    [InlineData("#ffffff", 1f, 1f, 1f, 1f)]
    [InlineData("#000", 0f, 0f, 0f, 1f)]
    [InlineData("#ff000080", 1f, 0f, 0f, 0.502f)]
    [InlineData("White", 1f, 1f, 1f, 1f)]
    [InlineData(" 'blue' ", 0f, 0f, 1f, 1f)]
    public void Colours_read_from_hex_or_name(string value, float r, float g, float b, float a)
    {
        Assert.True(RichText.TryParseColor(value, out var c));
        Assert.Equal(new Vector4(r, g, b, a), c, new ToleranceComparer(0.005f));
    }

    /// <summary>
    /// "#+12" has the length of a short colour, but a plus is no hex digit. Five digits fit no
    /// accepted length.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("#")]
    [InlineData("#12345")]
    [InlineData("#gggggg")]
    [InlineData("#+12")]
    [InlineData("chartreuse-ish")]
    public void Bad_colours_are_refused(string value)
    {
        Assert.False(RichText.TryParseColor(value, out _));
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<Vector4>
    {
        /// <summary>
        /// Compares the distance over all four components together, not each on its own.
        /// </summary>
        public bool Equals(Vector4 a, Vector4 b) => Vector4.Distance(a, b) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and so must share a hash code; a constant
        /// guarantees that.
        /// </summary>
        public int GetHashCode(Vector4 v) => 0;
    }
}
