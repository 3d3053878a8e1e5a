using Calquin.Desktop.Tests.Store;
using Calquin.Desktop.Tests.Window;
using Calquin.Engine.Tests.Support;

namespace Calquin.Desktop.Tests.Reliability;

/// <summary>
/// The X server goes (it crashed, the session ended) a moment after a game over, before the
/// results panel has had a frame: the program ends with it, and the game must be both counted
/// and recorded, since its settings and its history row are committed together in its game
/// over's frame. It used to be counted at once and recorded later, from a queue, so a display
/// gone within 50 ms left the game counted and missing from the history.
/// </summary>
public sealed class LostDisplayTests
{
    private const int Seed = 5;
    private static readonly TimeSpan ExitLimit = TimeSpan.FromSeconds(20);

    [Fact]
    public void TheDisplayGoneRightAfterAGameOver_LeavesTheGameCountedAndRecorded()
    {
        using var scratch = new TempFolder();
        var data = scratch.File("data");
        using (var display = XvfbServer.Start())
        using (var game = CalquinWindow.Start(display.Display, data, Seed))
        {
            game.StartGame();
            Assert.True(game.AnswerFirstUntilGameOver(1), $"The game did not end. The game's log:\n{game.Log.Text}");
            display.Dispose();
            Assert.True(game.WaitForExit(ExitLimit), $"The game outlived its display. The game's log:\n{game.Log.Text}");
        }

        var stored = StoredSettings.In(data);
        var history = KeptHistory.Of(data).Games;
        var kept = Assert.Single(history);
        Assert.Equal(kept.Score, stored["LAST_SCORE"]);
        Assert.Equal(1, stored["GAMEOVER_COUNT"]);
    }
}
