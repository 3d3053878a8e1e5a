namespace Calquin.Engine.Settings;

/// <summary>The persistent store of integer values under string keys, written to disk only on an explicit save.</summary>
public interface ISettingsStore
{
    int GetInt(string key, int defaultValue);

    void SetInt(string key, int value);

    void Save();

    /// <summary>Every stored key and value, sorted by key (ordinal).</summary>
    IReadOnlyList<KeyValuePair<string, int>> All();
}
