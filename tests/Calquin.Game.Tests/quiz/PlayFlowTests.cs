using Brenvolt.Calquin;
using Calquin.Engine.Audio;
using Calquin.Engine.Platform;
using Calquin.Game.Tests.Fixtures;

namespace Calquin.Game.Tests.Quiz;

public sealed class PlayFlowTests
{
    [Fact]
    public void ShowingTheGameScreen_StartsAGame_InsideTheCall()
    {
        using var game = new GameScene();
        game.Quiz.pointsText.Value = "7";
        game.Quiz.level = 9;

        game.Navigator.GoToGame();

        Assert.Equal(60, game.Scene.Clock.TargetFrameRate);
        var music = Assert.Single(game.Audio.Requests);
        Assert.Equal((AudioRequestKind.Play, game.Music), (music.Kind, music.Clip));
        Assert.Equal((1, 0), (game.Quiz.level, game.Quiz._score));
        Assert.Equal(("0", "Level 1", "7"), (game.Quiz.point.Value, game.Quiz.levelText.Value, game.Quiz.pointsText.Value));
        Assert.Contains("?", game.Equation, StringComparison.Ordinal);
        // The first drain step runs at once.
        Assert.Equal(100f, game.Quiz.slider.MaxValue);
        Assert.Equal(100f - 0.02f, game.Bar);
    }

    [Theory]
    [InlineData(1, 0.02f)]
    [InlineData(2, 0.024142f)]
    [InlineData(4, 0.03f)]
    [InlineData(9, 0.04f)]
    [InlineData(16, 0.05f)]
    [InlineData(25, 0.06f)]
    [InlineData(100, 0.11f)]
    public void EachFrame_TheBarDrainsByTheStepOfTheCurrentLevel(int level, float step)
    {
        using var game = new GameScene(timeTotalGame: 1);
        game.Navigator.GoToGame();
        game.Quiz.level = level;
        var before = game.Bar;

        game.Tick();

        Assert.Equal(step, before - game.Bar, 5);
    }

    [Fact]
    public void TheGameEnds_OnTheDrainStepThatLeavesTheBarAtExactlyZero()
    {
        using var game = new GameScene(timeTotalGame: 1);
        game.Navigator.GoToGame();

        var frames = 0;
        while (game.Bar > 0f)
        {
            Assert.Equal(0, game.GameOvers);
            game.Tick();
            frames++;
        }

        Assert.Equal(1, game.GameOvers);
        Assert.InRange(frames, 49, 50);
        Assert.Equal(0, game.Settings.GetInt("LAST_SCORE", -1));
        Assert.Equal(1, game.Settings.GetInt("LAST_LEVEL", -1));
    }

    [Fact]
    public void AWrongAnswerThatEmptiesTheBar_EndsTheGameOnlyAtTheNextDrainStep()
    {
        using var game = new GameScene(timeTotalGame: 5);
        game.Navigator.GoToGame();
        var wrong = game.Quiz.reponses[(game.RightLabel + 1) % 4];

        // Answered directly, so the bar can be read between the answer and the next drain step.
        for (var i = 0; i < 5; i++)
        {
            game.Quiz.OnClicked(wrong);
        }

        Assert.Equal(0f, game.Bar);
        Assert.Equal(0, game.GameOvers);
        game.Tick();
        Assert.Equal(1, game.GameOvers);
    }

    [Theory]
    [InlineData(100, 20)]
    [InlineData(12, 2)]
    [InlineData(5, 1)]
    [InlineData(4, 0)]
    public void AWrongAnswer_TakesAWholeFifthOfTheMaximum(int timeTotalGame, int taken)
    {
        using var game = new GameScene(timeTotalGame: timeTotalGame);
        game.Navigator.GoToGame();
        var before = game.Bar;

        game.Quiz.OnClicked(game.Quiz.reponses[(game.RightLabel + 1) % 4]);

        Assert.Equal(before - taken, game.Bar);
        Assert.Equal(0, game.Quiz._score);
    }

    [Fact]
    public void ARightAnswer_RefillsTheBarToItsMaximum()
    {
        using var game = new GameScene();
        game.EnterGame();
        game.TapWrong();
        game.TapWrong();
        Assert.InRange(game.Bar, 50f, 61f);

        game.TapRight();

        // Full, less the drain step of the frame that delivered the tap.
        Assert.Equal(100f - 0.02f, game.Bar);
    }

    [Fact]
    public void EveryFifthRightAnswer_RaisesTheLevel_AndTheNextQuestionIsDrawnAtIt()
    {
        using var game = new GameScene();
        game.EnterGame();

        for (var score = 1; score <= 10; score++)
        {
            game.TapRight();
            Assert.Equal(score.ToString(System.Globalization.CultureInfo.InvariantCulture), game.Quiz.pointsText.Value);
            Assert.Equal(1 + (score / 5), game.Quiz.level);
            Assert.Equal("Level " + (1 + (score / 5)), game.Quiz.levelText.Value);
            game.Draws.Ranges.Clear();
            game.RunFor(0.25f);
            // The operator draw of the next question: two operators at level 1, three at levels 2 and 3.
            Assert.Equal((0, score < 5 ? 2 : 3), game.Draws.Ranges[0]);
        }
    }

    [Fact]
    public void ASecondRightTapBeforeTheNextQuestion_ScoresAgain_AndBringsOneMoreQuestion()
    {
        using var game = new GameScene();
        game.EnterGame();
        game.Draws.Ranges.Clear();

        game.TapRight();
        game.TapRight();
        game.RunFor(0.3f);

        Assert.Equal(2, game.Quiz._score);
        // Only the operator draws of level 1 use the range [0, 2).
        Assert.Equal(2, game.Draws.Ranges.Count(range => range == (0, 2)));
    }

    [Fact]
    public void GameOver_StoresTheResultsBeforeTheMenuShows_ThenLogsCountsAndRaisesTheEvent()
    {
        using var game = new GameScene(timeTotalGame: 1);
        game.EnterGame();
        game.TapRight();
        game.TapRight();
        game.TapRight();
        var atGameOver = new List<ShownWith>();
        GameManager._GameOver record = () => atGameOver.Add(new ShownWith(
            ScoreManager.GetLastScore(),
            ScoreManager.GetLastLevel(),
            game.Log.Lines(LogLevel.Info).Count(),
            game.Settings.GetInt("GAMEOVER_COUNT", 0)));
        GameManager.OnGameOver += record;
        try
        {
            game.RunFor(1.5f);
        }
        finally
        {
            GameManager.OnGameOver -= record;
        }

        Assert.Equal(new ShownWith(3, 1, 0, 0), game.MenuProbe.Shown[^1]);
        Assert.Equal([new ShownWith(3, 1, 1, 1)], atGameOver);
        Assert.Equal(
            ["Get zestro leaderboard to use it : https://store.example.com/zestro-leaderboard"],
            game.Log.Lines(LogLevel.Info));
        Assert.Equal(1, game.GameOvers);
        Assert.False(game.Game.ActiveSelf);
        Assert.Equal(AudioRequestKind.Stop, game.Audio.Requests[^1].Kind);
        Assert.Equal(0, game.Scene.Routines.RunningCount);
    }

    [Fact]
    public void ATapWhileTheGameScreenLeaves_ChangesTheScreenOnly()
    {
        using var game = new GameScene(timeTotalGame: 1);
        game.EnterGame();
        game.TapRight();
        game.RunFor(0.2f);
        while (game.GameOvers == 0)
        {
            game.Tick();
        }

        game.Tick();
        game.TapRight();
        game.RunFor(1f);

        Assert.Equal(2, game.Quiz._score);
        Assert.Equal("2", game.Quiz.pointsText.Value);
        Assert.Equal(1, game.Settings.GetInt("LAST_SCORE", -1));
        Assert.Equal(1, game.GameOvers);
    }

    [Fact]
    public void AdvertHook_CountsGameOvers_AndPointsAtTheAddOnEveryFifth()
    {
        using var game = new GameScene();
        game.Quiz.ZestroAdsURL = "https://store.example.com/from-the-scene";
        var counts = new List<int>();

        for (var i = 0; i < 6; i++)
        {
            game.Quiz.ShowAds();
            counts.Add(game.Settings.GetInt("GAMEOVER_COUNT", -1));
            Assert.Equal(i < 4 ? 0 : 4, game.Log.Lines(LogLevel.Warning).Count());
        }

        Assert.Equal([1, 2, 3, 4, 0, 1], counts);
        Assert.Equal(
            [
                "To show ads, please have a look to Zestro Ad on the Asset Store, or go to this link: https://store.example.com/from-the-scene",
                "Zestro Ad is already implemented in this asset",
                "Just import the package and you are ready to use it and monetize your game!",
                "Zestro Ad : https://store.example.com/from-the-scene",
            ],
            game.Log.Lines(LogLevel.Warning));
        Assert.Equal(12, game.Settings.SaveCount);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(0, 0)]
    [InlineData(-3, 0)]
    [InlineData(5, 9)]
    [InlineData(5, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void AdvertHook_FiresAtEveryGameOver_WhenTheCountIsAlreadyAtTheThreshold(int threshold, int storedCount)
    {
        using var game = new GameScene();
        game.Quiz.numberOfPlayToShowInterstitial = threshold;
        game.Settings.SetInt("GAMEOVER_COUNT", storedCount);

        game.Quiz.ShowAds();
        game.Quiz.ShowAds();

        Assert.Equal(threshold <= 1 ? 8 : 4, game.Log.Lines(LogLevel.Warning).Count());
        Assert.Equal(threshold <= 1 ? 0 : 1, game.Settings.GetInt("GAMEOVER_COUNT", -1));
    }

    [Fact]
    public void TheAdvertLink_IsTheAdsAddOnPageAtCreation_AndTheSceneSetsTheConfiguredOne()
    {
        Assert.Equal("https://store.example.com/zestro-ad", new GameManager().ZestroAdsURL);
        Assert.Equal(5, new GameManager().numberOfPlayToShowInterstitial);

        using var game = new AuthoredGame(links: new GameLinks { AdsAddOnPage = "https://ads.example.org/configured" });

        Assert.Equal("https://ads.example.org/configured", game.Quiz.ZestroAdsURL);
    }
}
