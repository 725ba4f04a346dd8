using Senja.Core;

namespace Senja.Game;

/// <summary>A keyboard shortcut for an on-screen button: pressing the key clicks the button while it is shown.</summary>
public sealed class KeyButton : Component
{
    public KeyCode key = KeyCode.Escape;
    public Button? button;

    private long _shownInFrame = -1;

    // A press that showed this button (Esc opening the pause menu) must not also click it.
    protected override void OnActivate() => _shownInFrame = Time.FrameCount;

    protected override void OnFrame()
    {
        if (Time.FrameCount != _shownInFrame && (Input.GetKeyDown(key) || Keyboard.GetKeyDown(key)))
        {
            (button ?? this.Found(GetComponent<Button>(), "Button on this object")).Click();
        }
    }
}
