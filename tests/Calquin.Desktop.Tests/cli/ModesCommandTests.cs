/*
 * Runs the `autoplay` and `stats` commands in process through Program.Run and checks their exit
 * codes and text. In the first two tests autoplay writes games into the test's temporary folder
 * and stats then reads them back from it, so the order of the calls matters. Both go through Run,
 * which captures the two writers. The last test calls Program.Run itself, because it needs the
 * error text that Run drops.
 */
using Calquin.Engine.Tests.Support;

namespace Calquin.Desktop.Tests.Cli;

/// <summary>The modes headless: the bot plays them into a data folder, and `stats` lists and counts them by mode.</summary>
[Collection(AmbientGameCollection.Name)]
public sealed class ModesCommandTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the counts below start from a
    /// folder no other test has written to.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void SprintRounds_AreListedWithTheirOwnScore_AndStatsModeKeepsOnlyThem()
    {
        // The classic game goes into the same folder so that `--mode sprint` has a row to leave
        // out: three games are stored and two are expected back.
        var classic = Run("autoplay", "--games", "1", "--seed", "2", "--data-dir", _folder.Path);
        var sprint = Run("autoplay", "--games", "2", "--seed", "2", "--mode", "sprint", "--strategy", "guess", "--data-dir", _folder.Path);
        var csv = Run("stats", "--csv", "--mode", "sprint", "--data-dir", _folder.Path);
        var table = Run("stats", "--mode", "sprint", "--data-dir", _folder.Path);

        Assert.Equal((0, 0, 0), (classic.Code, sprint.Code, csv.Code));
        Assert.DoesNotContain("mode=", classic.Output[0], StringComparison.Ordinal);
        Assert.All(sprint.Output.Take(2), line => Assert.EndsWith("mode=sprint mode_score=0", line, StringComparison.Ordinal));
        Assert.Equal("ended_utc,score,level,seconds,right,wrong,seed,mode,pace", csv.Output[0]);
        Assert.Equal(2, csv.Output.Length - 1);
        Assert.All(csv.Output.Skip(1), line =>
        {
            var fields = line.Split(',');
            // By the header, fields 1, 3, 7 and 8 are score, seconds, mode and pace. Field 4,
            // checked next, is the right answers: above zero, it shows that the rounds were played
            // although they scored 0.
            Assert.Equal(("0", "60.0", "sprint", "12"), (fields[1], fields[3], fields[7], fields[8]));
            Assert.True(int.Parse(fields[4], System.Globalization.CultureInfo.InvariantCulture) > 0);
        });
        Assert.Equal(["mode: sprint", "games: 2", "best: 0", "mean of the last 10: 0.0"], table.Output);
    }

    [Fact]
    public void TheDailyGame_CountsItsFirstFinishedAttempt_LaterOnesArePractice()
    {
        var played = Run("autoplay", "--games", "2", "--seed", "4", "--mode", "daily", "--date", "2026-12-24", "--data-dir", _folder.Path);
        var table = Run("stats", "--mode", "daily", "--data-dir", _folder.Path);

        Assert.Equal(0, played.Code);
        Assert.EndsWith("date=2026-12-24 practice=0", played.Output[0], StringComparison.Ordinal);
        Assert.EndsWith("date=2026-12-24 practice=1", played.Output[1], StringComparison.Ordinal);
        Assert.Contains("CALQUIN_DAILY_DAY=20261224", played.Output);
        Assert.Contains("games: 1", table.Output);
        Assert.Single(table.Output, line => line.StartsWith("2026-12-24  level ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each case breaks one option only. 2026-02-30 has the right shape but is no day of the
    /// calendar, so a check of the pattern alone would let it through.
    /// </summary>
    [Theory]
    [InlineData("--mode", "arcade", "--mode must be classic, sprint or daily, not 'arcade'.")]
    [InlineData("--date", "2026-02-30", "--date must be a date written YYYY-MM-DD, not '2026-02-30'.")]
    [InlineData("--strategy", "cheat", "--strategy must be human, guess or steady, not 'cheat'.")]
    public void ABadValue_IsOneLine_AndExitCode2(string option, string value, string message)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();

        var code = Program.Run(["autoplay", "--games", "1", option, value], output, error);

        Assert.Equal(2, code);
        Assert.Equal($"calquin: {message}", error.ToString().TrimEnd('\n'));
    }

    /// <summary>
    /// Blank lines are removed, so Output[0] is the first line with text.
    /// </summary>
    private static (int Code, string[] Output) Run(params string[] args)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        var code = Program.Run(args, output, error);
        return (code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }
}
