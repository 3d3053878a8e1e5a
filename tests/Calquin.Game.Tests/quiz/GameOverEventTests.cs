/*
 * Plays whole quiz games on an authored scene and records who is told of their end, and in what
 * order. OnGameOver is a static event, so a handler outlives its game unless removed, and each
 * test removes its own in a finally block. One test replays through PlayToTheEnd; the other taps
 * answers itself, then reads the score, questions and tap counts of the ended game.
 */
using Brenvolt.Calquin;
using Brenvolt.Calquin.Options;
using Calquin.Game.Tests.Fixtures;

namespace Calquin.Game.Tests.Quiz;

[Collection(SharedStatics.Name)]
public sealed class GameOverEventTests
{
    [Fact]
    public void Subscribers_AreCalledOnceEach_InTheOrderTheySubscribed_UntilTheyUnsubscribe()
    {
        using var game = new AuthoredGame(pace: Pace.Fast);
        game.Tick();
        var calls = new List<string>();
        GameManager._GameOver first = () => calls.Add("first");
        GameManager._GameOver second = () => calls.Add("second");
        GameManager.OnGameOver += first;
        GameManager.OnGameOver += second;
        try
        {
            PlayToTheEnd(game);
            GameManager.OnGameOver -= first;
            PlayToTheEnd(game);
        }
        finally
        {
            // Removing a handler that has already gone does nothing, so this also covers a failure
            // before the first removal.
            GameManager.OnGameOver -= first;
            GameManager.OnGameOver -= second;
        }

        Assert.Equal(["first", "second", "second"], calls);
    }

    [Fact]
    public void TheGamesOwnEnd_IsToldAfterOnGameOver_WithTheWholeGame()
    {
        using var game = new AuthoredGame(pace: Pace.Fast, progress: new Brenvolt.Calquin.Progress.ProgressServices { Seed = 8 });
        game.Tick();
        var order = new List<string>();
        GameManager._GameOver rules = () => order.Add("OnGameOver");
        game.Quiz.GameEnded.AddListener(_ => order.Add("GameEnded"));
        GameManager.OnGameOver += rules;
        Question first;
        try
        {
            game.StartGame();
            first = game.Asked;
            game.AnswerWrong();
            game.AnswerRight();
            // Twenty frames outlast the delay after a right answer, so the second question is on
            // the board, untouched, when the bar runs out.
            game.Tick(20);
            game.RunUntilGameOver();
        }
        finally
        {
            GameManager.OnGameOver -= rules;
        }

        Assert.Equal(["OnGameOver", "GameEnded"], order);
        var ended = Assert.Single(game.Ended);
        Assert.Equal((1, 1, Pace.Fast.Bar, 8), (ended.Score, ended.Level, ended.Pace, ended.Seed));
        Assert.Equal(2, ended.Questions.Count);
        Assert.Same(first, ended.Questions[0].Question);
        Assert.Equal((1, 1), (ended.Questions[0].RightTaps, ended.Questions[0].WrongTaps));
        Assert.Equal((0, 0, null), (ended.Questions[1].RightTaps, ended.Questions[1].WrongTaps, ended.Questions[1].SecondsToRight));
        // From the tap on PLAY to the empty bar: the start, two taps, and a full bar of 6 at 0.02 a frame.
        Assert.InRange(ended.Seconds, 5f, 6f);
    }

    private static void PlayToTheEnd(AuthoredGame game)
    {
        game.Built.Navigator.GoToGame();
        game.RunUntilGameOver();
        // Gives the change back to the menu time to finish, so a second call starts from the menu
        // screen.
        game.RunFor(0.5f);
    }
}
