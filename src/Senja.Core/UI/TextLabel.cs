using System.Numerics;

namespace Senja.Core;

/// <summary>Horizontal and vertical alignment of text in its rectangle.</summary>
public enum TextAlign
{
    /// <summary>Top left.</summary>
    TopLeft,
    /// <summary>Top centre.</summary>
    TopCenter,
    /// <summary>Top right.</summary>
    TopRight,
    /// <summary>Middle left.</summary>
    MiddleLeft,
    /// <summary>Centre.</summary>
    Center,
    /// <summary>Middle right.</summary>
    MiddleRight,
    /// <summary>Bottom left.</summary>
    BottomLeft,
    /// <summary>Bottom centre.</summary>
    BottomCenter,
    /// <summary>Bottom right.</summary>
    BottomRight,
}

/// <summary>
/// A text label in a UI rectangle. With <see cref="RichText"/> on (the default) the tags of
/// <see cref="Core.RichText"/> style the text and are never shown themselves. Text that does not
/// fit runs past the rectangle rather than being cut.
/// </summary>
public sealed class TextLabel : Component
{
    private string? _shown;
    private string? _shownPrefix;
    private string? _shownSuffix;
    private string? _shownFormat;
    private double _shownValue;
    private List<TextRun>? _runs;
    private string? _runsText;
    private float _runsSize;
    private bool _runsRich;

    /// <summary>The text shown.</summary>
    public string Text { get; set; } = "";

    /// <summary>Font size in reference pixels.</summary>
    public float FontSize { get; set; } = 24f;

    /// <summary>Colour as RGBA, 0..1.</summary>
    public Vector4 Color { get; set; } = Vector4.One;

    /// <summary>Alignment inside the rectangle.</summary>
    public TextAlign Align { get; set; } = TextAlign.MiddleLeft;

    /// <summary>Whether long lines wrap at the rectangle's width.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Whether bold, italic, colour and size tags are shown as styles (on), or the text is shown exactly as written (off).</summary>
    public bool RichText { get; set; } = true;

    /// <summary>Style of the whole label; tags add to it.</summary>
    public FontStyle Style { get; set; }

    /// <summary>Distance between lines, as a factor of the measurer's line height.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Colour of a drop shadow under the text, which keeps it readable over the scene; fully transparent for none.</summary>
    public Vector4 ShadowColor { get; set; } = Vector4.Zero;

    /// <summary>Offset of the shadow, reference pixels (y up).</summary>
    public Vector2 ShadowOffset { get; set; } = new(1.5f, -1.5f);

    /// <summary>The text split into styled runs (one run when rich text is off).</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            string text = Text ?? "";
            if (_runs is null || !string.Equals(_runsText, text, StringComparison.Ordinal) || _runsSize != FontSize || _runsRich != RichText)
            {
                _runs = RichText ? Core.RichText.Parse(text, FontSize) : text.Length == 0 ? [] : [new TextRun(text, FontStyle.Normal, null, FontSize)];
                _runsText = text;
                _runsSize = FontSize;
                _runsRich = RichText;
            }

            return _runs;
        }
    }

    /// <summary>
    /// Shows <paramref name="prefix"/>, <paramref name="value"/> (in <paramref name="format"/>, read
    /// in <paramref name="provider"/>, the current culture when null) and <paramref name="suffix"/>
    /// as the text. The text is built again only when one of them changed or the text was set
    /// otherwise, so a counter written every frame costs nothing while it stands still.
    /// </summary>
    public void SetText<T>(string prefix, T value, string suffix, string? format = null, IFormatProvider? provider = null)
        where T : struct, INumberBase<T>
    {
        double key = double.CreateSaturating(value);
        if (_shown is not null && ReferenceEquals(Text, _shown) && key.Equals(_shownValue)
            && ReferenceEquals(prefix, _shownPrefix) && ReferenceEquals(suffix, _shownSuffix) && ReferenceEquals(format, _shownFormat))
        {
            return;
        }

        Text = _shown = string.Concat(prefix, value.ToString(format, provider), suffix);
        _shownPrefix = prefix;
        _shownSuffix = suffix;
        _shownFormat = format;
        _shownValue = key;
    }

    /// <summary>The text without its tags, as the player reads it.</summary>
    public string PlainText => string.Concat(Runs.Select(r => r.Text));

    /// <summary>The last layout, with run positions relative to the rectangle's corner.</summary>
    internal (TextLayout.Key Key, List<UiDrawItem> Items)? Layout { get; set; }

    internal override void HostCloned()
    {
        _shown = null;
        _runs = null;
        Layout = null;
    }
}
