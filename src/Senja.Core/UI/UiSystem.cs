using System.Numerics;

namespace Senja.Core;

/// <summary>
/// The user interface of the host: lays out every shown canvas into a <see cref="UiDrawList"/>
/// for the front end to paint, and turns pointer events (mouse and touch) into presses,
/// releases and clicks of the top-most live button or on-screen control under the pointer.
/// </summary>
/// <remarks>
/// The front end reports pointer events at any time between frames, in window pixels (top-left
/// origin, y down). They are handled once per frame when the input is read, so on-screen
/// controls act in the frame that follows the event. A button's click (a press and a release
/// over it, also both within one frame) is delivered later in that frame, after the first-frame
/// steps, so a button tapped in the frame its scene appears calls handlers that are set up; a
/// click whose handlers' components have not had their first-frame step yet waits for it.
/// While the cursor is locked for looking around, the front end should not report the mouse
/// as a pointer.
/// </remarks>
public sealed class UiSystem : HostSystem, IInputSource
{
    private readonly Queue<(PointerPhase Phase, int Pointer, Vector2 Position)> _events = new();
    private readonly Dictionary<int, PointerTarget> _captured = [];
    private readonly List<TouchControl> _feed = [];
    private readonly List<Button> _clicks = [];
    private readonly DrawListBuilder _draw = new();
    private readonly HitListBuilder _hits = new();

    private enum PointerPhase
    {
        Down,
        Move,
        Up,
    }

    /// <summary>Measures text for the layout; the front end sets the one that matches its drawing.</summary>
    public ITextMeasurer Measurer
    {
        get => _draw.Measurer;
        set => _draw.Measurer = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>
    /// Whether the on-screen controls (joystick, look pad, touch buttons) are shown and take
    /// pointers. A front-end setting turns them off on the desktop; keyboard and mouse go on working.
    /// </summary>
    public bool ShowTouchControls { get; set; } = true;

    /// <summary>
    /// While the on-screen controls are hidden, whether a press that lands on one of them (not on the
    /// look pad, which is invisible anyway) shows them all and goes to that control, as a touch-screen
    /// player's first touch does.
    /// </summary>
    public bool RevealTouchControlsOnPress { get; set; }

    /// <summary>A pointer (the mouse, or a finger with its id) went down at <paramref name="position"/>, window pixels.</summary>
    public void PointerDown(int pointer, Vector2 position) => _events.Enqueue((PointerPhase.Down, pointer, position));

    /// <summary>A pointer that is down moved to <paramref name="position"/>.</summary>
    public void PointerMove(int pointer, Vector2 position) => _events.Enqueue((PointerPhase.Move, pointer, position));

    /// <summary>A pointer was released at <paramref name="position"/>.</summary>
    public void PointerUp(int pointer, Vector2 position) => _events.Enqueue((PointerPhase.Up, pointer, position));

    /// <summary>A press and release at one point, handled in the next frame.</summary>
    public void Tap(Vector2 position, int pointer = 0)
    {
        PointerDown(pointer, position);
        PointerUp(pointer, position);
    }

    /// <summary>Lays out every shown canvas for the current window size; the list stays valid until the next call.</summary>
    public UiDrawList BuildDrawList()
    {
        _draw.Build(Host, ShowTouchControls);
        return _draw.List;
    }

    /// <summary>The button or on-screen control a press at <paramref name="position"/> would reach now (null when none, or a panel covers it).</summary>
    public PointerTarget? TargetAt(Vector2 position)
    {
        _hits.Build(Host, ShowTouchControls);
        return _hits.TopAt(position) is { Target: { AcceptsPress: true } t } ? t : null;
    }

    /// <summary>
    /// True while a modal <see cref="Panel"/> is shown: a menu or page that is worked with the pointer (a pause menu, an
    /// inventory). The front end then leaves the cursor free whatever the game asks (<see cref="InputState.CursorLocked"/>),
    /// and a left click belongs to the screen, never to "Fire1", wherever it lands.
    /// </summary>
    public bool ModalShown
    {
        get
        {
            _hits.Build(Host, ShowTouchControls);
            return _hits.ModalShown;
        }
    }

    /// <summary>Handles the pointer events since the last frame and reports what the on-screen controls hold.</summary>
    public void Poll(InputFrame frame)
    {
        try
        {
            HandleEvents();
            foreach (var control in _feed)
            {
                if (control.IsDestroyed)
                {
                    continue;
                }

                // Caught here rather than through a closure: the poll runs every frame and must not allocate.
                try
                {
                    control.Feed(frame);
                }
                catch (Exception e)
                {
                    Host.Lifecycle.Report(control, "on-screen control", e);
                }
            }
        }
        catch (Exception e)
        {
            Host.Lifecycle.Report(this, "pointer handling", e);
        }
    }

    private void HandleEvents()
    {
        _feed.Clear();
        if (_events.Count == 0 && _captured.Count == 0)
        {
            return;
        }

        _hits.Build(Host, ShowTouchControls);

        // A held target that is no longer shown (hidden, disabled, destroyed) loses its pointers, without a click.
        foreach (var (pointer, target) in _captured.ToArray())
        {
            if (!_hits.Targets.Contains(target))
            {
                _captured.Remove(pointer);
                target.Up(pointer, default, cancelled: true);
            }
        }

        bool stale = false;
        while (_events.TryDequeue(out var e))
        {
            switch (e.Phase)
            {
                case PointerPhase.Down:
                    if (_captured.ContainsKey(e.Pointer))
                    {
                        Release(e.Pointer, e.Position);
                        stale = true;
                    }

                    if (stale)
                    {
                        _hits.Build(Host, ShowTouchControls);
                        stale = false;
                    }

                    if (!ShowTouchControls && RevealTouchControlsOnPress && RevealsTouchControls(e.Position))
                    {
                        ShowTouchControls = true;
                        _hits.Build(Host, true);
                    }

                    if (_hits.TopAt(e.Position) is { Target: { AcceptsPress: true, IsLive: true } target })
                    {
                        _captured[e.Pointer] = target;
                        Track(target);
                        target.Down(e.Pointer, e.Position);
                    }

                    break;
                case PointerPhase.Move:
                    if (_captured.TryGetValue(e.Pointer, out var moved))
                    {
                        moved.Move(e.Pointer, e.Position);
                    }

                    break;
                default:
                    stale |= Release(e.Pointer, e.Position);
                    break;
            }
        }

        foreach (var target in _captured.Values)
        {
            Track(target);
        }
    }

    /// <summary>Delivers the clicks of this frame's pointer events, after the first-frame steps.</summary>
    protected internal override void AfterFirstFrames()
    {
        if (_clicks.Count == 0)
        {
            return;
        }

        int kept = 0;
        for (int i = 0; i < _clicks.Count; i++)
        {
            var button = _clicks[i];
            if (button.IsDestroyed || !button.IsLive)
            {
                continue;
            }

            if (!button.HandlersReady())
            {
                _clicks[kept++] = button;
                continue;
            }

            button.Click();
        }

        _clicks.RemoveRange(kept, _clicks.Count - kept);
    }

    private bool RevealsTouchControls(Vector2 position)
    {
        var shown = new HitListBuilder();
        shown.Build(Host, true);
        return shown.TopAt(position) is { Target: TouchControl { IsPlayControl: true } and not TouchLookPad };
    }

    private bool Release(int pointer, Vector2 position)
    {
        if (!_captured.Remove(pointer, out var target))
        {
            return false;
        }

        // Fed once more: a last drag or a tap shows in this frame.
        Track(target);
        if (target.Up(pointer, position, cancelled: false) && target is Button button)
        {
            _clicks.Add(button);
        }

        return true;
    }

    private void Track(PointerTarget target)
    {
        if (target is TouchControl control && !_feed.Contains(control))
        {
            _feed.Add(control);
        }
    }
}
