using System.Numerics;

namespace Senja.Core;

/// <summary>
/// An on-screen look pad: a finger dragged across its rectangle feeds "Mouse X" and "Mouse Y"
/// with the distance moved since the last frame (right and up positive), like a mouse.
/// </summary>
public sealed class TouchLookPad : TouchControl
{
    private int? _pointer;
    private Vector2 _last;
    private Vector2 _delta;

    /// <summary>The axis fed by sideways movement.</summary>
    public string HorizontalAxis { get; set; } = "Mouse X";

    /// <summary>The axis fed by up and down movement.</summary>
    public string VerticalAxis { get; set; } = "Mouse Y";

    /// <summary>Axis units per reference pixel of finger travel.</summary>
    public float Sensitivity { get; set; } = 0.1f;

    internal override void Feed(InputFrame frame)
    {
        if (_delta == Vector2.Zero)
        {
            return;
        }

        float scale = CanvasScale > 0f ? CanvasScale : 1f;
        frame.AddAxis(HorizontalAxis, _delta.X / scale * Sensitivity);
        frame.AddAxis(VerticalAxis, -_delta.Y / scale * Sensitivity);
        _delta = Vector2.Zero;
    }

    private protected override void PointerDown(int pointer, Vector2 position)
    {
        if (_pointer is null)
        {
            _pointer = pointer;
            _last = position;
        }
    }

    private protected override void PointerMove(int pointer, Vector2 position)
    {
        if (pointer == _pointer)
        {
            _delta += position - _last;
            _last = position;
        }
    }

    private protected override void PointerUp(int pointer, Vector2 position, bool over)
    {
        if (pointer == _pointer)
        {
            PointerMove(pointer, position);
            _pointer = null;
        }
    }

    private protected override void ResetPointers()
    {
        base.ResetPointers();
        _pointer = null;
        _delta = Vector2.Zero;
    }
}
