using Brenvolt.Calquin.Modes;
using Brenvolt.Calquin.Options;
using Brenvolt.Calquin.Progress;
using Calquin.Desktop.Links;

namespace Calquin.Desktop.Tests.Window;

/// <summary>
/// The built game in a real window, with the keyboard alone: Tab and Enter press every button of
/// the menu, the settings screen and the ranks screen, each seen in the log or in what it stored.
/// </summary>
public sealed class KeyboardWalkTests
{
    private const int Seed = 11;

    /// <summary>The settings screen's buttons, in the order Tab takes them: three paces, two volume rows of − and +, text size and motion, our page and more games, then CLOSE.</summary>
    private const int SettingsButtons = 12;

    /// <summary>A screen grows in over 0.4 s; keys wait this long after a change.</summary>
    private static readonly TimeSpan ScreenChange = TimeSpan.FromSeconds(0.8);
    private static readonly TimeSpan LineSeen = TimeSpan.FromSeconds(5);
    private static readonly TimeSpan ExitTimeout = TimeSpan.FromSeconds(10);

    [Fact]
    public void TabAndEnter_PressEveryButtonOfTheMenuTheSettingsAndTheRanks()
    {
        _ = RequiredTool.Find("xdotool");
        using var display = XvfbServer.Start();
        var data = Directory.CreateTempSubdirectory("calquin-window-test-");
        try
        {
            var links = ReleaseLinks.BuiltIn();
            using (var game = CalquinWindow.Start(display.Display, data.FullName, Seed))
            {
                game.WaitForTheMenu();

                // The focus starts on PLAY; the next are the mode chooser and SETTINGS.
                Press(game, "Tab", "Tab", "Return");
                See(game, "OnClicked : SettingsButton");
                Thread.Sleep(ScreenChange);
                Press(game, "Return");
                for (var i = 1; i < SettingsButtons; i++)
                {
                    Press(game, "Tab", "Return");
                }

                // Our page and more games lead nowhere in this build: each shows its note.
                See(game, LinkNote.LogLine + links.PageWebLink);
                See(game, LinkNote.LogLine + links.CataloguePage);
                See(game, "OnClicked : CloseSettingsButton");
                Thread.Sleep(ScreenChange);

                // Back on the menu, on PLAY again: the mode chooser once (to Sprint), RATE, RANKS and its
                // CLOSE, then SHARE and MORE.
                Press(game, "Tab", "Return");
                Press(game, "Tab", "Tab", "Return");
                See(game, "OnClicked : RateUsButton");
                Press(game, "Tab", "Return");
                See(game, "OnClickedOpenLeaderboard");
                Thread.Sleep(ScreenChange);
                Press(game, "Return");
                Thread.Sleep(ScreenChange);
                Press(game, "Tab", "Tab", "Tab", "Tab", "Tab", "Return");
                See(game, "Zestro Share: ");
                Press(game, "Tab", "Return");
                See(game, "OnClicked : MoreGamesButton");

                Press(game, "Escape");
                Assert.True(game.WaitForExit(ExitTimeout), $"Esc on the menu did not end the game. The game's log:\n{game.Log.Text}");
                Assert.DoesNotContain(game.Log.Snapshot(), line => line.StartsWith("error: ", StringComparison.Ordinal));
            }

            // Each settings button was pressed once, in order: the last pace (FAST), each volume down
            // and back up, the text size one step and reduced motion on.
            var stored = Store.StoredSettings.In(data.FullName);
            Assert.Equal(Pace.All[^1].Bar, stored[Pace.SettingKey]);
            Assert.Equal((100, 100), (stored[SoundLevel.Music.SettingKey], stored[SoundLevel.Sounds.SettingKey]));
            Assert.Equal((125, 1), (stored[PlayerOptions.TextSizeKey], stored[PlayerOptions.ReducedMotionKey]));
            Assert.Equal((int)GameMode.Sprint, stored[ModeSetting.Key]);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    private static void Press(CalquinWindow game, params string[] keys)
    {
        foreach (var key in keys)
        {
            game.Press(key);
            // A frame between keys, so each comes in a frame after the last one's change.
            Thread.Sleep(TimeSpan.FromMilliseconds(60));
        }
    }

    private static void See(CalquinWindow game, string line) =>
        Assert.True(Poll.Until(() => game.Logged(line), LineSeen), $"No '{line}' line in the game's log:\n{game.Log.Text}");
}
