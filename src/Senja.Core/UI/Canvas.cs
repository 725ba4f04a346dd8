using System.Numerics;

namespace Senja.Core;

/// <summary>How a canvas maps its reference resolution onto the window.</summary>
public enum CanvasScaleMode
{
    /// <summary>The whole reference area fits in the window; the canvas grows along the window's longer side.</summary>
    Expand,
    /// <summary>Scale blended between the width and the height ratio by <see cref="Canvas.Match"/> (0 width, 1 height), in log space.</summary>
    MatchWidthOrHeight,
    /// <summary>One reference pixel is one window pixel, times <see cref="Canvas.ScaleFactor"/>.</summary>
    ConstantPixelSize,
}

/// <summary>
/// The root of a UI tree drawn over the scene. Its rectangle is the whole window; its children
/// are laid out in reference pixels (1280 × 720 unless changed) and scaled to the window.
/// Canvases are drawn by <see cref="SortOrder"/>, then in scene order; a canvas inside another
/// canvas only groups its children (disabling it hides them), unless it sorts above the canvas it is
/// in: then it is drawn, and takes the pointer, in its own turn, as a canvas of its own would (a pause
/// screen inside a HUD over the level's own canvases).
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>The resolution the layout is designed for.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1280f, 720f);

    /// <summary>How the reference resolution maps onto the window.</summary>
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.Expand;

    /// <summary>For <see cref="CanvasScaleMode.MatchWidthOrHeight"/>: 0 follows the width, 1 the height.</summary>
    public float Match { get; set; } = 0.5f;

    /// <summary>An extra factor on top of the scale mode (a UI-size setting).</summary>
    public float ScaleFactor { get; set; } = 1f;

    /// <summary>Drawing priority among canvases: higher is drawn later, on top.</summary>
    public int SortOrder { get; set; }

    /// <summary>Window pixels per reference pixel for a window of <paramref name="width"/> × <paramref name="height"/>; 0 for an empty window.</summary>
    public float ScaleFor(int width, int height)
    {
        if (width <= 0 || height <= 0 || ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f)
        {
            return 0f;
        }

        float sx = width / ReferenceResolution.X;
        float sy = height / ReferenceResolution.Y;
        float s = ScaleMode switch
        {
            CanvasScaleMode.MatchWidthOrHeight => MathF.Exp(float.Lerp(MathF.Log(sx), MathF.Log(sy), Math.Clamp(Match, 0f, 1f))),
            CanvasScaleMode.ConstantPixelSize => 1f,
            _ => MathF.Min(sx, sy),
        };
        return s * MathF.Max(ScaleFactor, 0f);
    }

    /// <summary>Window pixels per reference pixel for the current window.</summary>
    public float Scale => ScaleFor(Host.Screen.Width, Host.Screen.Height);
}
