using System.Globalization;
using Calquin.Desktop.Platform;
using Calquin.Desktop.Tests.Window;
using Calquin.Engine.Tests.Support;

namespace Calquin.Desktop.Tests.Reliability;

/// <summary>
/// Two bots on one data folder at the same time, as a script running `autoplay` beside a copy of
/// the game would: every game of both must count, in the settings and in the history, the best
/// score must be the best of all their games, and neither may take a file for a broken one. bench/twocopies.sh runs more copies
/// and games.
/// </summary>
public sealed class TwoCopiesTests
{
    /// <summary>Both copies together stay under the rating prompt's threshold of 30, so the count is exact.</summary>
    private const int GamesEach = 12;

    private const int AdvertEvery = 5;
    private static readonly TimeSpan RunLimit = TimeSpan.FromMinutes(2);

    [Fact]
    public void TwoAutoplaysOnOneFolder_CountEveryGame_AndKeepTheBestOfAll()
    {
        using var folder = new TempFolder();
        var runs = new[] { "11", "12" }.Select(seed => Start(folder.Path, seed)).ToList();
        var finished = runs.Select(run => run.Finish(RunLimit, "autoplay")).ToList();

        foreach (var run in finished)
        {
            Assert.True(run.ExitCode == 0, run.ToString());
            // The advert hook's warnings are the game's own; none may be about the settings.
            Assert.DoesNotContain(run.Errors, line => line.Contains("settings", StringComparison.OrdinalIgnoreCase) || line.StartsWith("error: ", StringComparison.Ordinal));
        }

        var stored = Store.StoredSettings.In(folder.Path);
        var scores = finished.SelectMany(run => AutoplayOutput.Games(run.Output).Select(line => line["score"])).ToList();
        Assert.Equal(2 * GamesEach, scores.Count);
        Assert.Equal(2 * GamesEach, stored["NUMOFLEVELPLAYED"]);
        Assert.Equal(2 * GamesEach % AdvertEvery, stored["GAMEOVER_COUNT"]);
        Assert.Equal(scores.Max(), stored["BEST_SCORE"]);
        foreach (var run in finished)
        {
            // Each copy's best only grows, and is never below the game it follows.
            var lines = AutoplayOutput.Games(run.Output);
            Assert.All(lines, line => Assert.True(line["best"] >= line["score"], run.ToString()));
            Assert.Equal(lines.Select(line => line["best"]).Order(), lines.Select(line => line["best"]));
        }

        Assert.Empty(Directory.GetFiles(folder.Path, "settings.json.bad-*"));

        // The history of games keeps every game of both copies as well, with no warning.
        Assert.DoesNotContain(finished.SelectMany(run => run.Errors), line => line.Contains("game's database", StringComparison.Ordinal));
        using var csv = new StringWriter();
        Assert.Equal(0, Program.Run(["stats", "--csv", "--data-dir", folder.Path], csv, TextWriter.Null));
        var kept = csv.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Skip(1).Select(line => int.Parse(line.Split(',')[1], CultureInfo.InvariantCulture));
        Assert.Equal(scores.Order(), kept.Order());
        Assert.Empty(Directory.GetFiles(folder.Path, DataFolder.DatabaseFileName + ".bad-*"));
    }

    private static RunningProgram Start(string folder, string seed) =>
        new(CalquinProgram.StartInfo(
            ["autoplay", "--games", GamesEach.ToString(CultureInfo.InvariantCulture), "--seed", seed, "--data-dir", folder],
            new Dictionary<string, string?>()));
}
