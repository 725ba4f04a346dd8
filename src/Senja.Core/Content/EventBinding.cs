using System.Reflection;

namespace Senja.Core;

/// <summary>
/// A listener bound in scene data to a component's public event without arguments (an
/// <see cref="Action"/> event, written as <c>"onHit": [ { "ref": id, "method": name } ]</c> on the
/// component), calling a public method without arguments of a component, as a button's onClick
/// does. The binding is data, so a template copy calls the copy's own target.
/// </summary>
public sealed class EventBinding : Component
{
    private MethodInfo? _method;

    /// <summary>The component whose event this binding hears.</summary>
    public Component? Source { get; set; }

    /// <summary>The name of the event on <see cref="Source"/>.</summary>
    public string Event { get; set; } = "";

    /// <summary>The component whose method is called.</summary>
    public Component? Target { get; set; }

    /// <summary>The name of the method called.</summary>
    public string Method { get; set; } = "";

    /// <summary>The public event named <paramref name="name"/> of <paramref name="componentType"/> that scene data may bind, or null.</summary>
    public static EventInfo? FindEvent(Type componentType, string name) =>
        componentType.GetEvent(name, BindingFlags.Public | BindingFlags.Instance) is { EventHandlerType: { } t } e && t == typeof(Action)
            && e.DeclaringType is { } d && d != typeof(Component) && d.IsSubclassOf(typeof(Component))
            ? e
            : null;

    /// <inheritdoc/>
    internal override void HostCreate()
    {
        var ev = Source is null ? null : FindEvent(Source.GetType(), Event);
        _method = Target is null ? null : ClickBinding.FindMethod(Target.GetType(), Method);
        if (ev is null || _method is null)
        {
            Log.Warning($"Event binding on '{SceneObject.Path}' has no event '{Event}' or no method '{Method}' to call; the event calls nothing.");
            return;
        }

        ev.AddEventHandler(Source, new Action(Invoke));
    }

    private void Invoke()
    {
        // A failing listener is logged under its own component, and the raiser's step goes on.
        Host.Lifecycle.Guard(Target!, "event listener " + Method, () => _method!.Invoke(Target, null));
    }
}
