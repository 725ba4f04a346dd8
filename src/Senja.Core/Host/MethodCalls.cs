using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Senja.Core;

/// <summary>
/// Calls of component methods found by name (scheduled calls, animation events), each compiled once
/// per class, method and argument into a delegate, so that a call costs no reflection.
/// </summary>
internal static class MethodCalls
{
    private static readonly ConcurrentDictionary<(MethodInfo Method, object? Argument), Action<Component>> Compiled = new();

    /// <summary>
    /// A call of <paramref name="method"/> on the component it is given, with <paramref name="argument"/> when
    /// the method takes one; what it returns is dropped.
    /// </summary>
    public static Action<Component> For(MethodInfo method, object? argument = null) =>
        Compiled.GetOrAdd((method, argument), static key =>
        {
            var target = Expression.Parameter(typeof(Component), "target");
            var typed = Expression.Convert(target, key.Method.DeclaringType!);
            var parameters = key.Method.GetParameters();
            Expression call = parameters.Length == 0
                ? Expression.Call(typed, key.Method)
                : Expression.Call(typed, key.Method, Expression.Constant(key.Argument, parameters[0].ParameterType));
            return Expression.Lambda<Action<Component>>(call, target).Compile();
        });
}
