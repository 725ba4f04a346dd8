using System.Numerics;

namespace Senja.Core;

/// <summary>
/// A UI element that takes pointer presses (mouse or touch): buttons and the on-screen controls.
/// A press goes to the top-most live target under the pointer, which then keeps that pointer
/// until it is released; a target that stops being shown loses its pointers without a click.
/// Positions are window pixels, top-left origin, y down.
/// </summary>
public abstract class PointerTarget : Component
{
    private HashSet<int> _pointers = [];

    /// <summary>True while at least one pointer pressed on this element is held.</summary>
    public bool IsPressed => _pointers.Count > 0;

    /// <summary>The element's rectangle in window pixels as last laid out for pointer handling.</summary>
    public UiBox ScreenBounds { get; internal set; }

    /// <summary>Window pixels per reference pixel of the element's canvas, as last laid out.</summary>
    public float CanvasScale { get; internal set; } = 1f;

    /// <summary>Whether a press may start on the element now (a target that refuses still blocks what lies beneath).</summary>
    internal virtual bool AcceptsPress => true;

    internal void Down(int pointer, Vector2 position)
    {
        _pointers.Add(pointer);
        PointerDown(pointer, position);
    }

    internal void Move(int pointer, Vector2 position) => PointerMove(pointer, position);

    /// <summary>Releases a held pointer; true when it was released over the element (a click, for a button).</summary>
    internal bool Up(int pointer, Vector2 position, bool cancelled)
    {
        if (!_pointers.Remove(pointer))
        {
            return false;
        }

        bool over = !cancelled && ScreenBounds.Contains(position);
        PointerUp(pointer, position, over);
        return over;
    }

    internal override void HostCloned()
    {
        // The copy must not share the original's set.
        _pointers = [];
        ResetPointers();
    }

    internal override void HostLiveChanged(bool live)
    {
        if (!live)
        {
            ResetPointers();
        }
    }

    /// <summary>A pointer went down on the element.</summary>
    private protected abstract void PointerDown(int pointer, Vector2 position);

    /// <summary>A pointer held on the element moved.</summary>
    private protected virtual void PointerMove(int pointer, Vector2 position)
    {
    }

    /// <summary>A pointer held on the element was released; <paramref name="over"/> when it was released over the element (and not cancelled).</summary>
    private protected abstract void PointerUp(int pointer, Vector2 position, bool over);

    /// <summary>Forget every held pointer (the element was copied, hidden or destroyed).</summary>
    private protected virtual void ResetPointers() => _pointers.Clear();
}
