/*
 * Drives the quiz from the showing of the game screen to the game over and checks the bar, score,
 * level, sound, stored results and advert hook. Most tests build an AuthoredGame, tick it once,
 * start a game by navigation or StartGame, then move time on with Tick, RunFor or
 * RunUntilGameOver. Recording or scripted random sources expose the draws behind a question. The
 * advert tests call ShowAds directly, without playing.
 */
using Brenvolt.Calquin;
using Brenvolt.Calquin.Options;
using Calquin.Engine.Audio;
using Calquin.Engine.Platform;
using Calquin.Game.Tests.Fixtures;

namespace Calquin.Game.Tests.Quiz;

[Collection(SharedStatics.Name)]
public sealed class PlayFlowTests
{
    [Fact]
    public void ShowingTheGameScreen_StartsAGame_InsideTheCall()
    {
        using var game = new AuthoredGame();
        game.Tick();
        // A leftover level proves that the start resets it, since the check below expects 1.
        game.Quiz.level = 9;

        game.Built.Navigator.GoToGame();

        Assert.Equal(60, game.Scene.Clock.TargetFrameRate);
        var music = Assert.Single(game.Audio.Requests);
        Assert.Equal((AudioRequestKind.Play, game.Quiz.musicBackground), (music.Kind, music.Clip));
        Assert.Equal((1, 0), (game.Quiz.level, game.Quiz._score));
        Assert.Equal(("0", "Level 1"), (game.Quiz.point.Value, game.Quiz.levelText.Value));
        Assert.Contains("?", game.Equation, StringComparison.Ordinal);
        // The first drain step runs at once.
        Assert.Equal(Pace.Normal.Bar, game.Quiz.slider.MaxValue);
        Assert.Equal(Pace.Normal.Bar - 0.02f, game.Quiz.slider.Value);
    }

    /// <summary>
    /// The expected steps equal 0.01 x (1 + the square root of the level): level 4 gives 0.03 and
    /// level 100 gives 0.11.
    /// </summary>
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
        using var game = new AuthoredGame();
        game.Tick();
        game.Built.Navigator.GoToGame();
        game.Quiz.level = level;
        var before = game.Quiz.slider.Value;

        game.Tick();

        Assert.Equal(step, before - game.Quiz.slider.Value, 5);
    }

    [Fact]
    public void TheGameEnds_OnTheDrainStepThatLeavesTheBarAtExactlyZero()
    {
        using var game = new AuthoredGame(pace: Pace.Fast);
        game.Tick();
        game.Built.Navigator.GoToGame();

        var frames = 0;
        // The drain step that empties the bar raises the game over in the same tick, so the count
        // must still be 0 while the bar is above 0.
        while (game.Quiz.slider.Value > 0f)
        {
            Assert.Equal(0, game.GameOvers);
            game.Tick();
            frames++;
        }

        Assert.Equal(1, game.GameOvers);
        // A full bar of 6 less the step of the start, at 0.02 a frame.
        Assert.InRange(frames, 299, 300);
        // The default of -1 tells a stored score of 0 from a score that was never stored.
        Assert.Equal(0, game.Settings.GetInt("LAST_SCORE", -1));
        Assert.Equal(1, game.Settings.GetInt("LAST_LEVEL", -1));
    }

    [Fact]
    public void AWrongAnswerThatEmptiesTheBar_EndsTheGameOnlyAtTheNextDrainStep()
    {
        using var game = new AuthoredGame(pace: Pace.Fast);
        game.Tick();
        game.Built.Navigator.GoToGame();
        // The label after the right one, wrapping from place 3 to 0, is wrong because the four
        // choices differ.
        var wrong = game.Quiz.reponses[(game.Asked.RightPlace + 1) % 4];

        // Answered directly, so the bar can be read between the answers and the next drain step:
        // each takes a whole sixth of the bar of 6.
        for (var i = 0; i < Pace.Fast.Bar; i++)
        {
            game.Quiz.OnClicked(wrong);
        }

        // The bar stood at 5.98 after the first drain step, so six answers of 1 unit each would
        // pass zero by 0.02; it must read exactly 0 instead.
        Assert.Equal(0f, game.Quiz.slider.Value);
        Assert.Equal(0, game.GameOvers);
        game.Tick();
        Assert.Equal(1, game.GameOvers);
    }

    [Fact]
    public void ARightAnswer_RefillsTheBarToItsMaximum()
    {
        using var game = new AuthoredGame();
        game.Tick();
        game.StartGame();
        game.AnswerWrong();
        game.AnswerWrong();
        // Two wrong answers take 2 units each from the bar of 12, which leaves 8 less the drain
        // steps run so far.
        Assert.InRange(game.Quiz.slider.Value, 6f, 8f);

        game.AnswerRight();

        // Full, less the drain step of the frame that delivered the tap.
        Assert.Equal(Pace.Normal.Bar - 0.02f, game.Quiz.slider.Value);
    }

    [Fact]
    public void EveryFifthRightAnswer_RaisesTheLevel_AndTheNextQuestionIsDrawnAtIt()
    {
        var draws = new RecordingRandom(new SeededRandom(1));
        using var game = new AuthoredGame(random: draws);
        game.Tick();
        game.StartGame();

        for (var score = 1; score <= 10; score++)
        {
            game.AnswerRight();
            Assert.Equal(score.ToString(System.Globalization.CultureInfo.InvariantCulture), game.Quiz.pointsText.Value);
            // Integer division makes the steps: scores 1 to 4 give level 1, 5 to 9 give level 2,
            // and 10 gives level 3.
            Assert.Equal(1 + (score / 5), game.Quiz.level);
            Assert.Equal("Level " + (1 + (score / 5)), game.Quiz.levelText.Value);
            // Drops earlier draws, so that the first range recorded during the wait is the next
            // question's operator draw. The 0.25 s wait outlasts the 0.21 s question delay.
            draws.Ranges.Clear();
            game.RunFor(0.25f);
            // The operator draw of the next question: two operators at level 1, three at levels 2 and 3.
            Assert.Equal((0, score < 5 ? 2 : 3), draws.Ranges[0]);
        }
    }

    [Fact]
    public void ASecondRightTapBeforeTheNextQuestion_ScoresAgain_AndBringsOneMoreQuestion()
    {
        var draws = new RecordingRandom(new SeededRandom(1));
        using var game = new AuthoredGame(random: draws);
        game.Tick();
        game.StartGame();
        draws.Ranges.Clear();

        game.AnswerRight();
        game.AnswerRight();
        // Long enough for the delays of both taps to run out, so two questions are drawn.
        game.RunFor(0.3f);

        Assert.Equal(2, game.Quiz._score);
        // Only the operator draws of level 1 use the range [0, 2).
        Assert.Equal(2, draws.Ranges.Count(range => range == (0, 2)));
    }

    [Fact]
    public void GameOver_StoresTheResultsBeforeTheMenuShows_ThenLogsCountsAndRaisesTheEvent()
    {
        using var game = new AuthoredGame(pace: Pace.Fast);
        // The probe notes what is stored and logged at the moment the menu is shown, for
        // comparison with what the event handler sees later.
        var menu = game.Built.Menu.Screen.AddComponent<ScreenProbe>();
        game.Tick();
        game.Built.Navigator.GoToGame();
        game.RunFor(0.5f);
        game.AnswerRight();
        game.AnswerRight();
        game.AnswerRight();
        var atGameOver = new List<ShownWith>();
        // Reads the same four values as the probe: score, level, number of info lines and stored
        // game-over count.
        GameManager._GameOver record = () => atGameOver.Add(new ShownWith(
            ScoreManager.GetLastScore(),
            ScoreManager.GetLastLevel(),
            game.Log.Lines(LogLevel.Info).Count(),
            game.Settings.GetInt("GAMEOVER_COUNT", 0)));
        GameManager.OnGameOver += record;
        try
        {
            game.RunUntilGameOver();
        }
        finally
        {
            GameManager.OnGameOver -= record;
        }

        // Lets the screen change and the remaining routines finish, so the running count below can
        // be 0.
        game.RunFor(1.5f);

        // The menu already sees score 3 and level 1, but no log line and a count of 0. The handler
        // then sees 1 and 1, which places the logging and counting between the two.
        Assert.Equal(new ShownWith(3, 1, 0, 0), menu.Shown[^1]);
        Assert.Equal([new ShownWith(3, 1, 1, 1)], atGameOver);
        Assert.Equal(
            ["Get zestro leaderboard to use it : https://store.example.com/zestro-leaderboard"],
            game.Log.Lines(LogLevel.Info));
        Assert.Equal(1, game.GameOvers);
        Assert.False(game.Built.Game.Screen.ActiveSelf);
        Assert.Equal(AudioRequestKind.Stop, game.Audio.Requests[^1].Kind);
        Assert.Equal(0, game.Scene.Routines.RunningCount);
    }

    [Fact]
    public void ATapWhileTheGameScreenLeaves_ChangesTheScreenOnly()
    {
        using var game = new AuthoredGame(pace: Pace.Fast);
        game.Tick();
        game.StartGame();
        game.AnswerRight();
        game.RunFor(0.2f);
        game.RunUntilGameOver();

        // One frame after the game over the answer buttons still take taps. The tap raises the
        // score on the board to 2, while the stored score stays at the 1 saved when the game
        // ended.
        game.Tick();
        game.AnswerRight();
        game.RunFor(1f);

        Assert.Equal(2, game.Quiz._score);
        Assert.Equal("2", game.Quiz.pointsText.Value);
        Assert.Equal(1, game.Settings.GetInt("LAST_SCORE", -1));
        Assert.Equal(1, game.GameOvers);
    }

    [Fact]
    public void TheFirstQuestionOfAGame_IsComparedWithTheLastOfTheGameBefore()
    {
        // 1 + 3 with its result hidden; the next game draws 1 + 3 first, which must be drawn again.
        var draws = new ScriptedRandom(0, 1, 3, 3, 1, 2, 3);
        using var game = new AuthoredGame(random: draws, pace: Pace.Fast);
        game.Tick();
        game.Built.Navigator.GoToGame();
        game.RunUntilGameOver();
        game.RunFor(0.5f);
        Assert.Equal("1 + 3 = ?", game.Equation);

        // Queued before the navigation because the game starts inside that call. The draws 0, 1, 3
        // repeat the last question, so 2 and 3 replace the numbers while the operator is kept;
        // then come slot 3 and the choices 1, 2 and 3.
        draws.Enqueue(0, 1, 3, 2, 3, 3, 1, 2, 3);
        game.Built.Navigator.GoToGame();

        Assert.Equal("2 + 3 = ?", game.Equation);
        Assert.Equal(0, draws.Remaining);
    }

    [Fact]
    public void AdvertHook_CountsGameOvers_AndPointsAtTheAddOnEveryFifth()
    {
        using var game = new AuthoredGame();
        game.Quiz.ZestroAdsURL = "https://store.example.com/from-the-scene";
        var counts = new List<int>();

        for (var i = 0; i < 6; i++)
        {
            game.Quiz.ShowAds();
            counts.Add(game.Settings.GetInt("GAMEOVER_COUNT", -1));
            // The fifth call (i = 4) writes the four warnings, and the sixth adds none because the
            // count has started again from 0.
            Assert.Equal(i < 4 ? 0 : 4, game.Warnings.Count());
        }

        Assert.Equal([1, 2, 3, 4, 0, 1], counts);
        Assert.Equal(
            [
                "To show ads, please have a look to Zestro Ad on the Asset Store, or go to this link: https://store.example.com/from-the-scene",
                "Zestro Ad is already implemented in this asset",
                "Just import the package and you are ready to use it and monetize your game!",
                "Zestro Ad : https://store.example.com/from-the-scene",
            ],
            game.Warnings);
        // Twelve saves over six calls come to an average of two a call.
        Assert.Equal(12, game.Settings.SaveCount);
    }

    /// <summary>
    /// A threshold of 1 or less fires at each call. With 5 and a stored 9, the first call fires and
    /// resets the count to 0, and the second only brings it to 1. A stored int.MaxValue must fire
    /// as well: a count that wrapped to a negative number would fall below the threshold.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(0, 0)]
    [InlineData(-3, 0)]
    [InlineData(5, 9)]
    [InlineData(5, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void AdvertHook_FiresAtEveryGameOver_WhenTheCountIsAlreadyAtTheThreshold(int threshold, int storedCount)
    {
        using var game = new AuthoredGame();
        game.Quiz.numberOfPlayToShowInterstitial = threshold;
        game.Settings.SetInt("GAMEOVER_COUNT", storedCount);

        game.Quiz.ShowAds();
        game.Quiz.ShowAds();

        // Each firing writes four warnings, so 8 means that both calls fired and 4 that one did.
        Assert.Equal(threshold <= 1 ? 8 : 4, game.Warnings.Count());
        Assert.Equal(threshold <= 1 ? 0 : 1, game.Settings.GetInt("GAMEOVER_COUNT", -1));
    }

    [Fact]
    public void TheAdvertLink_IsTheAdsAddOnPageAtCreation_AndTheSceneSetsTheConfiguredOne()
    {
        // Managers created without a scene show the field defaults; the scene below replaces the
        // link with the one from its GameLinks.
        Assert.Equal("https://store.example.com/zestro-ad", new GameManager().ZestroAdsURL);
        Assert.Equal(5, new GameManager().numberOfPlayToShowInterstitial);

        using var game = new AuthoredGame(links: new GameLinks { AdsAddOnPage = "https://ads.example.org/configured" });

        Assert.Equal("https://ads.example.org/configured", game.Quiz.ZestroAdsURL);
    }
}
