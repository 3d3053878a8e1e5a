using Calquin.Desktop.Store;
using Calquin.Engine.Tests.Support;

namespace Calquin.Desktop.Tests.Window;

/// <summary>
/// The window manager asks the window to close, as its title bar's close button and Alt+F4 do:
/// wherever the player is, the program ends at once with exit code 0, and stores nothing new. A
/// game in progress is dropped, not counted as played.
/// </summary>
public sealed class CloseRequestTests
{
    private const int Seed = 20240613;

    /// <summary>The results of earlier games, which a close must leave as they were.</summary>
    private const string StoredBefore = "{\"BEST_SCORE\": 20, \"GAMEOVER_COUNT\": 4}";

    /// <summary>The size the spots of <see cref="WindowSpots"/> are measured at, which the test screen has room for.</summary>
    private const string DefaultSize = "540x960";

    private const string NoGamesLine = "games: 0";

    /// <summary>A close request is answered within a frame or two; the rest is room for a busy machine.</summary>
    private static readonly TimeSpan ExitLimit = TimeSpan.FromSeconds(3);

    private static readonly TimeSpan ScreenChange = TimeSpan.FromSeconds(15);

    private static readonly Dictionary<string, Action<CalquinWindow>> s_screens = new()
    {
        ["the bare menu"] = ShowTheMenu,
        ["a game in progress"] = game => game.StartGame(),
        ["the settings screen"] = game =>
        {
            // SETTINGS is clicked where it sits once the menu has grown in.
            ShowTheMenu(game);
            game.OpenSettings();
        },
    };

    [Theory]
    [InlineData("the bare menu")]
    [InlineData("a game in progress")]
    [InlineData("the settings screen")]
    public void CloseRequest_FromTheWindowManager_EndsTheProgramAtOnce_AndStoresNothingNew(string screen)
    {
        _ = RequiredTool.Find("wmctrl");
        using var display = XvfbServer.Start();
        using var manager = Openbox.Start(display.Display);
        using var scratch = new TempFolder();
        var data = Directory.CreateDirectory(scratch.File("data")).FullName;
        File.WriteAllText(Path.Combine(data, OldSettingsFile.Name), StoredBefore);

        using (var game = CalquinWindow.Start(display.Display, data, Seed, moreArguments: ["--size", DefaultSize]))
        {
            s_screens[screen](game);

            game.AskToClose();

            Assert.True(game.WaitForExit(ExitLimit), $"The window manager's close request on {screen} did not end the program within {ExitLimit.TotalSeconds} s. The game's log:\n{game.Log.Text}");
            Assert.True(game.ExitCode == 0, $"Closed on {screen}, the program ended with exit code {game.ExitCode}. The game's log:\n{game.Log.Text}");
            Assert.DoesNotContain(game.Log.Snapshot(), line => line.StartsWith("error: ", StringComparison.Ordinal));
        }

        Assert.Equal(new Dictionary<string, int> { ["BEST_SCORE"] = 20, ["GAMEOVER_COUNT"] = 4 }, Store.StoredSettings.In(data));
        var history = CalquinProgram.Run(["stats", "--data-dir", data], new Dictionary<string, string?>());
        Assert.True(history.ExitCode == 0 && history.Output.Contains(NoGamesLine), $"Closed on {screen}, a game was recorded: {history}");
    }

    /// <summary>Waits for the menu to have grown in, the PLAY button drawn.</summary>
    private static void ShowTheMenu(CalquinWindow game) =>
        Assert.True(Poll.Until(() => game.Shot().IsAccent(WindowSpots.PlayButton), ScreenChange), $"The menu did not show. The game's log:\n{game.Log.Text}");
}
