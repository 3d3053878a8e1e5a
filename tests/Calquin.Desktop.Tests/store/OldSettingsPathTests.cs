using Calquin.Desktop.History;
using Calquin.Desktop.Platform;
using Calquin.Desktop.Store;
using Calquin.Engine.Platform;
using Calquin.Engine.Tests.Support;

namespace Calquin.Desktop.Tests.Store;

/// <summary>
/// What stands at the name of the settings file of earlier versions when the game first starts
/// with the database. Something that is not a file (a pipe, a folder, a link to a device or to
/// nothing) is never read nor waited on: one warning, and it is left as it is. A link to a
/// settings file in a synced folder, as the game once advised, is read through and taken in, and
/// nothing outside the data folder changes: the old JSON store deleted the target's
/// neighbours `report*.tmp` at each start, and moved the link aside after one empty read.
/// </summary>
public sealed class OldSettingsPathTests : IDisposable
{
    private const string Settings = """{"BEST_SCORE": 3129, "GAMEOVER_COUNT": 2}""";

    /// <summary>Far longer than opening takes; a store still opening then waits on what it found.</summary>
    private static readonly TimeSpan OpenLimit = TimeSpan.FromSeconds(20);

    private readonly TempFolder _folder = new();
    private readonly LogRecorder _log = new();

    public OldSettingsPathTests() => Directory.CreateDirectory(DataPath);

    private string DataPath => _folder.File("data");

    private string SettingsPath => Path.Combine(DataPath, OldSettingsFile.Name);

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("a named pipe")]
    [InlineData("a folder")]
    [InlineData("a link to a device")]
    [InlineData("a link to nothing")]
    public async Task NotASettingsFile_IsLeftAsItIs_WithOneWarning_AndNothingWaits(string standing)
    {
        Action make = standing switch
        {
            "a named pipe" => () => NamedPipe.Make(SettingsPath),
            "a folder" => () => Directory.CreateDirectory(SettingsPath),
            "a link to a device" => () => File.CreateSymbolicLink(SettingsPath, "/dev/zero"),
            _ => () => File.CreateSymbolicLink(SettingsPath, _folder.File("gone.json")),
        };
        make();
        var kind = FileEntry.KindOf(SettingsPath);

        var settings = await Task.Run(Open).WaitAsync(OpenLimit);

        Assert.Empty(settings);
        var warning = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(OldSettingsFile.Name, warning.Message, StringComparison.Ordinal);
        Assert.Equal(kind, FileEntry.KindOf(SettingsPath));
    }

    [Fact]
    public void ALinkToASettingsFileInASyncedFolder_IsTakenIn_AndNothingThereChanges()
    {
        var synced = Directory.CreateDirectory(_folder.File("synced")).FullName;
        var target = Path.Combine(synced, "report");
        File.WriteAllText(target, Settings);
        string[] neighbours = [target + ".tmp", target + ".1.tmp", target + "-notes.tmp"];
        foreach (var neighbour in neighbours)
        {
            File.WriteAllText(neighbour, neighbour);
        }

        File.CreateSymbolicLink(SettingsPath, target);
        var settings = Open();

        Assert.Equal(Settings, File.ReadAllText(target));
        Assert.All(neighbours, neighbour => Assert.Equal(neighbour, File.ReadAllText(neighbour)));
        Assert.Equal(neighbours.Length + 1, Directory.GetFileSystemEntries(synced).Length);
        Assert.Equal(new Dictionary<string, int> { ["BEST_SCORE"] = 3129, ["GAMEOVER_COUNT"] = 2 }, settings);
        Assert.DoesNotContain(_log.Entries, entry => entry.Level != LogLevel.Info);
    }

    /// <summary>Opens the store on the data folder, as a first start of this version does, and gives what it holds.</summary>
    private Dictionary<string, int> Open()
    {
        using var store = new DataStore(Path.Combine(DataPath, DataFolder.DatabaseFileName), _log, StorePatience.Command);
        return store.All().ToDictionary();
    }
}
