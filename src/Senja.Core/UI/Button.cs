using System.Numerics;
using System.Reflection;

namespace Senja.Core;

/// <summary>A handler bound to a button in scene data: a public parameterless method of a component.</summary>
/// <param name="Target">The component whose method is called.</param>
/// <param name="MethodName">The method's name.</param>
public readonly record struct ButtonBinding(Component Target, string MethodName);

/// <summary>
/// A clickable UI rectangle. A click (press and release over it) reaches its handlers only while
/// it is live and interactable; a non-interactable button is drawn dimmed, never fires, and
/// still keeps presses from reaching what lies beneath it. The graphics on the button's object
/// and its children are tinted by its state.
/// </summary>
public sealed class Button : PointerTarget
{
    // Parallel lists, so that copying a template points the targets at the copied components.
    private List<Component> _targets = [];
    private List<MethodInfo> _methods = [];
    private List<Action> _handlers = [];

    /// <summary>Whether the button reacts; a non-interactable button is drawn dimmed and never fires.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Tint of the button's graphics while it is held down.</summary>
    public Vector4 PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);

    /// <summary>Tint of the button's graphics while it is not interactable.</summary>
    public Vector4 DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>The handlers bound in scene data, in calling order.</summary>
    public IReadOnlyList<ButtonBinding> Bindings => [.. _targets.Select((t, i) => new ButtonBinding(t, _methods[i].Name))];

    /// <summary>Raised when a pointer goes down on the live, interactable button.</summary>
    public event Action? Pressed;

    /// <summary>Raised when a pointer held on the button is released, over it or not.</summary>
    public event Action? Released;

    /// <summary>The tint the button's state gives its graphics.</summary>
    public Vector4 CurrentTint => !Interactable ? DisabledTint : IsPressed ? PressedTint : Vector4.One;

    internal override bool AcceptsPress => Interactable;

    /// <summary>Adds a handler called on every click, after the bound methods.</summary>
    public void AddHandler(Action handler) => _handlers.Add(handler);

    /// <summary>Removes a handler added with <see cref="AddHandler(Action)"/>.</summary>
    public void RemoveHandler(Action handler) => _handlers.Remove(handler);

    /// <summary>
    /// Binds a click to <paramref name="methodName"/> of <paramref name="target"/>: a public,
    /// parameterless, non-static method returning nothing, declared by the component's own class
    /// (not by the host's base class). Anything else is refused with an <see cref="ArgumentException"/>.
    /// </summary>
    public void AddHandler(Component target, string methodName)
    {
        ArgumentNullException.ThrowIfNull(target);
        var method = FindHandlerMethod(target.GetType(), methodName)
            ?? throw new ArgumentException($"{target.GetType().Name} has no public parameterless method '{methodName}' that a button can call.", nameof(methodName));
        _targets.Add(target);
        _methods.Add(method);
    }

    /// <summary>Whether <paramref name="componentType"/> has a method a button may be bound to by <paramref name="methodName"/>.</summary>
    public static bool IsBindable(Type componentType, string methodName) => FindHandlerMethod(componentType, methodName) is not null;

    /// <summary>
    /// Clicks the button: calls every bound method, then every handler, in order, if the button
    /// is live and interactable. A handler that throws is logged once and the others still run.
    /// </summary>
    public bool Click()
    {
        if (!IsLive || !Interactable)
        {
            return false;
        }

        var targets = _targets.ToArray();
        var methods = _methods.ToArray();
        for (int i = 0; i < targets.Length; i++)
        {
            var target = targets[i];
            if (target.IsDestroyed)
            {
                continue;
            }

            try
            {
                methods[i].Invoke(target, null);
            }
            catch (Exception e)
            {
                Host.Lifecycle.Report(target, "button handler " + methods[i].Name, e);
            }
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

    internal override void HostCloned()
    {
        base.HostCloned();
        _targets = [.. _targets];
        _methods = [.. _methods];

        // Handlers added in code belong to the original, not to copies.
        _handlers = [];
        Pressed = null;
        Released = null;
    }

    private protected override void PointerDown(int pointer, Vector2 position) =>
        Host.Lifecycle.Guard(this, "button press", () => Pressed?.Invoke());

    private protected override void PointerUp(int pointer, Vector2 position, bool over)
    {
        Host.Lifecycle.Guard(this, "button release", () => Released?.Invoke());
        if (over)
        {
            Click();
        }
    }

    private static MethodInfo? FindHandlerMethod(Type componentType, string methodName)
    {
        if (!typeof(Component).IsAssignableFrom(componentType) || string.IsNullOrEmpty(methodName))
        {
            return null;
        }

        var method = componentType.GetMethod(methodName, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
        return method is { IsSpecialName: false, ContainsGenericParameters: false, ReturnType: var r, DeclaringType: { } d }
            && r == typeof(void)
            && d != typeof(Component) && d != typeof(object) && d.IsSubclassOf(typeof(Component))
            ? method
            : null;
    }
}
