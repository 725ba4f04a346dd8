/*
 * Turns one entry of an animator set-up, a class name plus texts keyed by member name, into a
 * configured behaviour object. Create resolves the name to a type, constructs it, then converts
 * each text to the type of the member it names and assigns it. An unknown class gives a warning
 * and null, while a bad member only costs a warning and keeps the value the constructor left.
 * Resolved types are shared by all callers through one static cache, used only under its lock.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;

namespace Senja.Core;

/// <summary>
/// Makes state behaviours from set-up data: only non-abstract <see cref="StateBehaviour"/> classes
/// can be named, and only their public fields and settable properties set, so data reaches no other code.
/// </summary>
internal static class StateBehaviours
{
    /// <summary>
    /// Doubles as its own lock object. A null value records a failed search, which Resolve repeats
    /// instead of returning.
    /// </summary>
    private static readonly Dictionary<string, Type?> Types = new(StringComparer.Ordinal);

    public static StateBehaviour? Create(StateBehaviourSetup setup, AssetRegistry assets, Action<string> warn)
    {
        var type = Resolve(setup.Type);
        if (type is null)
        {
            warn($"no state behaviour class named '{setup.Type}'");
            return null;
        }

        var behaviour = (StateBehaviour)Activator.CreateInstance(type)!;
        foreach (var (name, text) in setup.Fields)
        {
            var field = type.GetField(name, BindingFlags.Public | BindingFlags.Instance);
            // A field wins over a property of the same name; a property without a setter leaves
            // memberType null and is reported like a missing member.
            var prop = field is null ? type.GetProperty(name, BindingFlags.Public | BindingFlags.Instance) : null;
            var memberType = field?.FieldType ?? (prop is { CanWrite: true } ? prop.PropertyType : null);
            if (memberType is null)
            {
                warn($"state behaviour {type.Name} has no public field '{name}'");
                continue;
            }

            if (!TryConvert(text, memberType, assets, out var value))
            {
                warn($"state behaviour {type.Name}: '{text}' is not a value for field '{name}' ({memberType.Name})");
                continue;
            }

            if (field is not null)
            {
                field.SetValue(behaviour, value);
            }
            else
            {
                prop!.SetValue(behaviour, value);
            }
        }

        return behaviour;
    }

    /// <summary>
    /// Matches the simple class name, case-sensitively and without namespace, so the first match in
    /// assembly order wins. The constructor test matters because Create instantiates the type
    /// without arguments.
    /// </summary>
    private static Type? Resolve(string name)
    {
        lock (Types)
        {
            if (Types.TryGetValue(name, out var known) && known is not null)
            {
                return known;
            }

            // Assemblies load as the game touches them, so a miss is looked up again next time.
            var found = AppDomain.CurrentDomain.GetAssemblies()
                .Where(a => !a.IsDynamic)
                .SelectMany(SafeTypes)
                .FirstOrDefault(t => t.Name == name && !t.IsAbstract && typeof(StateBehaviour).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) is not null);
            Types[name] = found;
            return found;
        }
    }

    private static IEnumerable<Type> SafeTypes(Assembly a)
    {
        try
        {
            return a.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            // Types that failed to load appear as null here; dropping them keeps the assembly's
            // remaining types searchable.
            return e.Types.OfType<Type>();
        }
    }

    /// <summary>
    /// Parses with the invariant culture, so "1.5" means the same on every machine. A failed parse
    /// falls through to the final false: "1.5" for an int matches no later case.
    /// </summary>
    private static bool TryConvert(string text, Type t, AssetRegistry assets, out object? value)
    {
        var inv = CultureInfo.InvariantCulture;
        value = null;
        if (t == typeof(string))
        {
            value = text;
            return true;
        }

        if (t == typeof(float) && float.TryParse(text, NumberStyles.Float, inv, out float f))
        {
            value = f;
            return true;
        }

        if (t == typeof(int) && int.TryParse(text, NumberStyles.Integer, inv, out int i))
        {
            value = i;
            return true;
        }

        if (t == typeof(bool) && bool.TryParse(text, out bool b))
        {
            value = b;
            return true;
        }

        if (t.IsEnum && Enum.TryParse(t, text, ignoreCase: false, out var e))
        {
            value = e;
            return true;
        }

        if (t == typeof(Vector3))
        {
            var parts = text.Split(',');
            // "0, 1.5, -2" passes, since spaces around numbers are allowed; "1,2" has two parts
            // and fails. Checking every part first keeps the Parse calls below from throwing.
            if (parts.Length == 3 && parts.All(p => float.TryParse(p, NumberStyles.Float, inv, out _)))
            {
                value = new Vector3(float.Parse(parts[0], inv), float.Parse(parts[1], inv), float.Parse(parts[2], inv));
                return true;
            }

            return false;
        }

        // Strings were handled above, so any other class is looked up as an asset named by the
        // text.
        if (t.IsClass)
        {
            value = assets.Get(t, text);
            return value is not null;
        }

        return false;
    }
}
