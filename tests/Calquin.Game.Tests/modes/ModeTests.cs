/*
 * Covers the Classic, Sprint and Daily modes from choosing one to what is scored, stored, shared
 * and shown. GameIn stores the mode before it builds a game, and fakes for history, sharing and
 * the clock are passed in through ProgressServices. Games are played by AuthoredGame with a set
 * number of right answers, or by the AutoPlayer bot where a whole round matters. Where days
 * matter, the same settings store is carried from one game to the next, since the streak is kept
 * there.
 */
using Brenvolt.Calquin;
using Brenvolt.Calquin.Modes;
using Brenvolt.Calquin.Options;
using Brenvolt.Calquin.Progress;
using Calquin.Engine.UI;
using Calquin.Game.Tests.Fixtures;

namespace Calquin.Game.Tests.Modes;

/// <summary>
/// The shared xUnit collection keeps this class from running in parallel with the others that carry
/// it.
/// </summary>
[Collection(SharedStatics.Name)]
public sealed class ModeTests
{
    /// <summary>
    /// A fixed instant in UTC, so the daily tests do not depend on the day or time zone they run
    /// in.
    /// </summary>
    private static readonly DateTimeOffset Christmas = new(2026, 12, 25, 18, 0, 0, TimeSpan.Zero);

    [Fact]
    public void ASprintRound_LastsSixtySecondsOfGameTime_AndScoresRightLessWrong()
    {
        var history = new RecordingHistory();
        using var game = GameIn(GameMode.Sprint, new ProgressServices { History = history });
        // An accuracy of 0.85 gives both right and wrong taps, which the score check below needs
        // to mean anything.
        var bot = new AutoPlayer(game.Built, accuracy: 0.85, seed: 4);

        bot.PlayOneGame();

        var round = Assert.Single(game.Ended);
        var kept = Assert.Single(history.Games);
        // The round may run over by up to two frames, since time moves in whole frames and the end
        // is noticed on a later one.
        Assert.InRange(round.Seconds, SprintScore.RoundSeconds, SprintScore.RoundSeconds + (2 * AuthoredGame.Frame));
        Assert.True(kept.WrongTaps > 0 && kept.RightTaps > kept.WrongTaps, $"{kept.RightTaps} right, {kept.WrongTaps} wrong");
        Assert.Equal(kept.RightTaps - kept.WrongTaps, game.Built.Game.Mode.ModeScore);
        Assert.Equal(("sprint", kept.RightTaps - kept.WrongTaps), (kept.Mode, kept.ModeScore));
        // The fallback of -1 cannot be a Sprint score, so a key that was never written fails the
        // check instead of passing as 0.
        Assert.Equal(kept.ModeScore, game.Settings.GetInt(ModeBests.SprintBestKey, -1));
        // The rules' own results are stored as for any game that ran out of time.
        Assert.Equal(round.Score, game.Settings.GetInt("LAST_SCORE", -1));
    }

    /// <summary>
    /// The first row is the floor: 3 right less 5 wrong would be -2, and the score must be 0.
    /// </summary>
    [Theory]
    [InlineData(3, 5, 0)]
    [InlineData(5, 3, 2)]
    [InlineData(0, 0, 0)]
    public void ASprintScore_IsRightLessWrong_NeverBelowZero(int right, int wrong, int score) =>
        Assert.Equal(score, SprintScore.Of(right, wrong));

    /// <summary>Mashing wins a Classic game, as the rules have it; in a Sprint round it loses to reading the question.</summary>
    [Fact]
    public void InSprint_GuessingScoresBelowAnsweringRightInTwoSeconds_OverTwentyRounds()
    {
        var guessing = SprintScores(BotStrategy.Guess);
        var steady = SprintScores(BotStrategy.Steady);

        Assert.True(guessing.Sum() < steady.Sum(), $"guessing {guessing.Sum()}, steady {steady.Sum()}");
        // Stronger than the sums above: even the luckiest guessing round must stay below the worst
        // steady one, so no single round pays for mashing.
        Assert.True(guessing.Max() < steady.Min(), $"guessing at best {guessing.Max()}, steady at worst {steady.Min()}");
    }

    [Fact]
    public void TheDailyGame_DrawsTheSameQuestionsForEveryRunOnTheDate_AndADifferentGameOnAnotherDate()
    {
        // The first two runs share the date and differ in seed, so equal questions must come from
        // the date. The third has the first run's seed on another date, so its difference must
        // come from the date too.
        var first = DailyQuestions(runSeed: 1, Christmas);
        var second = DailyQuestions(runSeed: 99, Christmas);
        var nextDay = DailyQuestions(runSeed: 1, Christmas.AddDays(1));

        Assert.Equal(first, second);
        Assert.NotEqual(first, nextDay);
    }

    [Fact]
    public void OnlyTheFirstFinishedDailyGameOfADay_Counts_AndConsecutiveDaysMakeAStreak()
    {
        var history = new RecordingHistory();
        // One settings store and one history serve both days. With a new store for the second day,
        // the streak of 2 could not build up.
        var settings = new NotingSettings();
        using (var game = GameIn(GameMode.Daily, new ProgressServices { History = history, Time = new FixedTime(Christmas) }, settings))
        {
            game.PlayGame(rightAnswers: 3);
            // The second game of the same day scores more, yet must be marked as practice and
            // leave the day's counted result alone.
            game.PlayGame(rightAnswers: 7);
        }

        using (var nextDay = GameIn(GameMode.Daily, new ProgressServices { History = history, Time = new FixedTime(Christmas.AddDays(1)) }, settings))
        {
            nextDay.PlayGame(rightAnswers: 2);
        }

        Assert.Equal([false, true, false], history.Games.Select(game => game.IsPractice));
        Assert.All(history.Games, game => Assert.Equal(("daily", Pace.Normal.Bar), (game.Mode, game.Pace)));
        Assert.Equal([new DateOnly(2026, 12, 25), new DateOnly(2026, 12, 25), new DateOnly(2026, 12, 26)], history.Games.Select(game => game.Day!.Value));
        // The line carries the second day's 2 points, still at level 1, and a streak of 2 for the
        // 25th and 26th.
        Assert.Equal("Calquin daily 2026-12-26: level 1, 2 points (streak 2)", DailyRecord.ShareLine(settings));
        // The rules' best is the best of every game, the practice's 7 too.
        Assert.Equal(7, settings.GetInt(ScoreManager.BestScoreKey, 0));
    }

    [Fact]
    public void ACountedDailyGame_SharesTheDaysLine_AndTheResultsPanelSaysWhichItWas()
    {
        var sharing = new RecordingSharing();
        using var game = GameIn(GameMode.Daily, new ProgressServices { Sharing = sharing, Time = new FixedTime(Christmas) });
        // Six right answers pass the five needed for level 2, so the shared line must read level 2
        // and 6 points.
        game.PlayGame(rightAnswers: 6);
        var panel = game.Built.Menu.ResultsPanel.FindChild("ModeResult")!.FindInSelfOrChildren<Text>()!;
        Assert.Equal("DAILY", panel.Value);

        game.Tap(game.Built.Menu.ShareButton);

        Assert.Equal("Calquin daily 2026-12-25: level 2, 6 points (streak 1)", Assert.Single(sharing.Shared).Line);
        // The same clock still gives the same day, so this second game is practice and the panel's
        // label changes.
        game.PlayGame(rightAnswers: 1);
        Assert.Equal("DAILY PRACTICE", panel.Value);
    }

    [Fact]
    public void TheStreakCounter_ShowsFromTheFifthRightAnswerInARow_AndAWrongTapClearsIt()
    {
        using var game = new AuthoredGame();
        game.Settle();
        game.StartGame();
        var streak = game.Built.Game.Screen.FindChild("Streak")!.FindInSelfOrChildren<Text>()!;
        var shown = new List<string>();
        for (var i = 0; i < 6; i++)
        {
            game.AnswerRight();
            // The text is read straight after the answer, before the ticks that bring the next
            // question. Four empty readings come first, then the fifth answer shows the counter.
            shown.Add(streak.Value);
            game.Tick(15);
        }

        game.AnswerWrong();

        Assert.Equal(["", "", "", "", "5 IN A ROW", "6 IN A ROW"], shown);
        Assert.Equal("", streak.Value);
    }

    [Fact]
    public void ADayMissed_StartsTheStreakAgain()
    {
        var settings = new NotingSettings();
        // Two days in a row give a streak of 2. The 22nd is then skipped, so counting the 23rd
        // starts again at 1 and not 3.
        DailyRecord.Count(settings, new DateOnly(2026, 12, 20), 5, 2);
        DailyRecord.Count(settings, new DateOnly(2026, 12, 21), 5, 2);
        Assert.Equal(2, DailyRecord.Streak(settings));

        DailyRecord.Count(settings, new DateOnly(2026, 12, 23), 5, 2);

        Assert.Equal(1, DailyRecord.Streak(settings));
    }

    [Fact]
    public void AClassicGame_KeepsABestForItsPace_BesideTheOverallOne()
    {
        using var game = new AuthoredGame(pace: Pace.Fast);
        game.Settle();
        game.PlayGame(rightAnswers: 4);
        // The pace is written straight to the settings between the games, and the second game must
        // take it up when it starts.
        game.Settings.SetInt(Pace.SettingKey, Pace.Relaxed.Bar);
        game.PlayGame(rightAnswers: 2);

        Assert.Equal(4, game.Settings.GetInt(ModeBests.ClassicBestKey(Pace.Fast), 0));
        Assert.Equal(2, game.Settings.GetInt(ModeBests.ClassicBestKey(Pace.Relaxed), 0));
        // Normal was never played, so its best must stay unset. The overall best below is the
        // higher of the two games, 4.
        Assert.Equal(0, game.Settings.GetInt(ModeBests.ClassicBestKey(Pace.Normal), 0));
        Assert.Equal(4, game.Settings.GetInt(ScoreManager.BestScoreKey, -1));
    }

    [Fact]
    public void EmptyingTheBar_EndsTheGameAtTheNextDrainStep_AsOneThatRanOutOfTime()
    {
        using var game = new AuthoredGame();
        game.Settle();
        game.StartGame();
        game.AnswerRight();

        // Emptying the bar does not end the game by itself. The count is still 0 until a tick lets
        // the quiz's own timer see the empty bar, and so the usual ending stores the results.
        EndOfGame.EmptyBar(game.Quiz);
        Assert.Equal(0, game.GameOvers);
        game.Tick();

        Assert.Equal(1, game.GameOvers);
        Assert.Equal((1, 1), (game.Settings.GetInt("LAST_SCORE", -1), game.Settings.GetInt("LAST_LEVEL", -1)));
    }

    [Fact]
    public void TheModeChooser_RemembersTheModeClickedOrSteppedTo_RoundTheList()
    {
        using var game = new AuthoredGame();
        game.Settle();
        var menu = game.Built.Menu;

        // Two taps go from Classic past Sprint to Daily, the end of the list. A step forward then
        // wraps to Classic, and a step back wraps to Daily again.
        game.Tap(menu.ModeButton);
        game.Tap(menu.ModeButton);
        Assert.Equal(GameMode.Daily, ModeSetting.Chosen(game.Settings));
        menu.ModeChoice.Step(1);
        Assert.Equal(GameMode.Classic, ModeSetting.Chosen(game.Settings));
        menu.ModeChoice.Step(-1);

        Assert.Equal(GameMode.Daily, ModeSetting.Chosen(game.Settings));
        Assert.Equal("MODE: DAILY", menu.ModeButton.FindInSelfOrChildren<Text>()!.Value);
    }

    /// <summary>
    /// The mode is stored before the game is built, and the game is settled before it is returned,
    /// ready to start. The caller owns the game and must dispose it.
    /// </summary>
    private static AuthoredGame GameIn(GameMode mode, ProgressServices? progress = null, NotingSettings? settings = null, int seed = 1)
    {
        settings ??= new NotingSettings();
        ModeSetting.Choose(settings, mode);
        var game = new AuthoredGame(seed: seed, progress: progress, settings: settings);
        game.Settle();
        return game;
    }

    private static List<int> SprintScores(BotStrategy strategy)
    {
        // All twenty rounds run in one game with one bot, so its random choices carry on from
        // round to round instead of repeating.
        using var game = GameIn(GameMode.Sprint);
        var bot = new AutoPlayer(game.Built, accuracy: 1, seed: 8, strategy);
        var scores = new List<int>();
        for (var round = 0; round < 20; round++)
        {
            bot.PlayOneGame();
            // The score is read before the next round starts, while it still belongs to the round
            // just ended.
            scores.Add(game.Built.Game.Mode.ModeScore);
        }

        return scores;
    }

    private static List<string> DailyQuestions(int runSeed, DateTimeOffset now)
    {
        using var game = GameIn(GameMode.Daily, new ProgressServices { Time = new FixedTime(now) }, seed: runSeed);
        var questions = new List<string>();
        // The listener is added before the bot starts the game, so the first question is recorded
        // too. The bot returns only when the game is over, so the list is then complete.
        game.Quiz.QuestionShown.AddListener(question => questions.Add(question.Solved));
        // The bot's seed is the same in every call, so its taps cannot be the reason two lists
        // differ.
        new AutoPlayer(game.Built, accuracy: 0.9, seed: 2).PlayOneGame();
        return questions;
    }
}
