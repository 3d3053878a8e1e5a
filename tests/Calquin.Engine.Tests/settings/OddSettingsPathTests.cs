using Calquin.Engine.Platform;
using Calquin.Engine.Settings;
using Calquin.Engine.Tests.Support;

namespace Calquin.Engine.Tests.Settings;

/// <summary>
/// What a machine can put at the settings file's name, or beside it: a named pipe, a link to a
/// device that never ends, a link the player made on purpose, something at the name a save
/// writes to first. The store never hangs, never reads without end, never writes outside the
/// folders it owns, and keeps the player's link.
/// </summary>
public sealed class OddSettingsPathTests : IDisposable
{
    private const string Key = "BEST_SCORE";

    /// <summary>Far longer than any open or read of a small file takes; a call still running by then hangs.</summary>
    private static readonly TimeSpan HangLimit = TimeSpan.FromSeconds(30);

    private readonly TempFolder _folder = new();
    private readonly LogRecorder _log = new();

    public void Dispose() => _folder.Dispose();

    private string SettingsPath => _folder.File("settings.json");

    [Theory]
    [InlineData("a named pipe")]
    [InlineData("/dev/zero")]
    [InlineData("/dev/urandom")]
    public void NotARegularFile_IsMovedAsideAtOnce_WithOneWarning(string what)
    {
        if (what == "a named pipe")
        {
            NamedPipe.Make(SettingsPath);
        }
        else
        {
            File.CreateSymbolicLink(SettingsPath, what);
        }

        var store = WithinTheLimit(() => new FileSettingsStore(SettingsPath, _log));

        Assert.Empty(store.All());
        var warning = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("not a regular file", warning.Message, StringComparison.Ordinal);
        Assert.False(Path.Exists(SettingsPath));
        store.SetInt(Key, 3);
        store.Save();
        Assert.Equal(3, new FileSettingsStore(SettingsPath, _log).GetInt(Key, 0));
    }

    [Theory]
    [InlineData("a link to a file outside")]
    [InlineData("a named pipe")]
    public void SomethingAtTheTemporaryName_IsNeitherFollowedNorWaitedOn(string what)
    {
        var outside = Directory.CreateDirectory(_folder.File("outside")).FullName;
        var victim = Path.Combine(outside, "victim");
        File.WriteAllText(victim, "keep me");
        // The one temporary name every earlier save used.
        var planted = SettingsPath + ".tmp";
        if (what == "a named pipe")
        {
            NamedPipe.Make(planted);
        }
        else
        {
            File.CreateSymbolicLink(planted, victim);
        }

        var store = new FileSettingsStore(SettingsPath, _log);
        store.SetInt(Key, 9);
        WithinTheLimit(() =>
        {
            store.Save();
            return store;
        });

        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.Equal(9, new FileSettingsStore(SettingsPath, _log).GetInt(Key, 0));
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void LinkAtTheSettingsFile_IsKept_AndTheSaveWritesItsTarget()
    {
        var elsewhere = Directory.CreateDirectory(_folder.File("synced")).FullName;
        var target = Path.Combine(elsewhere, "calquin.json");
        File.WriteAllText(target, "{\"BEST_SCORE\": 40}");
        File.CreateSymbolicLink(SettingsPath, target);

        var store = new FileSettingsStore(SettingsPath, _log);
        Assert.Equal(40, store.GetInt(Key, 0));
        store.SetInt(Key, 41);
        store.Save();

        Assert.Equal(target, new FileInfo(SettingsPath).LinkTarget);
        Assert.Equal(41, new FileSettingsStore(target, _log).GetInt(Key, 0));
        Assert.Equal(41, new FileSettingsStore(SettingsPath, _log).GetInt(Key, 0));
        Assert.Empty(Directory.GetFiles(elsewhere, "*.tmp"));
        Assert.Empty(_log.Entries);
    }

    /// <summary>Runs a call that must not hang on another thread, failing the test if it does.</summary>
    private static T WithinTheLimit<T>(Func<T> call)
    {
        var running = Task.Run(call);
        Assert.True(running.Wait(HangLimit), $"the call still ran after {HangLimit.TotalSeconds} s");
        return running.Result;
    }
}
