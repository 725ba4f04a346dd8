namespace Senja.Core;

/// <summary>
/// An on-screen control of the touch-input package: it takes pointers like a button and feeds
/// named axes, named buttons or key codes into <see cref="GameHost.Input"/> once per frame.
/// Hidden with the rest of the on-screen controls when <see cref="UiSystem.ShowTouchControls"/> is off.
/// </summary>
public abstract class TouchControl : PointerTarget
{
    /// <summary>Reports what the control holds in this frame.</summary>
    internal abstract void Feed(InputFrame frame);
}
