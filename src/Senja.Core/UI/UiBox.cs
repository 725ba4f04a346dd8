using System.Numerics;

namespace Senja.Core;

/// <summary>
/// An axis-aligned box: a corner at (<see cref="X"/>, <see cref="Y"/>) and a size. In window
/// pixels (the draw list, pointer positions) the corner is the top-left one and y grows
/// downwards; in canvas units (reference pixels) it is the bottom-left one and y grows upwards.
/// </summary>
/// <param name="X">Left edge.</param>
/// <param name="Y">Top edge in window pixels, bottom edge in canvas units.</param>
/// <param name="Width">Width.</param>
/// <param name="Height">Height.</param>
public readonly record struct UiBox(float X, float Y, float Width, float Height)
{
    /// <summary>The centre of the box.</summary>
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>Right edge.</summary>
    public float Right => X + Width;

    /// <summary>The edge opposite <see cref="Y"/>.</summary>
    public float Bottom => Y + Height;

    /// <summary>Whether <paramref name="point"/> lies inside the box or on its edge.</summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X <= X + Width && point.Y >= Y && point.Y <= Y + Height;
}
