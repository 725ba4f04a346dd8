/*
 * Works out by reflection which step methods a component type overrides and keeps the answer per
 * type, so the reflection cost is not paid again on later lookups.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Senja.Core;

/// <summary>Which steps a component type overrides, so the host calls only those.</summary>
[Flags]
internal enum StepFlags
{
    None = 0,
    FirstFrame = 1,
    Frame = 2,
    LateFrame = 4,
    Physics = 8,
    Collision = 16,
}

internal static class StepFlagsCache
{
    private static readonly ConcurrentDictionary<Type, StepFlags> Cache = new();

    /// <summary>
    /// Threads racing on a new type may both run Compute; the result depends only on the type, so
    /// either one will do.
    /// </summary>
    public static StepFlags For(Type type) => Cache.GetOrAdd(type, Compute);

    private static StepFlags Compute(Type type)
    {
        var flags = StepFlags.None;
        if (Overrides(type, nameof(Component.OnFirstFrame)))
        {
            flags |= StepFlags.FirstFrame;
        }

        if (Overrides(type, nameof(Component.OnFrame)))
        {
            flags |= StepFlags.Frame;
        }

        if (Overrides(type, nameof(Component.OnLateFrame)))
        {
            flags |= StepFlags.LateFrame;
        }

        if (Overrides(type, nameof(Component.OnPhysicsStep)))
        {
            flags |= StepFlags.Physics;
        }

        // The lookup matches the parameter list, so without this type it would seek a
        // parameterless overload.
        if (Overrides(type, nameof(Component.OnCollisionBegin), typeof(Collision)))
        {
            flags |= StepFlags.Collision;
        }

        return flags;
    }

    private static bool Overrides(Type type, string method, params Type[] parameters)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters);
        // An override inherited from an intermediate base class counts, while a method that merely
        // hides the step with "new" is its own base definition and does not.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
