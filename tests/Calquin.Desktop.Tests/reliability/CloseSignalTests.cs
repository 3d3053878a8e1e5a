using System.Globalization;
using Calquin.Desktop.Tests.Window;
using Calquin.Engine.Tests.Support;

namespace Calquin.Desktop.Tests.Reliability;

/// <summary>
/// Ctrl+C in the terminal, a session manager's SIGTERM, a closed terminal's SIGHUP: each closes
/// the window as its close button does. The last frame's picture and the frame times are
/// written, the program exits with 128 and the signal's number, and the game that was being
/// played is not stored, as when the window is closed in the middle of one.
/// </summary>
public sealed class CloseSignalTests
{
    private const int Seed = 3;
    private static readonly TimeSpan ExitLimit = TimeSpan.FromSeconds(20);

    [Theory]
    [InlineData("INT", 2)]
    [InlineData("TERM", 15)]
    [InlineData("HUP", 1)]
    public void Signal_ClosesTheWindowLikeItsCloseButton(string signal, int number)
    {
        _ = RequiredTool.Find("xdotool");
        using var display = XvfbServer.Start();
        using var scratch = new TempFolder();
        var data = scratch.File("data");
        var (frameTimes, screenshot) = (scratch.File("frames.txt"), scratch.File("last.png"));
        // A program started from a script in the background ignores SIGINT; this one starts as from a terminal.
        using var game = CalquinWindow.Start(
            display.Display, data, Seed, launcher: ["env", "--default-signal=INT"], moreArguments: ["--frame-times", frameTimes, "--screenshot", screenshot]);
        game.StartGame();

        game.Signal(number);

        Assert.True(game.WaitForExit(ExitLimit), $"The game did not end within {ExitLimit.TotalSeconds} s of SIG{signal}.");
        Assert.True(game.ExitCode == 128 + number, $"exit code {game.ExitCode}. The game's log:\n{game.Log.Text}");
        var lines = File.ReadAllLines(frameTimes);
        Assert.NotEmpty(lines);
        // Frame, shown, processor time, and for a frame that acted on input when that input came.
        Assert.All(lines, line => Assert.InRange(line.Split(' ').Select(field => long.Parse(field, CultureInfo.InvariantCulture)).Count(), 3, 4));
        Assert.True(WindowPicture.Load(screenshot).IsLight(WindowSpots.AnswerTile), "the last frame's picture is not the game screen");
        Assert.False(Store.StoredSettings.In(data).ContainsKey("LAST_SCORE"), "the game in progress was stored");
    }
}
