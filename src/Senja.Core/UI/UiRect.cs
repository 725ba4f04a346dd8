using System.Numerics;

namespace Senja.Core;

/// <summary>
/// The rectangle of a UI object inside its parent's rectangle: anchors (0..1 of the parent),
/// a pivot (0..1 of itself), a position of the pivot relative to the anchors, and a size, in
/// reference pixels of the canvas (1280 × 720).
/// </summary>
public sealed class UiRect : Component
{
    /// <summary>Lower-left anchor, 0..1 of the parent's rectangle.</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>Upper-right anchor, 0..1 of the parent's rectangle.</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>Pivot, 0..1 of this rectangle.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Position of the pivot relative to the anchors, reference pixels.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size beyond the anchors' span, reference pixels.</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 30f);
}
