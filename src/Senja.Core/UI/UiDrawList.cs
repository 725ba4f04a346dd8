using System.Numerics;

namespace Senja.Core;

/// <summary>What a draw-list item is.</summary>
public enum UiDrawKind
{
    /// <summary>A filled rectangle: plain colour, or a procedural sprite tinted by the colour.</summary>
    Image,
    /// <summary>One run of text on one line, in one style.</summary>
    Text,
}

/// <summary>How an image's fill amount cuts it.</summary>
public enum FillMethod
{
    /// <summary>From the left edge to the right.</summary>
    Horizontal,
    /// <summary>From the bottom edge up.</summary>
    Vertical,
    /// <summary>A pie, clockwise from the top.</summary>
    Radial,
}

/// <summary>
/// One thing to paint, in window pixels (top-left origin, y down), with the canvas scale and
/// any dimming already applied. Items are painted in list order, later ones on top.
/// </summary>
public readonly record struct UiDrawItem
{
    /// <summary>What to paint.</summary>
    public UiDrawKind Kind { get; init; }

    /// <summary>
    /// For an image, its whole rectangle (see <see cref="FilledBounds"/> for the part a linear
    /// fill leaves); for text, the box of the run: left edge, top of the line, measured width
    /// and line height.
    /// </summary>
    public UiBox Bounds { get; init; }

    /// <summary>Colour as RGBA, 0..1.</summary>
    public Vector4 Color { get; init; }

    /// <summary>Image: the procedural sprite's name, or empty for a plain rectangle.</summary>
    public string Sprite { get; init; }

    /// <summary>Image: how much is drawn, 0..1.</summary>
    public float FillAmount { get; init; }

    /// <summary>Image: how the fill amount cuts the image.</summary>
    public FillMethod FillMethod { get; init; }

    /// <summary>Text: the characters of the run.</summary>
    public string Text { get; init; }

    /// <summary>Text: font size in window pixels.</summary>
    public float FontSize { get; init; }

    /// <summary>Text: bold and italic.</summary>
    public FontStyle Style { get; init; }

    /// <summary>The component the item comes from.</summary>
    public Component Source { get; init; }

    /// <summary>The part of an image a horizontal or vertical fill leaves (the whole rectangle for a radial fill).</summary>
    public UiBox FilledBounds
    {
        get
        {
            float f = Math.Clamp(FillAmount, 0f, 1f);
            return FillMethod switch
            {
                FillMethod.Horizontal => Bounds with { Width = Bounds.Width * f },
                FillMethod.Vertical => Bounds with { Y = Bounds.Y + Bounds.Height * (1f - f), Height = Bounds.Height * f },
                _ => Bounds,
            };
        }
    }
}

/// <summary>The flat, ordered list of what the UI looks like in one frame: the boundary between the host's layout and the front end's painting.</summary>
public sealed class UiDrawList
{
    internal readonly List<UiDrawItem> Buffer = [];

    /// <summary>The window width the list was laid out for, in pixels.</summary>
    public int Width { get; internal set; }

    /// <summary>The window height the list was laid out for, in pixels.</summary>
    public int Height { get; internal set; }

    /// <summary>The items in painting order.</summary>
    public IReadOnlyList<UiDrawItem> Items => Buffer;

    /// <summary>The text items, in order (what the player can read).</summary>
    public IEnumerable<UiDrawItem> Texts => Buffer.Where(i => i.Kind == UiDrawKind.Text);
}
