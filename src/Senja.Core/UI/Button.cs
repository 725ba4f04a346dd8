using System.Numerics;

namespace Senja.Core;

/// <summary>
/// A clickable UI rectangle. A click (press and release over it, in one frame or over several)
/// reaches its handlers only while it is live and interactable; a non-interactable button is
/// drawn dimmed, never fires, and still keeps presses from reaching what lies beneath it. The
/// graphics on the button's object and its children are tinted by its state.
/// </summary>
/// <remarks>
/// A pointer's click is delivered by the UI after the frame's first-frame steps, and only once
/// every live component its handlers call has had its first-frame step; until then it waits.
/// </remarks>
public sealed class Button : PointerTarget
{
    private List<Action> _handlers = [];
    private bool _clicking;
    private bool _warnedReentry;

    /// <summary>Whether the button reacts; a non-interactable button is drawn dimmed and never fires.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Tint of the button's graphics while it is held down.</summary>
    public Vector4 PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);

    /// <summary>Tint of the button's graphics while it is not interactable.</summary>
    public Vector4 DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Raised when a pointer goes down on the live, interactable button.</summary>
    public event Action? Pressed;

    /// <summary>Raised when a pointer held on the button is released, over it or not.</summary>
    public event Action? Released;

    /// <summary>The tint the button's state gives its graphics.</summary>
    public Vector4 CurrentTint => !Interactable ? DisabledTint : IsPressed ? PressedTint : Vector4.One;

    internal override bool AcceptsPress => Interactable;

    /// <summary>Adds a handler called on every click (scene data binds clicks through <see cref="ClickBinding"/>).</summary>
    public void AddHandler(Action handler) => _handlers.Add(handler);

    /// <summary>
    /// Clicks the button: calls every handler in order, if the button is live, interactable and
    /// not hidden by a switched-off canvas.
    /// A handler that throws is logged once, naming the bound method where there is one, and the
    /// others still run. A click made while this button's handlers are running (a handler that
    /// clicks the button again, or clicks another button that clicks back) is refused, logged once.
    /// </summary>
    public bool Click()
    {
        if (!IsLive || !Interactable || UiGeometry.UnderDisabledCanvas(SceneObject))
        {
            return false;
        }

        if (_clicking)
        {
            if (!_warnedReentry)
            {
                _warnedReentry = true;
                Host.Log.Error($"Button '{SceneObject.Path}' was clicked again by its own click handlers; the repeated click is ignored (its onClick leads back to itself)");
            }

            return false;
        }

        _clicking = true;
        try
        {
            RunHandlers();
        }
        finally
        {
            _clicking = false;
        }

        return true;
    }

    private void RunHandlers()
    {
        foreach (var h in _handlers.ToArray())
        {
            try
            {
                h();
            }
            catch (Exception e) when (h.Target is ClickBinding { Target: { } target } binding)
            {
                Host.Lifecycle.Report(target, "button handler " + binding.Method, e);
            }
            catch (Exception e)
            {
                Host.Lifecycle.Report(this, "button handler", e);
            }
        }
    }

    /// <summary>True when no live component that a handler calls is still waiting for its first-frame step.</summary>
    internal bool HandlersReady()
    {
        foreach (var h in _handlers)
        {
            var target = h.Target is ClickBinding binding ? binding.Target : h.Target as Component;
            if (target is { IsLive: true, Started: false })
            {
                return false;
            }
        }

        return true;
    }

    internal override void HostCloned()
    {
        base.HostCloned();

        // Handlers belong to the original; a copy's own bindings add theirs when it is created.
        _handlers = [];
        _clicking = false;
        _warnedReentry = false;
        Pressed = null;
        Released = null;
    }

    private protected override void PointerDown(int pointer, Vector2 position) =>
        Host.Lifecycle.Guard(this, "button press", () => Pressed?.Invoke());

    // A release over the button is a click, which the UI delivers after the first-frame steps.
    private protected override void PointerUp(int pointer, Vector2 position, bool over) =>
        Host.Lifecycle.Guard(this, "button release", () => Released?.Invoke());
}
