using Calquin.Desktop.Store;
using SkiaSharp;
using static Calquin.Desktop.Tests.Window.WindowSpots;

namespace Calquin.Desktop.Tests.Window;

/// <summary>
/// The built game in a real window on a virtual X display of its own, played with real keys and
/// mouse clicks (each pressed and released at once, as a touchpad tap is), and checked through its
/// screenshots, its log and the settings file it leaves: once on a bare display from the menu to
/// game over, and once under a window manager on a laptop's 1366 × 768 screen, resized and in
/// full screen.
/// </summary>
public sealed class RealWindowTests
{
    private const int Seed = 20240611;

    private const string PlayClickLine = "OnClicked : PlayButton";
    private const string CloseSettingsClickLine = "OnClicked : CloseSettingsButton";

    /// <summary>Games counted before this run: its game over is the one that brings the rating popup.</summary>
    private const int GamesBeforeThePopup = 30;

    private const int FlashAttempts = 2;

    /// <summary>The bar drains a tenth of its length a second at level 1, about 48 window pixels; this is clear of edge smoothing.</summary>
    private const int MinBarShrinkPixels = 3;

    /// <summary>How far a measured shape (width over height) may stray: a pixel of edge smoothing on each side of the smallest button drawn.</summary>
    private const double ShapeTolerance = 0.05;

    /// <summary>How far a measured width or middle may stray, in pixels.</summary>
    private const int PlaceTolerance = 3;

    private static readonly AuthoredBox PlayBox = new("the PLAY button", 600, 220, 540, 1210);

    /// <summary>Any of the four answer tiles: the largest light marks of the game screen, alike.</summary>
    private static readonly AuthoredBox AnswerTileBox = new("an answer tile", 460, 320);

    private const double CanvasWidth = 1080;
    private const double CanvasHeight = 1920;

    private const string LaptopScreen = "1366x768";
    private static readonly (int Width, int Height) Wide = (900, 500);
    private static readonly (int Width, int Height) Tall = (320, 700);

    private static readonly TimeSpan ScreenChange = TimeSpan.FromSeconds(15);
    private static readonly TimeSpan ClickSeen = TimeSpan.FromSeconds(5);
    /// <summary>A game that takes Esc ends within a few frames; one that does not yet (the popup still fading out) is pressed again.</summary>
    private static readonly TimeSpan PressAgainAfter = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan BarWatch = TimeSpan.FromSeconds(10);
    private static readonly TimeSpan FlashFade = TimeSpan.FromSeconds(3);
    private static readonly TimeSpan PausedWhile = TimeSpan.FromSeconds(0.5);
    private static readonly TimeSpan PopupFade = TimeSpan.FromSeconds(1.5);
    private static readonly TimeSpan ExitTimeout = TimeSpan.FromSeconds(10);

    [Fact]
    public void TheGame_InARealWindow_PlaysFromTheMenuToGameOverWithRealInput()
    {
        // Both tools are looked for first, so a machine without them fails at once with what to install.
        _ = RequiredTool.Find("xdotool");
        using var display = XvfbServer.Start();
        var data = Directory.CreateTempSubdirectory("calquin-window-test-");
        try
        {
            File.WriteAllText(Path.Combine(data.FullName, OldSettingsFile.Name), $"{{\"NUMOFLEVELPLAYED\": {GamesBeforeThePopup}}}");
            using (var game = CalquinWindow.Start(display.Display, data.FullName, Seed))
            {
                Play(game);
                AnswerThePopupWithEsc(game);
                Quit(game);

                Assert.True(game.Logged(PlayClickLine), $"No '{PlayClickLine}' line in the game's log:\n{game.Log.Text}");
                Assert.True(game.Logged(CalquinWindow.GameOverLine), $"No game-over line in the game's log:\n{game.Log.Text}");
                Assert.DoesNotContain(game.Log.Snapshot(), line => line.StartsWith("error: ", StringComparison.Ordinal));
            }

            var stored = StoredSettings(data.FullName);
            Assert.True(stored["LAST_LEVEL"] >= 1, $"LAST_LEVEL is {stored["LAST_LEVEL"]}");
            Assert.Equal(1, stored["GAMEOVER_COUNT"]);

            // Esc on the popup said Later, which counts the games again from nothing.
            Assert.Equal(0, stored["NUMOFLEVELPLAYED"]);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    [Fact]
    public void TheWindow_UnderAWindowManagerOnALaptopScreen_KeepsTheGamesShapeAtEverySize()
    {
        _ = RequiredTool.Find("xdotool");
        using var display = XvfbServer.Start(LaptopScreen);
        using var manager = Openbox.Start(display.Display);
        var data = Directory.CreateTempSubdirectory("calquin-window-test-");
        try
        {
            using var game = CalquinWindow.Start(display.Display, data.FullName, Seed);
            var first = game.Geometry();
            var menu = game.Shot();
            Assert.True(first.Y >= 0 && first.Y + first.Height <= 768, $"The window {first} does not fit the 1366x768 screen.");
            Assert.Equal((first.Width, first.Height), (menu.Width, menu.Height));
            Assert.True(Math.Abs((menu.Width * 16.0 / 9.0) - menu.Height) <= 2, $"The first window, {menu.Width}x{menu.Height}, is not 9:16.");
            AssertDrawnAsAuthored(menu, menu.LargestAccentMark(), PlayBox, "at the first size");

            game.Press("F11");
            var full = WaitForSize(game, 1366, 768);
            AssertDrawnAsAuthored(full, full.LargestAccentMark(), PlayBox, "in full screen");
            game.Press("F11");
            WaitForSize(game, first.Width, first.Height);
            Assert.True(Poll.Until(() => game.Geometry() == first, ScreenChange), $"Leaving full screen put the window at {game.Geometry()}, not back at {first}.");

            var wide = game.ResizeTo(Wide.Width, Wide.Height);
            AssertDrawnAsAuthored(wide, wide.LargestAccentMark(), PlayBox, "in a wide window");
            var tall = game.ResizeTo(Tall.Width, Tall.Height);
            AssertDrawnAsAuthored(tall, tall.LargestAccentMark(), PlayBox, "in a tall window");

            game.StartGame();
            var answers = game.Shot();
            AssertDrawnAsAuthored(answers, answers.LargestLightMark(), AnswerTileBox, "in a tall window");
            game.Press("F11");
            var fullGame = WaitForSize(game, 1366, 768);
            AssertDrawnAsAuthored(fullGame, fullGame.LargestLightMark(), AnswerTileBox, "in full screen");
            Assert.DoesNotContain(game.Log.Snapshot(), line => line.StartsWith("error: ", StringComparison.Ordinal));
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    private static void Play(CalquinWindow game)
    {
        var menu = game.Shot();
        Assert.Equal((540, 960), (menu.Width, menu.Height));
        Assert.True(menu.IsResting(Background), $"The menu's background is {menu.At(Background)}, not the resting blue.");
        Assert.True(menu.IsAccent(PlayButton), $"The menu shows {menu.At(PlayButton)} where its PLAY button is.");
        Assert.False(menu.IsLight(AnswerTile), "The menu shows something light where only the game has an answer tile.");

        OpenAndCloseTheSettings(game);
        game.StartGame();
        WatchTheTimerBarDrain(game);
        PauseAndResumeWithAClick(game);

        // A wrong answer keeps the question and a right one brings the next: either way the background flashes.
        AnswerAndSeeTheFlash(() => game.ShotAfterClick(AnswerButton1), game, "a click on the first answer");
        AnswerAndSeeTheFlash(() => game.ShotAfterKey("1"), game, "the key 1");

        Assert.True(game.AnswerFirstUntilGameOver(1), $"Answers with the first button did not end the game. The game's log:\n{game.Log.Text}");
    }

    /// <summary>Clicks whose press and release come at once, within one frame, each count.</summary>
    private static void OpenAndCloseTheSettings(CalquinWindow game)
    {
        game.OpenSettings();
        game.Click(CloseSettingsButton);
        Assert.True(Poll.Until(() => game.Logged(CloseSettingsClickLine), ClickSeen), $"A quick click on CLOSE was lost. The game's log:\n{game.Log.Text}");
        game.WaitForTheMenu();
    }

    private static void WatchTheTimerBarDrain(CalquinWindow game)
    {
        var (_, left, right) = TimerBar;
        var start = game.Shot().TimerFillEnd();
        Assert.True(start > left + ((right - left) / 2), $"The timer bar's fill ends at x={start}; a game a moment old has most of its bar ({left} to {right}).");

        var later = start;
        var shrunk = Poll.Until(
            () =>
            {
                later = game.Shot().TimerFillEnd();
                return later <= start - MinBarShrinkPixels;
            },
            BarWatch);
        Assert.True(shrunk, $"The timer bar's fill did not shrink: it ended at x={start}, and {BarWatch.TotalSeconds} s on still at x={later}.");
    }

    /// <summary>
    /// Esc pauses: the veil comes, and the game stands still, so two pictures a while apart are
    /// the same to the pixel. A click on an answer resumes and answers nothing: no flash follows.
    /// </summary>
    private static void PauseAndResumeWithAClick(CalquinWindow game)
    {
        Assert.True(Poll.Until(() => game.Shot().IsResting(Background), FlashFade), "The background did not rest at its deep blue.");
        var paused = game.ShotAfterKey("Escape");
        Assert.True(paused.IsDimmed(Background), $"Esc during a game drew no pause veil: the background is {paused.At(Background)}.");
        Thread.Sleep(PausedWhile);
        Assert.True(game.Shot().SameAs(paused), $"The paused game changed within {PausedWhile.TotalSeconds} s.");

        var resumed = game.ShotAfterClick(AnswerButton1);
        Assert.True(resumed.IsResting(Background), $"The click did not resume the game, or also answered: the background is {resumed.At(Background)}.");
    }

    /// <summary>
    /// Answers once the background rests, and looks for the flash in a screenshot taken right
    /// after. A second try is allowed for a machine so starved that a frame outlasts the flash;
    /// the few answers this takes cannot end the game yet.
    /// </summary>
    private static void AnswerAndSeeTheFlash(Func<WindowPicture> answer, CalquinWindow game, string input)
    {
        var background = default(SKColor);
        for (var attempt = 0; attempt < FlashAttempts; attempt++)
        {
            Assert.True(Poll.Until(() => game.Shot().IsResting(Background), FlashFade), "The background did not rest at its deep blue.");
            var picture = answer();
            if (picture.IsFlashing(Background))
            {
                return;
            }

            background = picture.At(Background);
        }

        Assert.Fail($"No flash after {input}: the background is {background}.");
    }

    /// <summary>
    /// The game over brought the rating popup over the menu: Esc answers Later, the menu shows
    /// again, and the game goes on. The popup takes answers once it has faded in, so Esc is pressed
    /// again while the popup stays.
    /// </summary>
    private static void AnswerThePopupWithEsc(CalquinWindow game)
    {
        Assert.True(Poll.Until(() => game.Shot().IsCard(RateCard), ScreenChange), "The rating popup did not show after the thirty-first game.");
        var answered = Poll.Until(
            () =>
            {
                game.Press("Escape");
                return Poll.Until(() => !game.Shot().IsCard(RateCard), PopupFade);
            },
            ScreenChange);
        Assert.True(answered, "Esc did not answer the rating popup.");
        Assert.True(Poll.Until(() => game.Shot().IsAccent(RateCard), ScreenChange), "The menu did not show again once the rating popup was answered.");
        Assert.False(game.WaitForExit(TimeSpan.Zero), $"Esc on the rating popup ended the game. The game's log:\n{game.Log.Text}");
    }

    /// <summary>Esc on the menu ends the game; it is pressed again if the first press came as the menu was still growing in.</summary>
    private static void Quit(CalquinWindow game)
    {
        var ended = Poll.Until(
            () =>
            {
                game.Press("Escape");
                return game.WaitForExit(PressAgainAfter);
            },
            ExitTimeout);
        Assert.True(ended, $"Esc on the menu did not end the game. The game's log:\n{game.Log.Text}");
        Assert.Equal(0, game.ExitCode);
    }

    /// <summary>Waits for the window's picture to take a size, as after entering or leaving full screen.</summary>
    private static WindowPicture WaitForSize(CalquinWindow game, int width, int height)
    {
        var picture = game.Shot();
        var sized = Poll.Until(
            () =>
            {
                picture = game.Shot();
                return picture.Width == width && picture.Height == height;
            },
            ScreenChange);
        Assert.True(sized, $"The window's picture stayed {picture.Width}x{picture.Height}, not {width}x{height}.");
        return picture;
    }

    /// <summary>
    /// A button drawn as authored: its shape kept, as wide as the canvas at its largest fitting
    /// scale makes it, and where a place is given, there on the canvas centred in the picture.
    /// </summary>
    private static void AssertDrawnAsAuthored(WindowPicture picture, PictureMark mark, AuthoredBox box, string where)
    {
        var what = $"{box.Name} {where}, {mark} in a {picture.Width}x{picture.Height} picture,";
        var shape = box.Width / box.Height;
        var measured = (double)mark.Width / mark.Height;
        Assert.True(Math.Abs(measured - shape) <= shape * ShapeTolerance, $"{what} has the shape {measured:F3}, not {shape:F3}.");

        var scale = Math.Min(picture.Width / CanvasWidth, picture.Height / CanvasHeight);
        Assert.True(Math.Abs(mark.Width - (box.Width * scale)) <= PlaceTolerance, $"{what} is not {box.Width * scale:F0} pixels wide, as at the scale {scale:F3}.");
        if (box.CentreX is { } x)
        {
            var expected = ((picture.Width - (CanvasWidth * scale)) / 2) + (x * scale);
            Assert.True(Math.Abs(mark.CentreX - expected) <= PlaceTolerance, $"{what} is not centred at x={expected:F0}.");
        }

        if (box.CentreY is { } y)
        {
            var expected = ((picture.Height - (CanvasHeight * scale)) / 2) + (y * scale);
            Assert.True(Math.Abs(((mark.Top + mark.Bottom) / 2.0) - expected) <= PlaceTolerance, $"{what} is not centred at y={expected:F0}.");
        }
    }

    private static Dictionary<string, int> StoredSettings(string dataFolder)
    {
        var stored = Store.StoredSettings.In(dataFolder);
        Assert.NotEmpty(stored);
        return stored;
    }

    /// <summary>A button's box in canvas units, and where its middle is when the test knows it.</summary>
    private sealed record AuthoredBox(string Name, double Width, double Height, double? CentreX = null, double? CentreY = null);
}
