namespace Senja.Core;

/// <summary>
/// Named assets of every kind (sound clips, meshes, materials, animator set-ups, emitter
/// set-ups, fonts). Subsystems register what they make at start-up; scene data refers to
/// assets only by these names. An asset is made on first use and kept.
/// </summary>
public sealed class AssetRegistry
{
    private readonly Dictionary<(Type, string), Func<object>> _factories = [];
    private readonly Dictionary<(Type, string), object> _made = [];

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
}
