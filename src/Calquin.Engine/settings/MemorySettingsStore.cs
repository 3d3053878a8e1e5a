namespace Calquin.Engine.Settings;

/// <summary>Settings kept in memory only; counts saves so tests can see them.</summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);

    /// <summary>How many times Save was called.</summary>
    public int SaveCount { get; private set; }

    /// <inheritdoc/>
    public int GetInt(string key, int defaultValue) => _values.GetValueOrDefault(key, defaultValue);

    /// <inheritdoc/>
    public void SetInt(string key, int value) => _values[key] = value;

    /// <inheritdoc/>
    public void Save() => SaveCount++;

    /// <inheritdoc/>
    public IReadOnlyList<KeyValuePair<string, int>> All() =>
        [.. _values.OrderBy(pair => pair.Key, StringComparer.Ordinal)];

    /// <summary>Nothing else shares memory: a frame needs no turn.</summary>
    public void BeginFrame()
    {
    }

    /// <inheritdoc/>
    public void EndFrame()
    {
    }
}
