using System.Numerics;

namespace Senja.Core;

/// <summary>
/// An on-screen joystick: a finger pressed in its rectangle and dragged from the centre feeds
/// "Horizontal" and "Vertical" (-1..1, right and up positive). The value is 0 inside the dead
/// zone and reaches 1 at the rim; it returns to 0 when the finger is lifted.
/// </summary>
public sealed class TouchJoystick : TouchControl
{
    private int? _pointer;
    private Vector2 _knobHome;

    /// <summary>The axis fed by sideways movement.</summary>
    public string HorizontalAxis { get; set; } = "Horizontal";

    /// <summary>The axis fed by up and down movement.</summary>
    public string VerticalAxis { get; set; } = "Vertical";

    /// <summary>How far the finger travels for a full deflection, reference pixels; 0 for half the rectangle's smaller side.</summary>
    public float Radius { get; set; }

    /// <summary>Deflection below which nothing is fed, as a fraction of the radius.</summary>
    public float DeadZone { get; set; } = 0.1f;

    /// <summary>A child rectangle, anchored at the joystick's centre, moved to follow the finger.</summary>
    public UiRect? Knob { get; set; }

    /// <summary>The current deflection, each axis -1..1.</summary>
    public Vector2 Value { get; private set; }

    internal override void Feed(InputFrame frame)
    {
        if (Value != Vector2.Zero)
        {
            frame.AddAxis(HorizontalAxis, Value.X);
            frame.AddAxis(VerticalAxis, Value.Y);
        }
    }

    private protected override void PointerDown(int pointer, Vector2 position)
    {
        if (_pointer is not null)
        {
            return;
        }

        _pointer = pointer;
        if (Knob is not null)
        {
            _knobHome = Knob.AnchoredPosition;
        }

        Track(position);
    }

    private protected override void PointerMove(int pointer, Vector2 position)
    {
        if (pointer == _pointer)
        {
            Track(position);
        }
    }

    private protected override void PointerUp(int pointer, Vector2 position, bool over)
    {
        if (pointer == _pointer)
        {
            Centre();
        }
    }

    private protected override void ResetPointers()
    {
        base.ResetPointers();
        if (_pointer is not null)
        {
            Centre();
        }
    }

    private void Centre()
    {
        _pointer = null;
        Value = Vector2.Zero;
        if (Knob is not null)
        {
            Knob.AnchoredPosition = _knobHome;
        }
    }

    private void Track(Vector2 position)
    {
        float scale = CanvasScale > 0f ? CanvasScale : 1f;
        float radius = Radius > 0f ? Radius * scale : MathF.Min(ScreenBounds.Width, ScreenBounds.Height) * 0.5f;
        if (radius <= 0f)
        {
            return;
        }

        // Window pixels run down; the axis runs up.
        var d = position - ScreenBounds.Center;
        var v = new Vector2(d.X, -d.Y) / radius;
        float length = v.Length();
        if (length > 1f)
        {
            v /= length;
            length = 1f;
        }

        if (Knob is not null)
        {
            Knob.AnchoredPosition = _knobHome + v * radius / scale;
        }

        float dz = Math.Clamp(DeadZone, 0f, 0.99f);
        Value = length <= dz ? Vector2.Zero : v / length * ((length - dz) / (1f - dz));
    }
}
