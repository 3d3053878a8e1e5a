using Calquin.Desktop.History;
using Calquin.Desktop.Platform;
using Calquin.Desktop.Store;
using Calquin.Engine.Platform;

namespace Calquin.Desktop.Tests.Store;

/// <summary>The settings a data folder's database holds, read and written as the tests need them.</summary>
internal static class StoredSettings
{
    /// <summary>Every stored setting, read as it stands; none when there is no database.</summary>
    public static Dictionary<string, int> In(string folder)
    {
        var path = Path.Combine(folder, DataFolder.DatabaseFileName);
        if (!File.Exists(path))
        {
            return [];
        }

        using var database = HistoryDatabase.OpenForReading(path);
        return database.Settings().Value;
    }

    /// <summary>Stores the values in one save, as the game does; a null value leaves its key out.</summary>
    public static void Store(string folder, params (string Key, int? Value)[] values)
    {
        using var store = new DataStore(Path.Combine(folder, DataFolder.DatabaseFileName), new LogRecorder(), StorePatience.Command);
        foreach (var (key, value) in values)
        {
            if (value is { } stored)
            {
                store.SetInt(key, stored);
            }
        }

        store.Save();
    }
}
