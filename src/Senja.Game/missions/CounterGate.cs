using System.Globalization;
using Senja.Core;

namespace Senja.Game;

/// <summary>
/// Shows a shared counter in the UI text of the object with a fixed name, found at the first frame,
/// and acts on every frame in which the counter reads exactly zero.
/// </summary>
public abstract class CounterGate : Component
{
    public SceneObject? objUI;

    /// <summary>The name of the object whose UI text shows the counter.</summary>
    protected abstract string CounterObject { get; }

    /// <summary>The counter's value now.</summary>
    protected abstract int Count { get; }

    protected override void OnFirstFrame()
    {
        objUI = FindObject(CounterObject);
    }

    protected override void OnFrame()
    {
        var label = this.Label(objUI, nameof(objUI));
        int count = Count;
        label.SetText("", count, "", provider: CultureInfo.InvariantCulture);
        if (count == 0)
        {
            AtZero(label);
        }
    }

    /// <summary>What opens at zero; it runs again on every frame at zero, so it must be idempotent.</summary>
    protected abstract void AtZero(TextLabel counter);
}
