/*
 * Checks when the rating prompt appears after a game and what its three answers do to the stored
 * count of games played. The tests play an AuthoredGame to its end, tap an answer and read the
 * count back from the settings. Most of the waiting is skipped by storing a count of 30 before the
 * first frame, so that the next game over brings the prompt up.
 */
using Brenvolt.Calquin;
using Calquin.Game.Tests.Fixtures;

namespace Calquin.Game.Tests.Prompts;

[Collection(SharedStatics.Name)]
public sealed class RatePromptTests
{
    private const string Count = RateUsManager.PlayedCountKey;

    [Fact]
    public void WithTheDefaultThreshold_ThePromptShowsAtTheEndOfGame31AndLaterStartsTheCountAgain()
    {
        using var game = new AuthoredGame();
        game.Tick();

        for (var played = 1; played <= 30; played++)
        {
            game.PlayGame();
            Assert.Equal(played, game.Settings.GetInt(Count, 0));
            Assert.False(Popup(game).ActiveSelf);
        }

        game.PlayGame();
        Assert.True(Popup(game).ActiveSelf);
        Assert.Equal(1f, game.Built.RatePrompt.Manager.popupCanvasGroup.Alpha);
        // The game that brings the prompt is not counted: the value stays at 30 until an answer is
        // given.
        Assert.Equal(30, game.Settings.GetInt(Count, 0));

        game.Tap(game.Built.RatePrompt.Later);
        game.Settle();

        // The default of -5 tells a stored 0 from a key that was removed.
        Assert.Equal(0, game.Settings.GetInt(Count, -5));
        Assert.False(Popup(game).ActiveSelf);
        game.PlayGame();
        Assert.Equal(1, game.Settings.GetInt(Count, 0));
    }

    [Fact]
    public void AnEndedScene_NoLongerCountsGames_WhenTheNextSceneOnTheSameSettingsPlaysOne()
    {
        var settings = new NotingSettings();
        using (var first = new AuthoredGame(settings: settings))
        {
            first.Tick();
        }

        // Both scenes share one settings object. Were the first still listening after its
        // disposal, the single game below would be counted twice and give 2.
        using var second = new AuthoredGame(settings: settings);
        second.Tick();
        second.PlayGame();

        Assert.Equal(1, settings.GetInt(Count, 0));
    }

    [Theory]
    [InlineData("RateYesButton", true)]
    [InlineData("RateNeverButton", false)]
    public void YesAndNever_StopThePromptForGood_OnlyYesOpensTheStorePage(string buttonName, bool opensStorePage)
    {
        using var game = new AuthoredGame();
        game.Settings.SetInt(Count, 30);
        game.Tick();
        game.PlayGame();

        game.Tap(buttonName == "RateYesButton" ? game.Built.RatePrompt.Yes : game.Built.RatePrompt.Never);
        game.Settle();

        // -1 replaces the count and survives the further game played below, which neither shows
        // the prompt nor adds to it.
        Assert.Equal(-1, game.Settings.GetInt(Count, 0));
        Assert.Equal(opensStorePage ? [game.Addresses.RatingPage] : [], game.Links.Opened);
        var saves = game.Settings.SaveCount;
        game.PlayGame();
        Assert.False(Popup(game).ActiveSelf);
        Assert.Equal(-1, game.Settings.GetInt(Count, 0));
        // Only the score store's save, the advert hook's two and the last pace's: the prompt no longer writes.
        Assert.Equal(saves + 4, game.Settings.SaveCount);
    }

    [Fact]
    public void TapsDuringTheFadeIn_DoNothing()
    {
        using var game = new AuthoredGame();
        game.Settings.SetInt(Count, 30);
        game.Tick();
        game.StartGame();
        // Played by hand up to the game over, since PlayGame returns with the popup already fully
        // faded in.
        while (game.GameOvers == 0)
        {
            game.AnswerWrong();
        }

        game.Tick(30);
        Assert.True(game.Built.RatePrompt.Manager.popupCanvasGroup.Alpha < 1f);
        game.Tap(game.Built.RatePrompt.Never);
        game.Settle();

        // Had NEVER been taken, the count would be -1 and the popup gone.
        Assert.Equal(30, game.Settings.GetInt(Count, 0));
        Assert.True(Popup(game).ActiveSelf);
    }

    [Fact]
    public void ThePopupLayer_KeepsTapsFromTheMenuBehindIt()
    {
        using var game = new AuthoredGame();
        game.Settings.SetInt(Count, 30);
        game.Tick();
        game.PlayGame();

        game.Scene.Pointer.Tap(new System.Numerics.Vector2(540f, 1210f));
        game.Tick();

        // The one line is from the start of the game just played; a tap that got through to PLAY
        // would add a second and open the game screen.
        Assert.Single(game.InfoLines, "OnClicked : PlayButton");
        Assert.False(game.Built.Game.Screen.ActiveSelf);
    }

    private static Calquin.Engine.Core.SceneObject Popup(AuthoredGame game) => game.Built.RatePrompt.Manager.popupCanvasGroup.Owner;
}
