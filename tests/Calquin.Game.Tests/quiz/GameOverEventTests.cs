using Brenvolt.Calquin;
using Calquin.Game.Tests.Fixtures;

namespace Calquin.Game.Tests.Quiz;

public sealed class GameOverEventTests
{
    [Fact]
    public void Subscribers_AreCalledOnceEach_InTheOrderTheySubscribed_UntilTheyUnsubscribe()
    {
        using var game = new GameScene(timeTotalGame: 1);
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
            GameManager.OnGameOver -= first;
            GameManager.OnGameOver -= second;
        }

        Assert.Equal(["first", "second", "second"], calls);
    }

    [Fact]
    public void SubscribingAndUnsubscribingFromManyThreads_LosesNoChange()
    {
        using var game = new GameScene(timeTotalGame: 1);
        var calls = 0;
        var callbacks = Enumerable.Range(0, 4000).Select(_ => (GameManager._GameOver)(() => calls++)).ToArray();
        var kept = callbacks.Where((_, i) => i % 2 == 0).ToArray();
        try
        {
            Parallel.ForEach(callbacks, callback => GameManager.OnGameOver += callback);
            Parallel.ForEach(callbacks.Where((_, i) => i % 2 == 1), callback => GameManager.OnGameOver -= callback);

            PlayToTheEnd(game);
        }
        finally
        {
            foreach (var callback in kept)
            {
                GameManager.OnGameOver -= callback;
            }
        }

        Assert.Equal(kept.Length, calls);
    }

    private static void PlayToTheEnd(GameScene game)
    {
        var before = game.GameOvers;
        game.Navigator.GoToGame();
        while (game.GameOvers == before)
        {
            game.Tick();
        }

        game.RunFor(0.5f);
    }
}
