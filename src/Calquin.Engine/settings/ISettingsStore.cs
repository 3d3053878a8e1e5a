namespace Calquin.Engine.Settings;

/// <summary>The persistent store of integer values under string keys, written to disk only on an explicit save.</summary>
public interface ISettingsStore
{
    /// <summary>The value stored under the key, or defaultValue when there is none.</summary>
    int GetInt(string key, int defaultValue);

    /// <summary>Stores a value under the key; only a save keeps it for later runs.</summary>
    void SetInt(string key, int value);

    /// <summary>Keeps every value for later runs.</summary>
    void Save();

    /// <summary>Every stored key and value, sorted by key (ordinal).</summary>
    IReadOnlyList<KeyValuePair<string, int>> All();

    /// <summary>
    /// Starts a frame. Another copy of the game may share the store: a frame's reads and writes, up
    /// to <see cref="EndFrame"/>, are one turn, which starts from what the other copies saved and
    /// which they see only whole.
    /// </summary>
    void BeginFrame();

    /// <summary>Ends the frame's turn, so another copy may take its own.</summary>
    void EndFrame();
}
