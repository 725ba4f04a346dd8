using System.Globalization;
using System.Reflection;

namespace Senja.Core;

/// <summary>Finds which events of a clip fall in a stretch of playback, and calls them on the animated object's components.</summary>
internal static class AnimationEvents
{
    private static readonly Dictionary<(Type, string), MethodInfo?> Methods = [];
    private static readonly Dictionary<(MethodInfo, string?), Action<Component>?> Calls = [];

    /// <summary>
    /// Adds to <paramref name="due"/> the events passed while the playhead moved from
    /// <paramref name="from"/> (included) to <paramref name="to"/> (excluded), once per pass of a looping clip.
    /// An event at the very end of a clip that does not loop fires when playback reaches the end.
    /// </summary>
    public static void Collect(AnimationClip clip, float from, float to, List<AnimationEvent> due)
    {
        if (clip.Events.Count == 0 || to <= from)
        {
            return;
        }

        float length = clip.Length;
        if (!clip.Loop)
        {
            foreach (var e in clip.Events)
            {
                bool atEnd = e.Time >= length && from < length && to >= length;
                if ((e.Time >= from && e.Time < to) || atEnd)
                {
                    due.Add(e);
                }
            }

            return;
        }

        long firstPass = (long)MathF.Floor(from / length);
        long lastPass = (long)MathF.Floor(to / length);
        for (long pass = firstPass; pass <= lastPass; pass++)
        {
            foreach (var e in clip.Events)
            {
                float at = pass * length + Math.Clamp(e.Time, 0f, length);
                if (at >= from && at < to)
                {
                    due.Add(e);
                }
            }
        }
    }

    /// <summary>
    /// Calls the event's method on every component of <paramref name="owner"/>'s object that has one;
    /// failures go to the host's failure model, a missing receiver gives a warning once.
    /// </summary>
    public static void Fire(Component owner, AnimationEvent e, Action<string> warnOnce)
    {
        var obj = owner.SceneObject;
        bool received = false;
        // The components there when the event fired; one added by a receiver waits for the next event.
        var components = obj.Components;
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed)
            {
                continue;
            }

            var m = Find(c.GetType(), e.Function);
            if (m is null)
            {
                continue;
            }

            received = true;
            var call = Bind(m, e.Argument);
            if (call is null)
            {
                warnOnce($"animation event '{e.Function}' has argument '{e.Argument}', which {c.GetType().Name}.{e.Function} cannot take");
                continue;
            }

            try
            {
                call(c);
            }
            catch (Exception ex)
            {
                owner.Host.Lifecycle.Report(c, $"animation event '{e.Function}'", ex);
            }
        }

        if (!received)
        {
            warnOnce($"animation event '{e.Function}' has no receiver on '{obj.Path}'");
        }
    }

    private static MethodInfo? Find(Type type, string name)
    {
        lock (Methods)
        {
            if (!Methods.TryGetValue((type, name), out var m))
            {
                m = type.GetMethods(BindingFlags.Public | BindingFlags.Instance)
                    .Where(x => x.Name == name && !x.IsGenericMethod && x.GetParameters().Length <= 1 && (x.GetParameters().Length == 0 || IsArgumentType(x.GetParameters()[0].ParameterType)))
                    .OrderBy(x => x.GetParameters().Length)
                    .FirstOrDefault();
                Methods[(type, name)] = m;
            }

            return m;
        }
    }

    // The argument is read from its text once per method and text; null when the method cannot take it.
    private static Action<Component>? Bind(MethodInfo m, string? argument)
    {
        lock (Calls)
        {
            if (!Calls.TryGetValue((m, argument), out var call))
            {
                var ps = m.GetParameters();
                object? arg = null;
                call = ps.Length == 0 || TryConvert(argument, ps[0].ParameterType, out arg) ? MethodCalls.For(m, arg) : null;
                Calls[(m, argument)] = call;
            }

            return call;
        }
    }

    private static bool IsArgumentType(Type t) => t == typeof(float) || t == typeof(int) || t == typeof(bool) || t == typeof(string);

    private static bool TryConvert(string? text, Type t, out object? value)
    {
        value = null;
        var inv = CultureInfo.InvariantCulture;
        if (t == typeof(string))
        {
            value = text ?? "";
            return true;
        }

        if (t == typeof(float))
        {
            bool ok = float.TryParse(text ?? "0", NumberStyles.Float, inv, out float f);
            value = f;
            return ok;
        }

        if (t == typeof(int))
        {
            bool ok = int.TryParse(text ?? "0", NumberStyles.Integer, inv, out int i);
            value = i;
            return ok;
        }

        bool okb = bool.TryParse(text ?? "false", out bool b);
        value = b;
        return okb;
    }
}
