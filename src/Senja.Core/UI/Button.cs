namespace Senja.Core;

/// <summary>A clickable UI rectangle. A click reaches its handlers only while it is live and interactable.</summary>
public sealed class Button : Component
{
    private readonly List<Action> _handlers = [];

    /// <summary>Whether the button reacts; a non-interactable button is drawn dimmed and never fires.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Adds a handler called on every click.</summary>
    public void AddHandler(Action handler) => _handlers.Add(handler);

    /// <summary>Clicks the button: calls every handler in order, if the button is live and interactable.</summary>
    public bool Click()
    {
        if (!IsLive || !Interactable)
        {
            return false;
        }

        foreach (var h in _handlers.ToArray())
        {
            try
            {
                h();
            }
            catch (Exception e)
            {
                Host.Lifecycle.Report(this, "button handler", e);
            }
        }

        return true;
    }
}
