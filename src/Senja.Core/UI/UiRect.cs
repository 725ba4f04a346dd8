using System.Numerics;

namespace Senja.Core;

/// <summary>
/// The rectangle of a UI object inside its parent's rectangle: anchors (0..1 of the parent),
/// a pivot (0..1 of itself), a position of the pivot relative to the anchors, and a size, in
/// reference pixels of the canvas (1280 × 720). Anchor and pivot y run upwards: (0, 0) is the
/// bottom-left corner. A UI object without a rectangle fills its parent's rectangle.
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

    /// <summary>Sets both anchors to <paramref name="anchor"/> (a fixed-size rectangle pinned to that point of the parent).</summary>
    public void SetAnchor(Vector2 anchor)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
    }

    /// <summary>Makes the rectangle fill its parent, inset by <paramref name="inset"/> reference pixels on every side.</summary>
    public void Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2f * inset, -2f * inset);
    }

    /// <summary>The rectangle in canvas units (y up) inside the parent's rectangle <paramref name="parent"/>.</summary>
    public UiBox PlaceIn(UiBox parent)
    {
        var min = new Vector2(parent.X + AnchorMin.X * parent.Width, parent.Y + AnchorMin.Y * parent.Height);
        var max = new Vector2(parent.X + AnchorMax.X * parent.Width, parent.Y + AnchorMax.Y * parent.Height);
        var size = max - min + SizeDelta;
        var pivotAt = min + (max - min) * Pivot + AnchoredPosition;
        var corner = pivotAt - size * Pivot;
        return new UiBox(corner.X, corner.Y, size.X, size.Y);
    }

    /// <summary>The rectangle in window pixels (top-left origin, y down), as laid out for the current window size.</summary>
    public UiBox ScreenBox
    {
        get
        {
            var p = UiGeometry.Resolve(SceneObject, Host.Screen);
            return UiGeometry.ToPixels(p.Box, p.Scale, Host.Screen.Height);
        }
    }

    /// <summary>
    /// The pivot's position in screen pixels from the bottom-left corner of the window, the
    /// space of <see cref="Camera.WorldToScreenPoint"/>; setting it moves the rectangle there
    /// (markers that float over world points).
    /// </summary>
    public Vector2 ScreenPosition
    {
        get
        {
            var p = UiGeometry.Resolve(SceneObject, Host.Screen);
            return (new Vector2(p.Box.X, p.Box.Y) + new Vector2(p.Box.Width, p.Box.Height) * Pivot) * p.Scale;
        }

        set
        {
            var parent = UiGeometry.ResolveParent(SceneObject, Host.Screen);
            if (parent.Scale <= 0f)
            {
                return;
            }

            var min = new Vector2(parent.Box.X + AnchorMin.X * parent.Box.Width, parent.Box.Y + AnchorMin.Y * parent.Box.Height);
            var max = new Vector2(parent.Box.X + AnchorMax.X * parent.Box.Width, parent.Box.Y + AnchorMax.Y * parent.Box.Height);
            AnchoredPosition = value / parent.Scale - (min + (max - min) * Pivot);
        }
    }
}
