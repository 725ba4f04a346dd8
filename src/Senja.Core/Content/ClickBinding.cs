using System.Reflection;
using System.Runtime.ExceptionServices;

namespace Senja.Core;

/// <summary>
/// A click of a <see cref="Button"/> bound in scene data to a public method without arguments of
/// a component (written as "onClick" on the button). The binding is data, so a template copy
/// calls the copy's own target. Only methods of the component's own class (and its game or
/// host base classes) are reachable; the host's base members are not.
/// </summary>
public sealed class ClickBinding : Component
{
    private MethodInfo? _method;

    /// <summary>The button whose clicks this binding hears.</summary>
    public Button? Button { get; set; }

    /// <summary>The component whose method is called.</summary>
    public Component? Target { get; set; }

    /// <summary>The name of the method called.</summary>
    public string Method { get; set; } = "";

    /// <summary>
    /// The public instance method named <paramref name="name"/>, without arguments, declared on
    /// <paramref name="componentType"/> or a base class below <see cref="Component"/>; null when there is none.
    /// </summary>
    public static MethodInfo? FindMethod(Type componentType, string name)
    {
        foreach (var m in Candidates(componentType))
        {
            if (m.Name == name)
            {
                return m;
            }
        }

        return null;
    }

    /// <summary>The names of every method a click may call on <paramref name="componentType"/>.</summary>
    public static IEnumerable<string> MethodNames(Type componentType) => Candidates(componentType).Select(m => m.Name);

    /// <inheritdoc/>
    internal override void HostCreate()
    {
        if (Button is null || Target is null)
        {
            Log.Warning($"Click binding on '{SceneObject.Path}' has no button or no target; clicks do nothing.");
            return;
        }

        _method = FindMethod(Target.GetType(), Method);
        if (_method is null)
        {
            Log.Warning($"Click binding on '{SceneObject.Path}': {Target.GetType().Name} has no public method '{Method}' without arguments.");
            return;
        }

        Button.AddHandler(Invoke);
    }

    private void Invoke()
    {
        try
        {
            _method!.Invoke(Target, null);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            // Let the button report the method's own exception, not the reflection wrapper.
            ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }

    private static IEnumerable<MethodInfo> Candidates(Type componentType) =>
        componentType.GetMethods(BindingFlags.Public | BindingFlags.Instance)
            .Where(m => m.GetParameters().Length == 0 && !m.IsSpecialName && !m.IsGenericMethodDefinition
                && m.DeclaringType is { } d && d != typeof(Component) && d != typeof(object) && d.IsSubclassOf(typeof(Component)));
}
