/*
 * Checks the menu's side buttons: SHARE with its best game offer, RATE, MORE, and the rule that a
 * menu on its way out takes no clicks. Each test taps through an AuthoredGame, then compares the
 * log lines, the two-line note on the menu and what reached the RecordingSharing. SHARE depends on
 * a game having ended first, and it acts once per showing of the menu, so a test that wants a
 * second share has to play another game in between.
 */
using Brenvolt.Calquin;
using Brenvolt.Calquin.Options;
using Brenvolt.Calquin.Progress;
using Calquin.Game.Tests.Fixtures;

namespace Calquin.Game.Tests.Progress;

[Collection(SharedStatics.Name)]
public sealed class MenuExtrasTests
{
    /// <summary>
    /// Only the text before the address in each warning, in the order they are logged.
    /// </summary>
    private static readonly string[] s_shareWarnings =
    [
        "To take and share screenshots, you need Zestro Share: ",
        "Zestro Share: ",
        "Zestro Share is ready to use in the game template: ",
    ];

    /// <summary>
    /// A game just ended is dated by this clock, so its caption can be compared as a fixed text.
    /// </summary>
    private static readonly FixedTime s_today = new(new DateTimeOffset(2026, 12, 26, 12, 0, 0, TimeSpan.Zero));

    private readonly RecordingSharing _sharing = new();

    [Fact]
    public void Share_AfterAGame_KeepsItsWarnings_SharesTheResultOncePerShowing_AndSaysSo()
    {
        using var game = new AuthoredGame(progress: new ProgressServices { Sharing = _sharing, Time = s_today });
        game.Tick();
        game.PlayGame(rightAnswers: 6);

        game.Tap(game.Built.Menu.ShareButton);
        // The second tap falls in the same showing of the menu, so it must add neither warnings
        // nor a share.
        game.Tap(game.Built.Menu.ShareButton);

        // Cuts each line where its address begins. A warning without one makes IndexOf return -1,
        // and the slice then throws, which fails the test.
        Assert.Equal(s_shareWarnings, game.Warnings.Select(line => line[..line.IndexOf("https", StringComparison.Ordinal)]));
        var (line, caption, card) = Assert.Single(_sharing.Shared);
        Assert.Equal("I reached level 2 with 6 points at normal pace in Calquin; my best is 6", line);
        Assert.Equal("LAST GAME: 6 points, level 2, normal pace, 26 December 2026", caption);
        Assert.Same(game.Built.Menu.ResultsPanel, card);
        AssertNote(game, "LAST GAME copied to the clipboard", $"Card saved at {RecordingSharing.CardPath}");
        // Without a history there is no best game to offer.
        Assert.False(BestButton(game).ActiveInScene);

        // A new showing of the menu takes a new click, as the button's own rule says.
        game.PlayGame();
        game.Tap(game.Built.Menu.ShareButton);
        Assert.Equal(6, game.Warnings.Count());
        // The last game is now the one with 0 points, while the best stays at the 6 of the game
        // before.
        Assert.Equal("I reached level 1 with 0 points at normal pace in Calquin; my best is 6", _sharing.Shared[^1].Line);
    }

    [Fact]
    public void Share_WithAHistory_OffersTheBestGameOnce_AndSharesItsLineAndCaption()
    {
        // 9 points beat the 2 scored below, so the best game has to come from the history, with
        // its own pace and day rather than those of the game just played.
        var best = new RankedGame(9, 3, new DateTime(2025, 6, 11, 12, 0, 0, DateTimeKind.Utc), Pace.Fast.Bar);
        var history = new RecordingHistory(HistorySummary.Empty with { GameCount = 1, BestScore = 9, Top = [best] });
        using var game = new AuthoredGame(progress: new ProgressServices { Sharing = _sharing, History = history, Time = s_today });
        game.Tick();
        game.PlayGame(rightAnswers: 2);

        game.Tap(game.Built.Menu.ShareButton);
        Assert.True(BestButton(game).ActiveInScene);
        game.Tap(BestButton(game));

        // The first share is the last game and the second the best one. Both use the same panel as
        // the card, so the line and caption tell them apart.
        Assert.Equal(2, _sharing.Shared.Count);
        var (line, caption, card) = _sharing.Shared[^1];
        Assert.Equal("My best in Calquin: level 3 with 9 points at fast pace on 11 June 2025", line);
        Assert.Equal("BEST GAME: 9 points, level 3, fast pace, 11 June 2025", caption);
        Assert.Same(game.Built.Menu.ResultsPanel, card);
        AssertNote(game, "BEST GAME copied to the clipboard", $"Card saved at {RecordingSharing.CardPath}");
        // Taking the offer withdraws it, so the best game goes out once.
        Assert.False(BestButton(game).ActiveInScene);
    }

    [Fact]
    public void Share_BeforeAnyGame_KeepsItsWarnings_AndSaysThereIsNothingToShare()
    {
        using var game = new AuthoredGame(progress: new ProgressServices { Sharing = _sharing });
        game.Tick();

        game.Tap(game.Built.Menu.ShareButton);

        // The three warnings come with the click itself, whether or not there is a result to
        // share.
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

        // RATE is logged twice within one showing: these buttons lack the once-per-showing limit
        // of SHARE.
        Assert.Equal(["OnClicked : RateUsButton", "OnClicked : MoreGamesButton", "OnClicked : RateUsButton"], game.InfoLines);
        Assert.True(game.Built.Menu.Note.Owner.ActiveInScene);
        // The cast drops any part of a frame, so one more is added to be sure of passing the end
        // of the note's time.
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
        // No frames are asked for between the two taps, so this one comes while the menu is still
        // shrinking.
        game.Tap(buttons[then]);
        game.Tick(30);

        Assert.False(game.Built.Ranks.Screen.ActiveSelf);
        Assert.Equal(leaving == "PLAY", game.Built.Game.Screen.ActiveSelf);
        Assert.Equal(leaving == "SETTINGS", game.Built.Settings.Screen.ActiveSelf);
        // Just one line in the log shows that the second click was ignored altogether, not merely
        // that its screen stayed shut.
        Assert.Equal([leaving == "PLAY" ? "OnClicked : PlayButton" : "OnClicked : SettingsButton"], game.InfoLines);
        if (leaving == "PLAY")
        {
            // A right answer that scores proves the game is not covered by another screen and
            // still takes taps.
            game.AnswerRight();
            Assert.Equal(1, game.Quiz._score);
            game.RunUntilGameOver();
        }
        else
        {
            game.Tap(game.Built.Settings.CloseButton);
        }

        // The menu has to be fully back before RANKS is tapped; opening now shows that the block
        // ends with the next showing.
        game.Settle();
        game.Tap(menu.RanksButton);
        Assert.True(game.Built.Ranks.Screen.ActiveSelf);
    }

    /// <summary>
    /// Visibility is checked first, because the two texts can be read from a hidden note as well
    /// and would not prove that the player sees them.
    /// </summary>
    private static void AssertNote(AuthoredGame game, string first, string second)
    {
        var note = game.Built.Menu.Note;
        Assert.True(note.Owner.ActiveInScene, "The note is not shown.");
        Assert.Equal((first, second), (note.FirstLine.Value, note.SecondLine.Value));
    }

    /// <summary>
    /// Reached through the ShareResult on the SHARE button; a missing component fails the calling
    /// test at once.
    /// </summary>
    private static Calquin.Engine.Core.SceneObject BestButton(AuthoredGame game) =>
        game.Built.Menu.ShareButton.GetComponent<ShareResult>()!.BestButton.Owner;
}
