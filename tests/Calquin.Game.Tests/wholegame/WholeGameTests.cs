/*
 * Plays complete games through the authored scene and checks what the player ends up seeing and
 * hearing. Tests tick once for start-up, then play by PlayGame, by single answers or with the bot,
 * and read the screens, stored settings, audio requests and background colour. Panel, TitleText
 * and ResultTexts look things up under the menu screen, where results appear once a game is over.
 */
using Brenvolt.Calquin;
using Calquin.Engine.Audio;
using Calquin.Engine.UI;
using Calquin.Game.Tests.Fixtures;

namespace Calquin.Game.Tests.WholeGame;

[Collection(SharedStatics.Name)]
public sealed class WholeGameTests
{
    [Fact]
    public void StartUp_ShowsTheMenuWithItsFirstTimePanel()
    {
        using var game = new AuthoredGame();
        game.Tick();

        Assert.True(game.Built.Menu.Screen.ActiveSelf);
        Assert.False(game.Built.Game.Screen.ActiveSelf);
        Assert.False(game.Built.Settings.Screen.ActiveSelf);
        Assert.True(Panel(game, "FirstTimePanel").ActiveSelf);
        Assert.False(Panel(game, "ResultsPanel").ActiveSelf);
        Assert.Equal("CALQUIN!", TitleText(game));
        Assert.False(game.Built.RatePrompt.Manager.popupCanvasGroup.Owner.ActiveSelf);
    }

    [Fact]
    public void AWholeGame_FromThePlayTapToTheResultsPanel()
    {
        using var game = new AuthoredGame();
        game.Tick();

        game.PlayGame(rightAnswers: 6);

        Assert.Contains("OnClicked : PlayButton", game.InfoLines);
        Assert.Equal(1, game.GameOvers);
        Assert.False(game.Built.Game.Screen.ActiveSelf);
        Assert.True(Panel(game, "ResultsPanel").ActiveSelf);
        Assert.False(Panel(game, "FirstTimePanel").ActiveSelf);
        Assert.Equal("GAMEOVER", TitleText(game));
        // The texts come as level, score, best: six right answers reach level 2, and a first score
        // of 6 is also the best.
        Assert.Equal(["2", "6", "6"], ResultTexts(game));
        Assert.True(Panel(game, "ResultsPanel").FindChild("NewBestLabel")!.ActiveSelf);
        Assert.Equal(6, game.Settings.GetInt("LAST_SCORE", -1));
        Assert.Equal(2, game.Settings.GetInt("LAST_LEVEL", -1));
    }

    [Fact]
    public void ALowerScoreAfterANewBest_HidesTheNewBestLabel()
    {
        using var game = new AuthoredGame();
        game.Tick();
        game.PlayGame(rightAnswers: 3);

        game.PlayGame(rightAnswers: 1);

        // The second game shows its own level and score of 1, while the best stays at the 3 of the
        // first game.
        Assert.Equal(["1", "1", "3"], ResultTexts(game));
        Assert.False(Panel(game, "ResultsPanel").FindChild("NewBestLabel")!.ActiveSelf);
    }

    [Fact]
    public void AGame_PlaysTheMusicAndBothAnswerSoundsAndStopsTheMusicWithTheScreen()
    {
        using var game = new AuthoredGame();
        game.Tick();
        game.StartGame();
        game.AnswerRight();
        game.Tick(20);
        game.AnswerWrong();
        // How many wrong answers end a game is left to the rules, so the loop watches the
        // game-over count instead of assuming a number.
        while (game.GameOvers == 0)
        {
            game.AnswerWrong();
        }

        game.Settle();

        // The list is taken after Settle, because the music stops as the game screen goes away and
        // that stop must be the last request.
        var requests = game.Audio.Requests.Select(r => (r.Kind, r.Clip?.Name)).ToList();
        Assert.Equal((AudioRequestKind.Play, "music"), requests[0]);
        Assert.True(game.Audio.Requests[0].Loop);
        Assert.Contains((AudioRequestKind.PlayOnce, "good"), requests);
        Assert.Contains((AudioRequestKind.PlayOnce, "wrong"), requests);
        Assert.Equal(AudioRequestKind.Stop, requests[^1].Kind);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AfterTheFirstSecond_TheFrameOfATap_EndsWithTheFlashsFirstColourOnTheBackground(bool right)
    {
        using var game = new AuthoredGame();
        game.Tick();
        game.StartGame();
        // During the first second the background is still blending towards its resting colour,
        // which would mix with the flash. Sixty more frames get past that, and the two checks
        // confirm it.
        game.Tick(60);
        Assert.True(game.Scene.Clock.Time > 1f);
        Assert.Equal(game.Quiz.NORMAL_COLOR, game.Built.Background.Color);

        if (right)
        {
            game.AnswerRight();
        }
        else
        {
            game.AnswerWrong();
        }

        // The flash's first step has already taken one frame off its 0.3 s.
        var flash = right ? game.Quiz.GOOD_COLOR : game.Quiz.FAIL_COLOR;
        // The flash fades linearly back to the resting colour over 0.3 s. With a frame of 1/60 s,
        // for example, the share left after one step is (0.3 - 0.0167) / 0.3, about 0.944.
        var firstColour = game.Quiz.NORMAL_COLOR + ((flash - game.Quiz.NORMAL_COLOR) * ((0.3f - AuthoredGame.Frame) / 0.3f));
        Assert.Equal(firstColour, game.Built.Background.Color);
    }

    [Fact]
    public void TheBot_PlaysWholeGamesCleanly()
    {
        using var game = new AuthoredGame(seed: 5);
        var bot = new AutoPlayer(game.Built, accuracy: 0.5, seed: 5);

        for (var number = 1; number <= 3; number++)
        {
            bot.PlayOneGame();
            Assert.Equal(number, game.GameOvers);
            // The checks sit inside the loop so that a leftover clone or routine is reported for
            // the game that left it.
            Assert.Equal(0, game.Built.BurstCloneCount);
            Assert.Equal(0, game.Scene.Routines.RunningCount);
        }
    }

    /// <summary>
    /// A wrong name gives null here despite the null-forgiving mark, and the test then fails where
    /// the result is used.
    /// </summary>
    private static Calquin.Engine.Core.SceneObject Panel(AuthoredGame game, string name) => game.Built.Menu.Screen.FindChild(name)!;

    private static string TitleText(AuthoredGame game)
    {
        var title = game.Built.Menu.Screen.FindChild("Title")!;
        // Each letter is a child object of its own, so the word depends on the order of the
        // children, and each child must carry a Text.
        return string.Concat(title.Children.Select(letter => letter.GetComponent<Text>()!.Value));
    }

    private static string[] ResultTexts(AuthoredGame game)
    {
        var panel = Panel(game, "ResultsPanel");
        return [.. new[] { "LEVELValue", "SCOREValue", "BESTValue" }.Select(name => panel.FindChild(name)!.GetComponent<Text>()!.Value)];
    }
}
