using System.Reflection;

namespace Senja.Core;

/// <summary>
/// The component classes scene data may name: the host's own, plus those of the assemblies
/// registered with <see cref="Register"/> (the game's). Files name a class by its plain name
/// ("Gun", "BoxCollider"); when two registered assemblies share a name, the full name
/// ("Senja.Game.Gun") tells them apart. Nested plain data in files may only be of types from these
/// assemblies (besides numbers, text, vectors, arrays and lists), so content never reaches other code.
/// </summary>
public sealed class ComponentTypes
{
    private readonly HashSet<Assembly> _assemblies = [];
    private readonly Dictionary<string, List<Type>> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Type> _byFullName = new(StringComparer.Ordinal);

    /// <summary>Creates a registry holding the host's component classes.</summary>
    public ComponentTypes() => Register(typeof(Component).Assembly);

    /// <summary>Creates a registry holding the host's component classes and those of <paramref name="assemblies"/>.</summary>
    public ComponentTypes(params Assembly[] assemblies)
        : this()
    {
        foreach (var a in assemblies)
        {
            Register(a);
        }
    }

    /// <summary>The assemblies whose classes scene data may reach.</summary>
    public IReadOnlyCollection<Assembly> Assemblies => _assemblies;

    /// <summary>Every component class that files may name, sorted by name.</summary>
    public IReadOnlyList<Type> All => [.. _byFullName.Values.OrderBy(t => t.Name, StringComparer.Ordinal)];

    /// <summary>Adds the public, non-abstract component classes of <paramref name="assembly"/>.</summary>
    public void Register(Assembly assembly)
    {
        if (!_assemblies.Add(assembly))
        {
            return;
        }

        foreach (var t in assembly.GetExportedTypes())
        {
            if (!IsPlaceable(t))
            {
                continue;
            }

            _byFullName[t.FullName!] = t;
            if (!_byName.TryGetValue(t.Name, out var list))
            {
                _byName[t.Name] = list = [];
            }

            list.Add(t);
        }
    }

    /// <summary>True when <paramref name="type"/> is declared in one of the registered assemblies.</summary>
    public bool IsKnownAssembly(Type type) => _assemblies.Contains(type.Assembly);

    /// <summary>
    /// Finds the component class named <paramref name="name"/>; on failure <paramref name="error"/>
    /// says why (unknown, with the nearest names, or ambiguous).
    /// </summary>
    public bool TryResolve(string name, out Type type, out string error)
    {
        type = null!;
        error = "";
        if (_byFullName.TryGetValue(name, out var full))
        {
            type = full;
            return true;
        }

        if (_byName.TryGetValue(name, out var list))
        {
            if (list.Count == 1)
            {
                type = list[0];
                return true;
            }

            error = $"the component type \"{name}\" is ambiguous; write one of {string.Join(", ", list.Select(t => "\"" + t.FullName + "\""))}";
            return false;
        }

        var near = NameHints.Nearest(name, _byName.Keys);
        error = $"unknown component type \"{name}\"" + NameHints.Suggest(near);
        return false;
    }

    private static bool IsPlaceable(Type t) =>
        t.IsClass && !t.IsAbstract && !t.ContainsGenericParameters && t.IsSubclassOf(typeof(Component))
        && t.GetConstructor(Type.EmptyTypes) is not null;
}
