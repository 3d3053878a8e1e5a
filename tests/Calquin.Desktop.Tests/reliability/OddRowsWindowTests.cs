using Calquin.Desktop.Platform;
using Calquin.Desktop.Tests.History;
using Calquin.Desktop.Tests.Window;

namespace Calquin.Desktop.Tests.Reliability;

/// <summary>
/// The built game in a real window on a history holding rows in shapes it never writes: RANKS
/// reads the history on the history's thread, where an exception ends the whole program. It must
/// show the ranks with one warning, and the game goes on.
/// </summary>
public sealed class OddRowsWindowTests
{
    private const int Seed = 20240612;
    private const string RanksLine = "OnClickedOpenLeaderboard : ";

    private static readonly TimeSpan ClickSeen = TimeSpan.FromSeconds(5);
    private static readonly TimeSpan WarningSeen = TimeSpan.FromSeconds(10);
    private static readonly TimeSpan ExitTimeout = TimeSpan.FromSeconds(10);

    [Theory]
    [InlineData("a date as datetime() writes it")]
    [InlineData("a score past 32 bits")]
    public void Ranks_OnOddRows_ShowsTheRest_WithOneWarning_AndTheGamePlaysOn(string odd)
    {
        _ = RequiredTool.Find("xdotool");
        using var display = XvfbServer.Start();
        var data = Directory.CreateTempSubdirectory("calquin-odd-rows-test-");
        try
        {
            OddRows.Write(Path.Combine(data.FullName, DataFolder.DatabaseFileName), OddRows.Statement(odd));
            using var game = CalquinWindow.Start(display.Display, data.FullName, Seed);
            game.WaitForTheMenu();

            game.Click(WindowSpots.RanksButton);
            Assert.True(Poll.Until(() => game.Logged(RanksLine), ClickSeen), $"RANKS did not write its line. The game's log:\n{game.Log.Text}");
            Assert.True(Poll.Until(() => game.Logged("that the game did not write"), WarningSeen), $"No warning about the odd row. The game's log:\n{game.Log.Text}");
            // A picture taken after the warning: the game still draws, on the ranks screen.
            Assert.False(game.Shot().IsAccent(WindowSpots.PlayButton), "The ranks screen did not stay over the menu.");
            Assert.False(game.HasExited, $"The game ended on the ranks screen. The game's log:\n{game.Log.Text}");

            game.Press("Escape");
            game.WaitForTheMenu();
            game.Press("Escape");
            Assert.True(game.WaitForExit(ExitTimeout), "Esc on the bare menu did not end the program.");
            Assert.Equal(0, game.ExitCode);
            Assert.Single(game.Log.Snapshot(), line => line.Contains("game history", StringComparison.Ordinal));
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }
}
