using Calquin.Engine.Platform;
using Calquin.Engine.Settings;
using Calquin.Engine.Tests.Support;
using Calquin.SaveLoop;

namespace Calquin.Engine.Tests.Reliability;

/// <summary>
/// A child process saves the settings in a loop and is killed outright (SIGKILL on Linux) at a
/// random moment, again and again: each time the file loads without a warning and holds one whole
/// save (every key the same counter), never older than the save before the last kill.
/// bench/kill.sh runs the same test with more kills.
/// </summary>
public sealed class KillDuringSaveTests : IDisposable
{
    /// <summary>How many kills; CI does the default, the long run sets more.</summary>
    public const string CountVariable = "CALQUIN_KILLS";

    private const int DefaultKills = 20;
    private const int Seed = 4117;

    /// <summary>Kills land from right after the first save to a few dozen saves later.</summary>
    private const int LongestWaitMilliseconds = 40;

    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(30);

    private readonly TempFolder _folder = new();

    private string SettingsPath => _folder.File("settings.json");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void SaveLoopKilledAtRandomMoments_AlwaysLeavesOneWholeLaterSave()
    {
        var kills = int.TryParse(Environment.GetEnvironmentVariable(CountVariable), out var asked) ? asked : DefaultKills;
        var random = new Random(Seed);
        var previous = 0;
        var killsInsideASave = 0;
        for (var kill = 1; kill <= kills; kill++)
        {
            KillWhileSaving(TimeSpan.FromMilliseconds(random.Next(LongestWaitMilliseconds + 1)));
            // A save writes a temporary file beside the settings and renames it over them.
            killsInsideASave += Directory.GetFiles(_folder.Path, "settings.json.*.tmp").Length > 0 ? 1 : 0;

            var log = new LogRecorder();
            var values = new FileSettingsStore(SettingsPath, log).All();
            Assert.Empty(log.Entries);
            Assert.Equal(SettingsSaveLoop.KeyCount, values.Count);
            var counter = values[0].Value;
            Assert.All(values, pair => Assert.Equal(counter, pair.Value));
            // The child saved at least once after loading the last kill's file, and nothing saved is lost.
            Assert.True(counter > previous, $"kill {kill}: the file holds save {counter}, the last kill left save {previous}");
            previous = counter;
        }

        // Kills that all fell between saves would prove nothing about a save cut short.
        Assert.True(killsInsideASave > 0, "no kill landed inside a save");
    }

    private void KillWhileSaving(TimeSpan wait)
    {
        using var child = SaveLoopChild.Start(SettingsPath);
        try
        {
            var ready = child.StandardOutput.ReadLineAsync();
            if (!ready.Wait(StartLimit) || ready.Result != SettingsSaveLoop.ReadyLine)
            {
                child.Kill();
                Assert.Fail("the save loop did not start: " + child.StandardError.ReadToEnd());
            }

            Thread.Sleep(wait);
        }
        finally
        {
            // Kill sends SIGKILL on Linux: no handler, no flush, no clean-up runs in the child.
            child.Kill();
            child.WaitForExit();
        }
    }
}
