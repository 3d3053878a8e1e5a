/*
 * Checks what is written to the history when a game ends: score, level, seed, pace, and the taps
 * and times of each question. The tests play an AuthoredGame whose ProgressServices hold a
 * RecordingHistory, then read the records it collected. A record appears at the game over, so each
 * test plays to that point before it looks.
 */
using Brenvolt.Calquin;
using Brenvolt.Calquin.Options;
using Brenvolt.Calquin.Progress;
using Calquin.Game.Tests.Fixtures;

namespace Calquin.Game.Tests.Progress;

[Collection(SharedStatics.Name)]
public sealed class GameRecorderTests
{
    private static readonly DateTimeOffset s_ended = new(2025, 6, 11, 10, 15, 0, TimeSpan.Zero);

    private readonly RecordingHistory _history = new();

    [Fact]
    public void AGame_IsRecordedOnceAtItsGameOver_WithItsQuestionsTapsAndTimes()
    {
        using var game = new AuthoredGame(progress: new ProgressServices { History = _history, Seed = 42, Time = new FixedTime(s_ended) });
        game.Tick();
        game.StartGame();
        // Read before the first answer, because the next question overwrites these texts.
        var firstHidden = HiddenPart(game.Quiz);

        // Shown in the frame of the tap on PLAY, 30 frames before these taps: wrong, right, right again.
        game.AnswerWrong();
        game.AnswerRight();
        game.AnswerRight();
        game.Tick(20);
        while (game.GameOvers == 0)
        {
            // Wrong taps drain the bar, which is what brings the game over.
            game.AnswerWrong();
        }

        game.Settle();
        // Starting another game must not add a record, so the Single below still finds one.
        game.Tap(game.Built.Menu.PlayButton);

        var recorded = Assert.Single(_history.Games);
        Assert.Equal((s_ended.UtcDateTime, 2, 1, 42, Pace.Normal.Bar), (recorded.EndedUtc, recorded.Score, recorded.Level, recorded.Seed, recorded.Pace));
        // Each right tap brings a question of its own: the one the second tap brought replaced the
        // first's a frame after it was laid out, before any tap.
        Assert.Equal(3, recorded.Questions.Count);
        var (first, skipped, last) = (recorded.Questions[0], recorded.Questions[1], recorded.Questions[2]);
        Assert.Equal((0, 0, null), (skipped.RightTaps, skipped.WrongTaps, skipped.SecondsToRight));
        // The second right tap came before the next question was laid out, so it counts for the
        // first question, giving 2 right taps.
        Assert.Equal((firstHidden, 2, 1), (first.Hidden, first.RightTaps, first.WrongTaps));
        // 30 frames of waiting, one for the wrong tap and one for the first right tap make 32; the
        // second right tap does not move the time.
        Assert.Equal(32 * AuthoredGame.Frame, first.SecondsToRight!.Value, 3);
        Assert.Equal((0, null), (last.RightTaps, last.SecondsToRight));
        Assert.True(last.WrongTaps >= 5, $"{last.WrongTaps} wrong taps emptied a full bar");
        Assert.Equal((2, 1 + last.WrongTaps), (recorded.RightTaps, recorded.WrongTaps));
        Assert.InRange(recorded.Seconds, 34 * AuthoredGame.Frame, 60);
    }

    [Fact]
    public void TwoGames_AreTwoRecords_EachWithItsOwnQuestions()
    {
        using var game = new AuthoredGame(progress: new ProgressServices { History = _history });
        game.Tick();

        game.PlayGame(rightAnswers: 6);
        game.PlayGame(rightAnswers: 1);

        Assert.Equal([(6, 2), (1, 1)], _history.Games.Select(g => (g.Score, g.Level)));
        // The question still on the board at the game over is kept too: six right answers give 7
        // questions, one gives 2.
        Assert.Equal([7, 2], _history.Games.Select(g => g.Questions.Count));
        // No Seed was set in the services here, so the record has none, unlike the 42 above.
        Assert.All(_history.Games, g => Assert.Null(g.Seed));
        Assert.All(_history.Games.SelectMany(g => g.Questions), q => Assert.InRange(q.Operator, 0, 3));
    }

    /// <summary>
    /// Only 24, 12 and 6 are taken as they are; a missing value, 0 or an unknown one such as 7 is
    /// played and recorded as 12.
    /// </summary>
    [Theory]
    [InlineData(null, 12)]
    [InlineData(24, 24)]
    [InlineData(12, 12)]
    [InlineData(6, 6)]
    [InlineData(7, 12)]
    [InlineData(0, 12)]
    public void ThePace_IsTheStoredOne_OrNormal(int? stored, int recorded)
    {
        using var game = new AuthoredGame(progress: new ProgressServices { History = _history });
        if (stored is { } pace)
        {
            game.Settings.SetInt(Pace.SettingKey, pace);
        }

        game.Tick();
        game.PlayGame();

        Assert.Equal(recorded, Assert.Single(_history.Games).Pace);
        // The fallback is not written back: a stored 7 is still 7 after the game.
        Assert.Equal(stored ?? 0, game.Settings.GetInt(Pace.SettingKey, 0));
    }

    /// <summary>
    /// Gives the index in the order first number, operator, second number, result, the numbering
    /// the record uses for its hidden part; -1 if no text is a question mark.
    /// </summary>
    private static int HiddenPart(GameManager quiz) =>
        Array.FindIndex([quiz.questionNumber1, quiz.questionOperator, quiz.questionNumber2, quiz.questionResult], text => text.Value == "?");
}
