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
