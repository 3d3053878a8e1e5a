/*
 * Taps buttons and checks what a click sets off: log lines, screen changes, scores and opened
 * links. Most tests build an AuthoredGame, tick it once so that start-up has run, tap, and read
 * what the game recorded; Settle lets a screen change finish before the next tap. The last two
 * tests build a bare Scene holding just the components they need, because they control the clock
 * during a click or destroy the navigator.
 */
using Brenvolt.Calquin;
using Calquin.Engine.Core;
using Calquin.Engine.Platform;
using Calquin.Engine.Settings;
using Calquin.Engine.UI;
using Calquin.Game.Tests.Fixtures;
using MenuMorvane;

namespace Calquin.Game.Tests.Screens;

[Collection(SharedStatics.Name)]
public sealed class ButtonTests
{
    [Fact]
    public void PlayButton_TakesOneTapPerShowingOfTheMenu()
    {
        using var game = new AuthoredGame();
        game.Tick();

        game.Tap(game.Built.Menu.PlayButton);
        // The second tap lands while the same showing of the menu is still in progress, and must
        // leave no second log line.
        game.Tap(game.Built.Menu.PlayButton);
        game.Tick(30);

        Assert.Single(game.InfoLines, "OnClicked : PlayButton");
        Assert.True(game.Built.Game.Screen.ActiveSelf);
        Assert.False(game.Built.Menu.Screen.ActiveSelf);

        // Wrong answers are given until the game ends, which brings the menu back; that new
        // showing makes the play button accept a tap again, so the total becomes 2.
        while (game.GameOvers == 0)
        {
            game.AnswerWrong();
        }

        game.Settle();
        game.Tap(game.Built.Menu.PlayButton);
        Assert.Equal(2, game.InfoLines.Count(line => line == "OnClicked : PlayButton"));
    }

    [Fact]
    public void SettingsRoundTripBeforeAnyGame_ShowsTheResultsPanelAndTheGameOverLetters()
    {
        using var game = new AuthoredGame();
        game.Tick();

        game.Tap(game.Built.Menu.SettingsButton);
        // Both buttons are tapped twice to show that each takes one click per showing: four taps
        // leave two log lines.
        game.Tap(game.Built.Menu.SettingsButton);
        game.Settle();
        game.Tap(game.Built.Settings.CloseButton);
        game.Tap(game.Built.Settings.CloseButton);
        game.Settle();

        Assert.Equal(["OnClicked : SettingsButton", "OnClicked : CloseSettingsButton"], game.InfoLines);
        Assert.True(game.Built.Menu.Screen.ActiveSelf);
        Assert.False(game.Built.Settings.Screen.ActiveSelf);
        var results = game.Built.Menu.Screen.FindChild("ResultsPanel")!;
        Assert.True(results.ActiveSelf);
        Assert.False(game.Built.Menu.Screen.FindChild("FirstTimePanel")!.ActiveSelf);
        Assert.False(results.FindChild("NewBestLabel")!.ActiveSelf);
        // No game has been saved, so the best score reads 0, yet the menu already shows its
        // results side and the GAMEOVER title.
        Assert.Equal("0", results.FindChild("BESTValue")!.GetComponent<Text>()!.Value);
        var title = game.Built.Menu.Screen.FindChild("Title")!;
        Assert.Equal("GAMEOVER", string.Concat(title.Children.Select(letter => letter.GetComponent<Text>()!.Value)));
        // Letters must end at full scale; one left smaller would mean that the title's animation
        // had not completed after Settle.
        Assert.All(title.Children, letter => Assert.Equal(System.Numerics.Vector3.One, letter.LocalScale));
    }

    [Fact]
    public void PlaceholderButtons_WriteTheirLinesAndTheShareButtonOnlyOncePerShowing()
    {
        using var game = new AuthoredGame();
        game.Tick();
        var menu = game.Built.Menu.Screen;

        // Repeated names tell the two kinds of button apart: the rating and leaderboard buttons
        // react to both taps, while the second share tap adds nothing.
        foreach (var name in new[] { "RateUsButton", "RateUsButton", "MoreGamesButton", "LeaderboardButton", "LeaderboardButton", "ShareButton", "ShareButton" })
        {
            game.Tap(menu.FindChild(name)!);
            if (name == "LeaderboardButton")
            {
                // Its click also opens the ranks screen over the menu; closed, the button is back in reach.
                game.Tap(game.Built.Ranks.CloseButton);
            }
        }

        Assert.Equal(["OnClicked : RateUsButton", "OnClicked : RateUsButton", "OnClicked : MoreGamesButton"], game.InfoLines);
        var warnings = game.Warnings.ToList();
        Assert.Equal(2, warnings.Count(line => line.StartsWith("OnClickedOpenLeaderboard : works only on mobile", StringComparison.Ordinal)));
        var share = game.Addresses.ShareAddOnPage;
        // One share click writes these three warnings in this order, so a second accepted click
        // would double the list.
        Assert.Equal(
            ["To take and share screenshots, you need Zestro Share: " + share, "Zestro Share: " + share, "Zestro Share is ready to use in the game template: " + share],
            warnings.Where(line => line.Contains("Zestro Share", StringComparison.Ordinal)));

        // Opening and closing the settings hides the menu and shows it again, which rearms the
        // share button. Its next click adds three more warnings, 3 + 3 = 6.
        game.Tap(game.Built.Menu.SettingsButton);
        game.Settle();
        game.Tap(game.Built.Settings.CloseButton);
        game.Settle();
        game.Tap(menu.FindChild("ShareButton")!);
        Assert.Equal(6, game.Warnings.Count(line => line.Contains("Zestro Share", StringComparison.Ordinal)));
    }

    [Fact]
    public void AnswerButton_HandsTheSameLabelOnEveryTap()
    {
        using var game = new AuthoredGame();
        game.Tick();
        game.StartGame();

        var before = game.Quiz._score;
        // The place is read once, before the first tap, so that both taps go to the same button
        // whatever the board does in between.
        var right = game.Asked.RightPlace;
        game.Tap(game.Built.Game.AnswerButtons[right]);
        game.Tap(game.Built.Game.AnswerButtons[right]);

        // The board keeps the answered question during the short pause, so the second tap scores too.
        Assert.Equal(before + 2, game.Quiz._score);
        Assert.DoesNotContain(game.InfoLines, line => line.Contains("AnswerButton", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true, "Normal")]
    [InlineData(false, "Highlighted")]
    public void AnswerButtons_HoverLookFollowsThePlatform(bool isMobile, string trigger)
    {
        using var game = new AuthoredGame(isMobile);
        game.Tick();
        game.StartGame();

        // The trigger name is the look a button takes under the pointer: on mobile it equals the
        // normal one, so hovering changes nothing there.
        Assert.All(game.Built.Game.AnswerButtons, button => Assert.Equal(trigger, button.GetComponent<Button>()!.HighlightedTriggerName));
    }

    [Fact]
    public void SettingsScreenLinks_OpenThePageInTheAppAndOnTheWebAndTheCatalogue()
    {
        using var game = new AuthoredGame();
        game.Tick();
        game.Tap(game.Built.Menu.SettingsButton);
        game.Settle();

        game.Tap(game.Built.Settings.Screen.FindChild("FacebookButton")!);
        game.Tap(game.Built.Settings.Screen.FindChild("OurGamesButton")!);

        var links = game.Addresses;
        // The Facebook tap alone accounts for the first two links. Opening the app link takes no
        // scene time here, so the button goes on to the web page; the slow opener test below
        // covers the other branch.
        Assert.Equal([links.PageAppLink, links.PageWebLink, links.CataloguePage], game.Links.Opened);
    }

    [Fact]
    public void FacebookButton_SkipsTheWebPageWhenOpeningTheAppTookOverASecond()
    {
        // 1.5 s lies beyond the one-second limit, so the button takes the app as opened and leaves
        // the web page out.
        var slowOpener = new SlowLinkOpener(seconds: 1.5f);
        using var scene = new Scene(new EngineContext { Log = new LogRecorder(), Settings = new MemorySettingsStore(), Random = new SeededRandom(1), Links = slowOpener });
        // Scene and opener need each other: the context wants the opener before the scene exists,
        // so the scene is handed over afterwards, before the click that ticks it.
        slowOpener.Scene = scene;
        var facebook = new SceneObject("Facebook");
        var links = facebook.AddComponent<LinkSettings>().Links;
        var button = facebook.AddComponent<ButtonFacebook>();
        scene.Add(facebook);
        scene.Load();

        button.OnClicked();

        Assert.Equal([links.PageAppLink], slowOpener.Opened);
    }

    [Fact]
    public void CachedNavigator_IsLookedUpAgainOnceItNoLongerExists()
    {
        using var scene = new Scene(new EngineContext { Log = new LogRecorder(), Settings = new MemorySettingsStore(), Random = new SeededRandom(1) });
        var first = new SceneObject("FirstNavigator");
        var firstNavigator = first.AddComponent<MenuManager>();
        var holder = new SceneObject("Button");
        holder.AddComponent<Button>();
        var helper = holder.AddComponent<ButtonHelper>();
        scene.Add(holder);
        scene.Add(first);
        // One plain object serves as all three screens, since this test looks only at which
        // navigator is found. The fields are filled before Load so that the navigator has its
        // screens when it starts.
        firstNavigator.MENU = firstNavigator.GAME = firstNavigator.SETTING = new SceneObject("Screen");
        scene.Load();

        // This read also fills the helper's cache, which the rest of the test depends on: without
        // it, the later lookup would be a first one.
        Assert.Same(firstNavigator, helper.menuManager);
        scene.Destroy(first);
        // A frame is run so that the destruction has taken effect before the replacement is added
        // and the helper is asked again.
        scene.Tick(AuthoredGame.Frame);
        var second = new SceneObject("SecondNavigator");
        var secondNavigator = second.AddComponent<MenuManager>();
        secondNavigator.MENU = secondNavigator.GAME = secondNavigator.SETTING = new SceneObject("Screen");
        scene.Add(second);

        Assert.Same(secondNavigator, helper.menuManager);
    }

    /// <summary>A link opener during whose open request the scene clock moves on, as a slow app start would.</summary>
    private sealed class SlowLinkOpener(float seconds) : ILinkOpener
    {
        public Scene Scene { get; set; } = null!;

        public List<string> Opened { get; } = [];

        public void Open(string address)
        {
            Opened.Add(address);
            // Ticking inside Open moves the clock while the caller's click handler is still
            // running, so the handler sees the time pass between its two readings.
            Scene.Tick(seconds);
        }
    }
}
