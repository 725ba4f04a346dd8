using System.Reflection;

namespace Senja.Core;

/// <summary>
/// Game code that registers named assets (its models and their materials) with a host's registry.
/// The content loader runs every public one of the game's assemblies once per registry, before it
/// reads a file, so scene data can name what they register.
/// </summary>
public interface IAssetSource
{
    /// <summary>Registers this source's assets with <paramref name="assets"/>.</summary>
    void Register(AssetRegistry assets);
}

/// <summary>
/// Named assets of every kind (sound clips, meshes, materials, animator set-ups, emitter
/// set-ups, fonts). Subsystems register what they make at start-up; scene data refers to
/// assets only by these names. An asset is made on first use and kept.
/// </summary>
public sealed class AssetRegistry
{
    private readonly Dictionary<(Type, string), Func<object>> _factories = [];
    private readonly Dictionary<(Type, string), object> _made = [];
    private readonly HashSet<Assembly> _sources = [];

    /// <summary>Registers (or replaces) how the asset <paramref name="name"/> of kind <typeparamref name="T"/> is made.</summary>
    public void Register<T>(string name, Func<T> factory) where T : class
    {
        _factories[(typeof(T), name)] = factory;
        _made.Remove((typeof(T), name));
    }

    /// <summary>Registers an asset that already exists.</summary>
    public void Add<T>(string name, T asset) where T : class
    {
        _factories[(typeof(T), name)] = () => asset;
        _made[(typeof(T), name)] = asset;
    }

    /// <summary>True when an asset of kind <paramref name="kind"/> is registered under <paramref name="name"/>.</summary>
    public bool Has(Type kind, string name) => _factories.ContainsKey((kind, name));

    /// <summary>The asset of kind <typeparamref name="T"/> named <paramref name="name"/>, or null when none is registered.</summary>
    public T? Get<T>(string name) where T : class => Get(typeof(T), name) as T;

    /// <summary>The asset of kind <paramref name="kind"/> named <paramref name="name"/>, or null when none is registered.</summary>
    public object? Get(Type kind, string name)
    {
        if (_made.TryGetValue((kind, name), out var a))
        {
            return a;
        }

        if (!_factories.TryGetValue((kind, name), out var f))
        {
            return null;
        }

        var made = f();
        _made[(kind, name)] = made;
        return made;
    }

    /// <summary>The names registered for kind <paramref name="kind"/>, sorted.</summary>
    public IReadOnlyList<string> Names(Type kind) =>
        [.. _factories.Keys.Where(k => k.Item1 == kind).Select(k => k.Item2).Order(StringComparer.Ordinal)];

    /// <summary>The kinds of asset registered.</summary>
    public IReadOnlyList<Type> Kinds => [.. _factories.Keys.Select(k => k.Item1).Distinct()];

    /// <summary>
    /// Runs every public <see cref="IAssetSource"/> of <paramref name="assembly"/> (a class with a
    /// parameterless constructor) against this registry, once: a second call for the same assembly does nothing.
    /// </summary>
    public void RegisterFrom(Assembly assembly)
    {
        if (!_sources.Add(assembly))
        {
            return;
        }

        foreach (var t in assembly.GetExportedTypes())
        {
            if (t.IsClass && !t.IsAbstract && typeof(IAssetSource).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) is { } ctor)
            {
                ((IAssetSource)ctor.Invoke(null)).Register(this);
            }
        }
    }
}
