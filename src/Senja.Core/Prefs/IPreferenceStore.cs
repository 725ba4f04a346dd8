namespace Senja.Core;

/// <summary>
/// The preference store: the only thing the game keeps between runs, 32-bit integers by key.
/// </summary>
public interface IPreferenceStore
{
    /// <summary>The value stored under <paramref name="key"/>, or 0 when there is none.</summary>
    int GetInt(string key);

    /// <summary>The value stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none.</summary>
    int GetInt(string key, int defaultValue);

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/>.</summary>
    void SetInt(string key, int value);

    /// <summary>True when a value is stored under <paramref name="key"/>.</summary>
    bool HasKey(string key);
}

/// <summary>A preference store that lives only in memory, for tests and tools.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);

    /// <summary>Every stored key and value.</summary>
    public IReadOnlyDictionary<string, int> Values => _values;

    /// <summary>Number of writes so far, for tests that check that nothing was stored.</summary>
    public int WriteCount { get; private set; }

    /// <inheritdoc/>
    public int GetInt(string key) => GetInt(key, 0);

    /// <inheritdoc/>
    public int GetInt(string key, int defaultValue) => _values.TryGetValue(key, out int v) ? v : defaultValue;

    /// <inheritdoc/>
    public void SetInt(string key, int value)
    {
        _values[key] = value;
        WriteCount++;
    }

    /// <inheritdoc/>
    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>Forgets every value.</summary>
    public void Clear()
    {
        _values.Clear();
        WriteCount = 0;
    }
}
