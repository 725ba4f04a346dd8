using System.Numerics;

namespace Senja.Core;

/// <summary>A coloured, optionally sprite-textured image filling its UI rectangle.</summary>
public sealed class Image : Component
{
    /// <summary>Colour (and tint of the sprite) as RGBA, 0..1.</summary>
    public Vector4 Color { get; set; } = Vector4.One;

    /// <summary>Name of a procedural sprite the front end draws, or empty for a plain rectangle.</summary>
    public string Sprite { get; set; } = "";

    /// <summary>How much of the image is drawn, 0..1 (health bars, progress, cool-downs).</summary>
    public float FillAmount { get; set; } = 1f;

    /// <summary>How <see cref="FillAmount"/> cuts the image.</summary>
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Whether the image catches pointer presses over it, so that buttons beneath it do not get them.</summary>
    public bool BlocksPointer { get; set; }
}
