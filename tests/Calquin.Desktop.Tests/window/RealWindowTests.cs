using System.Text.Json;
using Calquin.Desktop.Platform;
using static Calquin.Desktop.Tests.Window.WindowSpots;

namespace Calquin.Desktop.Tests.Window;

/// <summary>
/// The built game in a real window on a virtual X display of its own, played with real keys and
/// mouse clicks from the menu to game over, and checked through its screenshots, its log and the
/// settings file it leaves.
/// </summary>
public sealed class RealWindowTests
{
    private const int Seed = 20240611;

    private const string PlayClickLine = "OnClicked : PlayButton";
    private const string GameOverLine = "Get zestro leaderboard to use it : ";

    /// <summary>A wrong answer takes a fifth of the bar, so about five end a game; this many presses leave room for right ones.</summary>
    private const int MaxAnswersToGameOver = 40;

    private const int FlashAttempts = 2;

    /// <summary>The bar drains a tenth of its length a second at level 1, about 48 window pixels; this is clear of edge smoothing.</summary>
    private const int MinBarShrinkPixels = 3;

    private static readonly TimeSpan ScreenChange = TimeSpan.FromSeconds(15);

    private static readonly TimeSpan PressAgainAfter = TimeSpan.FromSeconds(3);
    private static readonly TimeSpan BarWatch = TimeSpan.FromSeconds(10);
    private static readonly TimeSpan FlashFade = TimeSpan.FromSeconds(3);
    private static readonly TimeSpan BetweenAnswers = TimeSpan.FromSeconds(0.3);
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
            using (var game = CalquinWindow.Start(display.Display, data.FullName, Seed))
            {
                Play(game);
                Quit(game);

                Assert.True(game.Logged(PlayClickLine), $"No '{PlayClickLine}' line in the game's log:\n{game.Log.Text}");
                Assert.True(game.Logged(GameOverLine), $"No game-over line in the game's log:\n{game.Log.Text}");
                Assert.DoesNotContain(game.Log.Snapshot(), line => line.StartsWith("error: ", StringComparison.Ordinal));
            }

            var stored = StoredSettings(data.FullName);
            Assert.True(stored["LAST_LEVEL"] >= 1, $"LAST_LEVEL is {stored["LAST_LEVEL"]}");
            Assert.Equal(1, stored["GAMEOVER_COUNT"]);
            Assert.Equal(1, stored["NUMOFLEVELPLAYED"]);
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

        game.StartGame();
        WatchTheTimerBarDrain(game);

        // A wrong answer keeps the question and a right one brings the next: either way the background flashes.
        AnswerAndSeeTheFlash(() => game.ShotAfterClick(AnswerButton1), game, "a click on the first answer");
        AnswerAndSeeTheFlash(() => game.ShotAfterKey("1"), game, "the key 1");

        PlayToGameOver(game);
        Assert.True(Poll.Until(() => IsMenu(game.Shot()), ScreenChange), "The menu did not come back after game over.");
    }

    private static bool IsMenu(WindowPicture picture) => picture.IsAccent(PlayButton) && !picture.IsLight(AnswerTile);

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
    /// Answers once the background rests, and looks for the flash in a screenshot taken right
    /// after. A second try is allowed for a machine so starved that a frame outlasts the whole
    /// click or the flash; the few answers this takes cannot end the game yet.
    /// </summary>
    private static void AnswerAndSeeTheFlash(Func<WindowPicture> answer, CalquinWindow game, string input)
    {
        var background = default(Raylib_cs.Color);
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
    /// Answers with the first button until the game ends. Once it is wrong for a question it stays
    /// wrong, since a wrong answer keeps the question, and five wrong answers empty the bar.
    /// </summary>
    private static void PlayToGameOver(CalquinWindow game)
    {
        for (var answer = 0; answer < MaxAnswersToGameOver && !game.Logged(GameOverLine); answer++)
        {
            game.Press("1");
            Poll.Until(() => game.Logged(GameOverLine), BetweenAnswers);
        }

        Assert.True(game.Logged(GameOverLine), $"{MaxAnswersToGameOver} answers with the first button did not end the game. The game's log:\n{game.Log.Text}");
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

    private static Dictionary<string, int> StoredSettings(string dataFolder)
    {
        var path = Path.Combine(dataFolder, DataFolder.SettingsFileName);
        Assert.True(File.Exists(path), $"No settings file at {path}.");
        return JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(path))!;
    }
}
