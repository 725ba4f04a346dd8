using Senja.Core;

namespace Senja.Testing;

/// <summary>An input source driven by a test: hold and release axes, buttons and keys, or press them for one frame.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);
    private readonly HashSet<string> _buttons = new(StringComparer.Ordinal);
    private readonly HashSet<KeyCode> _keys = [];
    private readonly HashSet<string> _tapButtons = new(StringComparer.Ordinal);
    private readonly HashSet<KeyCode> _tapKeys = [];

    /// <summary>Holds a named axis at <paramref name="value"/> until changed.</summary>
    public void SetAxis(string axis, float value) => _axes[axis] = value;

    /// <summary>Holds a named button until released.</summary>
    public void Hold(string button) => _buttons.Add(button);

    /// <summary>Releases a named button.</summary>
    public void Release(string button) => _buttons.Remove(button);

    /// <summary>Holds a key until released.</summary>
    public void Hold(KeyCode key) => _keys.Add(key);

    /// <summary>Releases a key.</summary>
    public void Release(KeyCode key) => _keys.Remove(key);

    /// <summary>Presses a named button for the next frame only.</summary>
    public void Press(string button) => _tapButtons.Add(button);

    /// <summary>Presses a key for the next frame only.</summary>
    public void Press(KeyCode key) => _tapKeys.Add(key);

    /// <summary>Releases everything.</summary>
    public void ReleaseAll()
    {
        _axes.Clear();
        _buttons.Clear();
        _keys.Clear();
    }

    /// <inheritdoc/>
    public void Poll(InputFrame frame)
    {
        foreach (var (a, v) in _axes)
        {
            frame.AddAxis(a, v);
        }

        foreach (var b in _buttons)
        {
            frame.HoldButton(b);
        }

        foreach (var k in _keys)
        {
            frame.HoldKey(k);
        }

        foreach (var b in _tapButtons)
        {
            frame.TapButton(b);
        }

        foreach (var k in _tapKeys)
        {
            frame.TapKey(k);
        }

        _tapButtons.Clear();
        _tapKeys.Clear();
    }
}
