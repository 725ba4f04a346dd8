using Senja.Core;

namespace Senja.Game;

/// <summary>A keyboard shortcut for an on-screen button: pressing the key clicks the button while it is shown.</summary>
public sealed class KeyButton : Component
{
    public KeyCode key = KeyCode.Escape;
    public Button? button;

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(key) || Keyboard.GetKeyDown(key))
        {
            this.Need(button, nameof(button)).Click();
        }
    }
}
