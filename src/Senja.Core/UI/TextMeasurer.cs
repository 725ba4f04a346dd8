namespace Senja.Core;

/// <summary>
/// Measures text the way the front end draws it, so that wrapping and alignment match what the
/// player sees. Sizes are in window pixels.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>The width of <paramref name="text"/> drawn at <paramref name="fontSize"/> pixels in <paramref name="style"/>.</summary>
    float MeasureWidth(string text, float fontSize, FontStyle style);

    /// <summary>The height of one line of text at <paramref name="fontSize"/> pixels.</summary>
    float LineHeight(float fontSize);
}

/// <summary>A measurer for headless runs: every character is <see cref="CharWidth"/> of the font size wide.</summary>
public sealed class FixedWidthTextMeasurer : ITextMeasurer
{
    /// <summary>Width of one character as a factor of the font size.</summary>
    public float CharWidth { get; init; } = 0.5f;

    /// <summary>Line height as a factor of the font size.</summary>
    public float LineFactor { get; init; } = 1.25f;

    /// <inheritdoc/>
    public float MeasureWidth(string text, float fontSize, FontStyle style) => text.Length * fontSize * CharWidth;

    /// <inheritdoc/>
    public float LineHeight(float fontSize) => fontSize * LineFactor;
}
