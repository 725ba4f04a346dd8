namespace Senja.Core;

/// <summary>
/// An on-screen control of the touch-input package: it takes pointers like a button and feeds
/// named axes, named buttons or key codes into <see cref="GameHost.Input"/> once per frame.
/// A play control (<see cref="IsPlayControl"/>) is hidden with the rest of the on-screen controls
/// when <see cref="UiSystem.ShowTouchControls"/> is off.
/// </summary>
public abstract class TouchControl : PointerTarget
{
    /// <summary>
    /// Whether the control is one of the play controls (stick, look pad, fire, run, jump...) that a
    /// keyboard and mouse replace, hidden with them; a button standing for a menu key stays shown.
    /// </summary>
    internal virtual bool IsPlayControl => true;

    /// <summary>Reports what the control holds in this frame.</summary>
    internal abstract void Feed(InputFrame frame);
}
