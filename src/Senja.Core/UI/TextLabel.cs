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

/// <summary>A text label in a UI rectangle.</summary>
public sealed class TextLabel : Component
{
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

    /// <summary>Whether bold, italic, colour and size tags are shown as styles.</summary>
    public bool RichText { get; set; }
}
