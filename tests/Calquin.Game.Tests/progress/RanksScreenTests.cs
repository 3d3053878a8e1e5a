/*
 * Checks what the ranks screen shows for a given history, from the headline, rows and chart to the
 * tabs for each mode. A RecordingHistory is built around a fixed HistorySummary, the screen is
 * opened with the RANKS button, and its texts and active flags are read back. The remaining tests
 * cover a history that has not answered yet, one that is empty and a game that has none. A tab
 * stays selected until another is tapped, so the order of reads matters.
 */
using Brenvolt.Calquin.Progress;
using Calquin.Engine.Core;
using Calquin.Engine.UI;
using Calquin.Game.Tests.Fixtures;

namespace Calquin.Game.Tests.Progress;

[Collection(SharedStatics.Name)]
public sealed class RanksScreenTests
{
    /// <summary>
    /// The start of the warning only; the test cuts the logged line to this length before
    /// comparing.
    /// </summary>
    private const string RanksWarning = "OnClickedOpenLeaderboard : works only on mobile (iOS & Android), with Zestro Leaderboard : ";

    /// <summary>
    /// Two games with two of the four operators used, so that both filled and unused rows can be
    /// checked. The mean is (9 + 4) / 2 = 6.5.
    /// </summary>
    private static readonly HistorySummary s_twoGames = new(
        GameCount: 2,
        BestScore: 9,
        MeanOfLastTen: 6.5,
        Top: [new RankedGame(9, 2, new DateTime(2025, 6, 11, 12, 0, 0, DateTimeKind.Utc)), new RankedGame(4, 1, new DateTime(2025, 6, 10, 12, 0, 0, DateTimeKind.Utc))],
        RecentScores: [9, 4],
        Operators: [new OperatorStats(0, 9, 1, 1.25), new OperatorStats(1, 3, 3, null)]);

    [Fact]
    public void Ranks_KeepsItsWarning_OpensOverTheMenu_AndClosesWithItsButton()
    {
        var history = new RecordingHistory(s_twoGames);
        using var game = new AuthoredGame(progress: new ProgressServices { History = history });
        game.Tick();

        game.Tap(game.Built.Menu.RanksButton);

        var ranks = game.Built.Ranks.Ranks;
        Assert.Equal([RanksWarning], game.Warnings.Select(line => line[..RanksWarning.Length]));
        Assert.True(ranks.Owner.ActiveInScene);
        Assert.Equal("2 games, best 9, last 10: 6.5", ranks.Headline.Value);
        // Rows beyond the games there are get hidden, not left blank.
        Assert.Equal([true, true, false], ranks.RankRows.Take(3).Select(row => row.ActiveSelf));
        Assert.Equal(["1.", "9 points, level 2"], [TextOf(ranks.RankRows[0], "Place"), TextOf(ranks.RankRows[0], "Result")]);
        // Both points match 1 - score / best in list order: 9 gives 0, and 4 gives 1 - 4/9 = 5/9.
        Assert.Equal([new(0f, 0f), new(1f, 5f / 9f)], ranks.Chart.Points);
        Assert.Equal("best 9", ranks.BestLabel.Value);
        Assert.Equal([true, true, false, false], ranks.OperatorRows.Select(row => row.ActiveSelf));
        // 9 right and 1 wrong make 90%, 3 and 3 make 50%. The 1.25 seconds round up to 1.3, and a
        // missing time shows as a dash.
        Assert.Equal(["90%   1.3 s", "50%   -"], ranks.OperatorRows.Take(2).Select(row => TextOf(row, "Figures")));

        // The ranks screen covers the menu: PLAY beneath it takes no tap.
        Assert.True(game.Scene.Pointer.TapCentreOf(game.Built.Menu.PlayButton));
        game.Tick();
        Assert.DoesNotContain("OnClicked : PlayButton", game.InfoLines);

        game.Tap(game.Built.Ranks.CloseButton);
        Assert.False(ranks.Owner.ActiveInScene);
        // The same button answers once the screen is closed, so the silence before was due to the
        // cover and not to a dead button.
        game.Tap(game.Built.Menu.PlayButton);
        Assert.Contains("OnClicked : PlayButton", game.InfoLines);
    }

    [Fact]
    public void EachModesTab_ShowsItsOwnTen_WithThePaceOrTheDateBesideEachScore()
    {
        var ended = new DateTime(2026, 12, 20, 12, 0, 0, DateTimeKind.Utc);
        var history = new RecordingHistory(s_twoGames with
        {
            ClassicTop = [new ModeRankedGame(9, 2, 6, null, ended)],
            SprintTop = [new ModeRankedGame(21, 5, 12, null, ended), new ModeRankedGame(3, 1, 24, null, ended)],
            DailyTop = [new ModeRankedGame(37, 8, 12, new DateOnly(2026, 12, 26), ended)],
        });
        using var game = new AuthoredGame(progress: new ProgressServices { History = history });
        game.Tick();
        game.Tap(game.Built.Menu.RanksButton);
        var ranks = game.Built.Ranks.Ranks;

        // Selects the tab before reading its first row, and leaves that tab selected for the
        // asserts that follow.
        string[] Row(int tab)
        {
            game.Tap(ranks.Tabs[tab].Owner);
            return [TextOf(ranks.RankRows[0], "Result"), TextOf(ranks.RankRows[0], "Date")];
        }

        // The expected day is converted to local time as well, so the test holds in whatever time
        // zone it runs. Bar 6 reads as FAST.
        Assert.Equal(["9 points, level 2", "FAST " + ended.ToLocalTime().ToString("MM-dd", System.Globalization.CultureInfo.InvariantCulture)], Row((int)RanksTab.Classic));
        Assert.Equal("21 in a sprint", Row((int)RanksTab.Sprint)[0]);
        // Still on the sprint tab from the line above, which has two games.
        Assert.Equal([true, true, false], ranks.RankRows.Take(3).Select(row => row.ActiveSelf));
        // A daily game shows the day it belongs to, 26 December, and not the 20th on which it
        // ended.
        Assert.Equal(["37 points, level 8", "2026-12-26"], Row((int)RanksTab.Daily));
        Assert.Equal("9 points, level 2", Row((int)RanksTab.All)[0]);
    }

    [Fact]
    public void Ranks_ShowsReadingUntilTheHistoryAnswers_ThenHowToFillAnEmptyOne()
    {
        // Held keeps the answer back until Release, which makes the loading state last long enough
        // to be read.
        var history = new RecordingHistory { Held = true };
        using var game = new AuthoredGame(progress: new ProgressServices { History = history });
        game.Tick();

        game.Tap(game.Built.Menu.RanksButton);
        var ranks = game.Built.Ranks.Ranks;
        Assert.Equal(RanksScreen.Loading, ranks.MessageFirst.Value);
        Assert.False(ranks.Sections.ActiveSelf);

        history.Release();
        // The answer reaches the screen with a frame, so one has to run after the release.
        game.Tick();
        Assert.Equal((RanksScreen.EmptyFirst, RanksScreen.EmptySecond), (ranks.MessageFirst.Value, ranks.MessageSecond.Value));
        Assert.False(ranks.Sections.ActiveSelf);
    }

    [Fact]
    public void Ranks_WithoutAHistory_SaysItHasNone()
    {
        using var game = new AuthoredGame();
        game.Tick();

        game.Tap(game.Built.Menu.RanksButton);

        Assert.Equal(RanksScreen.UnavailableFirst, game.Built.Ranks.Ranks.MessageFirst.Value);
    }

    /// <summary>
    /// A row without that child, or a child without a Text, throws and so fails the test.
    /// </summary>
    private static string TextOf(SceneObject row, string name) => row.FindChild(name)!.GetComponent<Text>()!.Value;
}
