namespace Senja.Core;

/// <summary>
/// A source of input, polled once at the start of every frame: the keyboard and mouse, a
/// gamepad, the on-screen controls, or a test script.
/// </summary>
public interface IInputSource
{
    /// <summary>Reports what this source holds and pressed since the last frame.</summary>
    void Poll(InputFrame frame);
}

/// <summary>What all sources report for one frame; sources add to it in <see cref="IInputSource.Poll"/>.</summary>
public sealed class InputFrame
{
    internal readonly Dictionary<string, float> Axes = new(StringComparer.Ordinal);
    internal readonly HashSet<string> HeldButtons = new(StringComparer.Ordinal);
    internal readonly HashSet<string> TappedButtons = new(StringComparer.Ordinal);
    internal readonly HashSet<KeyCode> HeldKeys = [];
    internal readonly HashSet<KeyCode> TappedKeys = [];

    /// <summary>Adds to a named axis; contributions of all sources are summed.</summary>
    public void AddAxis(string axis, float value)
    {
        Axes.TryGetValue(axis, out float v);
        Axes[axis] = v + value;
    }

    /// <summary>The named button is held during this frame.</summary>
    public void HoldButton(string button) => HeldButtons.Add(button);

    /// <summary>The named button went down and up since the last frame: it counts as pressed in this frame.</summary>
    public void TapButton(string button) => TappedButtons.Add(button);

    /// <summary>The key is held during this frame.</summary>
    public void HoldKey(KeyCode key) => HeldKeys.Add(key);

    /// <summary>The key went down and up since the last frame: it counts as pressed in this frame.</summary>
    public void TapKey(KeyCode key) => TappedKeys.Add(key);

    internal void Clear()
    {
        Axes.Clear();
        HeldButtons.Clear();
        TappedButtons.Clear();
        HeldKeys.Clear();
        TappedKeys.Clear();
    }
}

/// <summary>
/// Named axes, named buttons and key codes, each held or pressed in this frame, gathered from
/// every registered <see cref="IInputSource"/> at the start of the frame. Movement axes
/// ("Horizontal", "Vertical") are clamped to -1..1; look axes are deltas and are not.
/// </summary>
/// <remarks>
/// Inside a physics step (and the trigger and collision steps within it) "pressed this frame"
/// and "released this frame" mean since the previous physics step: a press in a frame without a
/// physics step is seen by the next one, and a frame with several physics steps shows it to the
/// first of them only. So no press is lost and none is seen twice, whatever the frame rate.
/// </remarks>
public sealed class InputState
{
    private readonly List<IInputSource> _sources = [];
    private readonly InputFrame _frame = new();
    private readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);
    private readonly HashSet<string> _held = new(StringComparer.Ordinal);
    private readonly HashSet<string> _heldBefore = new(StringComparer.Ordinal);
    private readonly HashSet<string> _pressed = new(StringComparer.Ordinal);
    private readonly HashSet<string> _released = new(StringComparer.Ordinal);
    private readonly HashSet<KeyCode> _keys = [];
    private readonly HashSet<KeyCode> _keysBefore = [];
    private readonly HashSet<KeyCode> _keysDown = [];
    private readonly HashSet<KeyCode> _keysUp = [];

    // What went down or up since the previous physics step, for the physics and trigger steps.
    private readonly HashSet<string> _pressedForPhysics = new(StringComparer.Ordinal);
    private readonly HashSet<string> _releasedForPhysics = new(StringComparer.Ordinal);
    private readonly HashSet<KeyCode> _keysDownForPhysics = [];
    private readonly HashSet<KeyCode> _keysUpForPhysics = [];
    private bool _inPhysicsStep;

    /// <summary>Axes whose value is clamped to -1..1.</summary>
    public static readonly IReadOnlySet<string> ClampedAxes = new HashSet<string>(StringComparer.Ordinal) { "Horizontal", "Vertical" };

    /// <summary>Whether the game asks for the cursor to be locked and hidden (first-person looking).</summary>
    public bool CursorLocked { get; set; }

    /// <summary>Adds a source; it is polled from the next frame on.</summary>
    public void AddSource(IInputSource source) => _sources.Add(source);

    /// <summary>Removes a source.</summary>
    public void RemoveSource(IInputSource source) => _sources.Remove(source);

    /// <summary>The value of a named axis in this frame (0 when nothing feeds it).</summary>
    public float GetAxis(string axis) => _axes.TryGetValue(axis, out float v) ? v : 0f;

    /// <summary>True while the named button is held.</summary>
    public bool GetButton(string button) => _held.Contains(button);

    /// <summary>True in the frame in which the named button was pressed (in a physics step: since the previous one).</summary>
    public bool GetButtonDown(string button) => (_inPhysicsStep ? _pressedForPhysics : _pressed).Contains(button);

    /// <summary>True in the frame in which the named button was released (in a physics step: since the previous one).</summary>
    public bool GetButtonUp(string button) => (_inPhysicsStep ? _releasedForPhysics : _released).Contains(button);

    /// <summary>True while the key is held.</summary>
    public bool GetKey(KeyCode key) => _keys.Contains(key);

    /// <summary>True in the frame in which the key was pressed (in a physics step: since the previous one).</summary>
    public bool GetKeyDown(KeyCode key) => (_inPhysicsStep ? _keysDownForPhysics : _keysDown).Contains(key);

    /// <summary>True in the frame in which the key was released (in a physics step: since the previous one).</summary>
    public bool GetKeyUp(KeyCode key) => (_inPhysicsStep ? _keysUpForPhysics : _keysUp).Contains(key);

    /// <summary>True while the key with this number is held (the game's components compare numbers).</summary>
    public bool GetKey(int keyCode) => GetKey((KeyCode)keyCode);

    /// <summary>True in the frame in which the key with this number was pressed (in a physics step: since the previous one).</summary>
    public bool GetKeyDown(int keyCode) => GetKeyDown((KeyCode)keyCode);

    /// <summary>True while any key or named button is held.</summary>
    public bool AnyKey => _keys.Count > 0 || _held.Count > 0;

    /// <summary>True in the frame in which any key or named button was pressed (in a physics step: since the previous one).</summary>
    public bool AnyKeyDown => _inPhysicsStep
        ? _keysDownForPhysics.Count > 0 || _pressedForPhysics.Count > 0
        : _keysDown.Count > 0 || _pressed.Count > 0;

    /// <summary>A physics step begins: the presses and releases read from now on are those since the previous physics step.</summary>
    internal void BeginPhysicsStep() => _inPhysicsStep = true;

    /// <summary>A physics step ended: what it could see is spent, so the next physics step does not see it again.</summary>
    internal void EndPhysicsStep()
    {
        _inPhysicsStep = false;
        _pressedForPhysics.Clear();
        _releasedForPhysics.Clear();
        _keysDownForPhysics.Clear();
        _keysUpForPhysics.Clear();
    }

    /// <summary>Polls every source and works out what was pressed and released in this frame.</summary>
    public void Update()
    {
        _frame.Clear();
        foreach (var source in _sources)
        {
            source.Poll(_frame);
        }

        _axes.Clear();
        foreach (var (name, value) in _frame.Axes)
        {
            _axes[name] = ClampedAxes.Contains(name) ? Math.Clamp(value, -1f, 1f) : value;
        }

        Advance(_held, _heldBefore, _pressed, _released, _frame.HeldButtons, _frame.TappedButtons);
        Advance(_keys, _keysBefore, _keysDown, _keysUp, _frame.HeldKeys, _frame.TappedKeys);
        _pressedForPhysics.UnionWith(_pressed);
        _releasedForPhysics.UnionWith(_released);
        _keysDownForPhysics.UnionWith(_keysDown);
        _keysUpForPhysics.UnionWith(_keysUp);
    }

    private static void Advance<T>(HashSet<T> held, HashSet<T> before, HashSet<T> down, HashSet<T> up, HashSet<T> nowHeld, HashSet<T> tapped)
    {
        before.Clear();
        before.UnionWith(held);
        held.Clear();
        held.UnionWith(nowHeld);
        held.UnionWith(tapped);
        down.Clear();
        up.Clear();
        foreach (var h in held)
        {
            if (!before.Contains(h) || tapped.Contains(h))
            {
                down.Add(h);
            }
        }

        foreach (var b in before)
        {
            if (!held.Contains(b))
            {
                up.Add(b);
            }
        }
    }
}
