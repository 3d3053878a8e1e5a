using System.Collections.Concurrent;
using System.Globalization;
using Calquin.Desktop.Tests.Window;
using Calquin.Engine.Tests.Support;
using Xunit.Abstractions;

namespace Calquin.Desktop.Tests.Reliability;

/// <summary>
/// Several `calquin autoplay` copies play on one data folder and are killed outright (SIGKILL) at
/// random moments, each followed by a fresh copy, as a crash or a power button would end them.
/// After the kills, every game any copy printed is in the history, in the order printed; a copy
/// keeps at most one game it did not print (killed between its game over's commit and its line);
/// and the settings agree with the history: the best score is the history's best, the last score
/// its last game's, and the advert counter counts every game kept. bench/kill.sh runs more kills.
/// </summary>
public sealed class KilledCopiesTests(ITestOutputHelper output)
{
    /// <summary>How many kills; CI does the default, the long run sets more.</summary>
    public const string KillsVariable = "CALQUIN_KILLS";

    /// <summary>How many copies play at once.</summary>
    public const string CopiesVariable = "CALQUIN_KILL_COPIES";

    private const int DefaultKills = 9;
    private const int DefaultCopies = 3;
    private const int Seed = 4117;

    /// <summary>A kill comes up to this long after a copy printed its first game: a few dozen games later at most.</summary>
    private const int LongestWaitMilliseconds = 1500;

    /// <summary>Seeds of one copy's runs are numbered from its number times this, so every run's games can be told apart in the history.</summary>
    private const int SeedsPerCopy = 100_000;

    private const string Games = "100000";
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan ExitLimit = TimeSpan.FromSeconds(30);

    [Fact]
    public async Task CopiesKilledAtRandomMoments_KeepEveryPrintedGame_AndSettingsThatAgreeWithTheHistory()
    {
        var kills = Setting(KillsVariable, DefaultKills);
        var copies = Setting(CopiesVariable, DefaultCopies);
        using var folder = new TempFolder();
        var random = new Random(Seed);
        // Drawn up front: the copies' threads share no generator.
        var waits = Enumerable.Range(0, copies)
            .Select(copy => Enumerable.Range(0, (kills / copies) + (copy < kills % copies ? 1 : 0)).Select(_ => random.Next(LongestWaitMilliseconds + 1)).ToList())
            .ToList();
        var killed = new ConcurrentBag<KilledRun>();
        await Task.WhenAll(waits.Select((copyWaits, copy) => Task.Run(() =>
        {
            for (var run = 0; run < copyWaits.Count; run++)
            {
                killed.Add(KillAfter(folder.Path, ((copy + 1) * SeedsPerCopy) + run, copyWaits[run]));
            }
        })));

        var history = KeptHistory.Of(folder.Path);
        var beyond = killed.Select(run => history.KeptBeyondPrinted(run.Seed, run.Printed)).ToList();
        Assert.All(beyond, unprinted => Assert.InRange(unprinted, 0, 1));
        var games = history.Games;
        Assert.Equal(games.Count, killed.Sum(run => run.Printed.Count) + beyond.Sum());

        history.AgreesWith(AutoplayOutput.StoredIn(folder.Path));
        output.WriteLine($"kills: {killed.Count} of {copies} copies at once; games printed: {games.Count - beyond.Sum()}, in the history: {games.Count}, kept but not printed: {beyond.Sum()}");
    }

    /// <summary>One copy, killed a while after its first game line; what it printed.</summary>
    private static KilledRun KillAfter(string folder, int seed, int waitMilliseconds)
    {
        var copy = new RunningProgram(CalquinProgram.StartInfo(
            ["autoplay", "--games", Games, "--seed", seed.ToString(CultureInfo.InvariantCulture), "--data-dir", folder],
            new Dictionary<string, string?>()));
        var started = Poll.Until(() => copy.OutputSoFar.Count > 0, StartLimit);
        Thread.Sleep(waitMilliseconds);
        copy.Kill();
        var run = copy.Finish(ExitLimit, $"autoplay --seed {seed}");
        Assert.True(started, $"the copy of seed {seed} printed no game: {run}");
        Assert.DoesNotContain(run.Errors, line => line.StartsWith("error: ", StringComparison.Ordinal));
        return new KilledRun(seed, AutoplayOutput.ScoresAndLevels(run.Output));
    }

    private static int Setting(string name, int byDefault) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), out var asked) ? asked : byDefault;

    private sealed record KilledRun(int Seed, IReadOnlyList<(int Score, int Level)> Printed);
}
