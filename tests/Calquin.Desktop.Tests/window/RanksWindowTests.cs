using SkiaSharp;

namespace Calquin.Desktop.Tests.Window;

/// <summary>
/// The built game in a real window, played to game over twice with real keys, then its RANKS
/// button clicked: the ranks screen must list exactly the two games, and Esc must close it
/// without ending the program.
/// </summary>
public sealed class RanksWindowTests
{
    private const int Seed = 20240612;
    private const string RanksLine = "OnClickedOpenLeaderboard : ";

    /// <summary>The rows of the ten best games, between the place and the result, at half scale: canvas x 180, y 330 + 58 a row.</summary>
    private static readonly (int X, int Y)[] s_rankRows = [.. Enumerable.Range(0, 3).Select(row => (90, (330 + (58 * row)) / 2))];

    /// <summary>The colour of a row's tile, the cards' colour.</summary>
    private static readonly SKColor s_card = new(44, 62, 150, 255);

    /// <summary>How far each channel of a row's tile may stray from the cards' colour.</summary>
    private const int CardTolerance = 12;

    private static readonly TimeSpan ScreenChange = TimeSpan.FromSeconds(15);
    private static readonly TimeSpan ExitTimeout = TimeSpan.FromSeconds(10);

    [Fact]
    public void Ranks_AfterTwoGames_ListsTheTwo_AndEscClosesItWithoutQuitting()
    {
        _ = RequiredTool.Find("xdotool");
        using var display = XvfbServer.Start();
        var data = Directory.CreateTempSubdirectory("calquin-ranks-test-");
        try
        {
            using var game = CalquinWindow.Start(display.Display, data.FullName, Seed);
            PlayToGameOver(game, 1);
            PlayToGameOver(game, 2);

            var ranks = game.ShotAfterClick(WindowSpots.RanksButton);
            Assert.True(Poll.Until(() => ShowsTwoGames(ranks = game.Shot()), ScreenChange), $"The ranks screen does not show two games: rows {Describe(ranks)}. The game's log:\n{game.Log.Text}");
            Assert.True(game.Logged(RanksLine), "RANKS did not write its line.");

            game.Press("Escape");
            Assert.True(Poll.Until(() => game.Shot().IsAccent(WindowSpots.PlayButton), ScreenChange), "Esc did not close the ranks screen.");
            Assert.False(game.HasExited, "Esc on the ranks screen ended the program.");

            game.Press("Escape");
            Assert.True(game.WaitForExit(ExitTimeout), "Esc on the bare menu did not end the program.");
            Assert.Equal(0, game.ExitCode);
            Assert.DoesNotContain(game.Log.Snapshot(), line => line.StartsWith("error: ", StringComparison.Ordinal) || line.Contains("game history", StringComparison.Ordinal) || line.Contains("game's database", StringComparison.Ordinal));
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    /// <summary>Starts a game and answers with the first button until the game ends; once wrong for a question it stays wrong.</summary>
    private static void PlayToGameOver(CalquinWindow game, int gameOvers)
    {
        game.StartGame();
        Assert.True(game.AnswerFirstUntilGameOver(gameOvers), $"Game {gameOvers} did not end. The game's log:\n{game.Log.Text}");
        game.WaitForTheMenu();
    }

    private static bool ShowsTwoGames(WindowPicture picture) =>
        IsCard(picture.At(s_rankRows[0])) && IsCard(picture.At(s_rankRows[1])) && picture.IsResting(s_rankRows[2]);

    private static bool IsCard(SKColor color) => WindowPicture.IsNear(color, s_card, CardTolerance);

    private static string Describe(WindowPicture picture) => string.Join(", ", s_rankRows.Select(spot => picture.At(spot).ToString()));
}
