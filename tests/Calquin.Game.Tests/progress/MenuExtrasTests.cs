using Brenvolt.Calquin;
using Brenvolt.Calquin.Progress;
using Calquin.Game.Tests.Fixtures;

namespace Calquin.Game.Tests.Progress;

[Collection(SharedStatics.Name)]
public sealed class MenuExtrasTests
{
    private static readonly string[] s_shareWarnings =
    [
        "To take and share screenshots, you need Zestro Share: ",
        "Zestro Share: ",
        "Zestro Share is ready to use in the game template: ",
    ];

    private readonly RecordingSharing _sharing = new();

    [Fact]
    public void Share_AfterAGame_KeepsItsWarnings_SharesTheResultOncePerShowing_AndSaysSo()
    {
        using var game = new AuthoredGame(progress: new ProgressServices { Sharing = _sharing });
        game.Tick();
        game.PlayGame(rightAnswers: 6);

        game.Tap(game.Built.Menu.ShareButton);
        game.Tap(game.Built.Menu.ShareButton);

        Assert.Equal(s_shareWarnings, game.Warnings.Select(line => line[..line.IndexOf("https", StringComparison.Ordinal)]));
        var (line, card) = Assert.Single(_sharing.Shared);
        Assert.Equal("I reached level 2 with 6 points at normal pace in Calquin; my best is 6", line);
        Assert.Same(game.Built.Menu.ResultsPanel, card);
        AssertNote(game, "Result copied to the clipboard", $"Card saved at {RecordingSharing.CardPath}");

        // A new showing of the menu takes a new click, as the button's own rule says.
        game.PlayGame();
        game.Tap(game.Built.Menu.ShareButton);
        Assert.Equal(6, game.Warnings.Count());
        Assert.Equal("I reached level 1 with 0 points at normal pace in Calquin; my best is 6", _sharing.Shared[^1].Line);
    }

    [Fact]
    public void Share_BeforeAnyGame_KeepsItsWarnings_AndSaysThereIsNothingToShare()
    {
        using var game = new AuthoredGame(progress: new ProgressServices { Sharing = _sharing });
        game.Tick();

        game.Tap(game.Built.Menu.ShareButton);

        Assert.Equal(3, game.Warnings.Count());
        Assert.Empty(_sharing.Shared);
        AssertNote(game, "Nothing to share yet", "Finish a game, then share its result");
    }

    [Fact]
    public void RateAndMore_KeepTheirClickLogs_AndSayWhatTheyWouldOpen_OnEveryClick()
    {
        using var game = new AuthoredGame();
        game.Tick();

        game.Tap(game.Built.Menu.RateButton);
        AssertNote(game, "RATE would open the rating page:", new GameLinks().RatingPage);
        game.Tap(game.Built.Menu.MoreGamesButton);
        AssertNote(game, "MORE would open our other games:", new GameLinks().CataloguePage);
        game.Tap(game.Built.Menu.RateButton);

        Assert.Equal(["OnClicked : RateUsButton", "OnClicked : MoreGamesButton", "OnClicked : RateUsButton"], game.InfoLines);
        Assert.True(game.Built.Menu.Note.Owner.ActiveInScene);
        game.Tick((int)(MenuNote.ShowSeconds / AuthoredGame.Frame) + 1);
        Assert.False(game.Built.Menu.Note.Owner.ActiveInScene);
        Assert.Empty(game.Warnings);
    }

    // A click within the menu's shrink after PLAY or SETTINGS would open a screen over the one
    // coming in: RANKS over a game that would then run out unseen, with 0 points, yet counted.
    [Theory]
    [InlineData("PLAY", "RANKS")]
    [InlineData("PLAY", "SETTINGS")]
    [InlineData("SETTINGS", "RANKS")]
    [InlineData("SETTINGS", "PLAY")]
    public void OnceTheMenuIsLeaving_NoneOfItsButtonsTakesAClick_UntilItShowsAgain(string leaving, string then)
    {
        using var game = new AuthoredGame();
        game.Tick();
        var menu = game.Built.Menu;
        var buttons = new Dictionary<string, Calquin.Engine.Core.SceneObject>
        {
            ["PLAY"] = menu.PlayButton,
            ["SETTINGS"] = menu.SettingsButton,
            ["RANKS"] = menu.RanksButton,
        };

        game.Tap(buttons[leaving]);
        game.Tap(buttons[then]);
        game.Tick(30);

        Assert.False(game.Built.Ranks.Screen.ActiveSelf);
        Assert.Equal(leaving == "PLAY", game.Built.Game.Screen.ActiveSelf);
        Assert.Equal(leaving == "SETTINGS", game.Built.Settings.Screen.ActiveSelf);
        Assert.Equal([leaving == "PLAY" ? "OnClicked : PlayButton" : "OnClicked : SettingsButton"], game.InfoLines);
        if (leaving == "PLAY")
        {
            game.AnswerRight();
            Assert.Equal(1, game.Quiz._score);
            game.RunUntilGameOver();
        }
        else
        {
            game.Tap(game.Built.Settings.CloseButton);
        }

        game.Settle();
        game.Tap(menu.RanksButton);
        Assert.True(game.Built.Ranks.Screen.ActiveSelf);
    }

    private static void AssertNote(AuthoredGame game, string first, string second)
    {
        var note = game.Built.Menu.Note;
        Assert.True(note.Owner.ActiveInScene, "The note is not shown.");
        Assert.Equal((first, second), (note.FirstLine.Value, note.SecondLine.Value));
    }
}
