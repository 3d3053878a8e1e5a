using Calquin.Desktop.Cli;

namespace Calquin.Desktop.Tests.Cli;

[Collection(AmbientGameCollection.Name)]
public sealed class AutoplayCommandTests
{
    /// <summary>
    /// Each run plays one game on its own fresh settings. A run that left its scene behind would
    /// keep its rating prompt listening to game overs, and the next run's one game would count twice.
    /// </summary>
    [Fact]
    public void TwoRunsInOneProcess_EachCountOneFinishedGame()
    {
        string[] oneGame = ["autoplay", "--games", "1", "--accuracy", "0", "--seed", "3"];

        var first = Run(oneGame);
        var second = Run(oneGame);

        Assert.Equal(0, first.Code);
        Assert.Equal(0, second.Code);
        Assert.Contains("NUMOFLEVELPLAYED=1", first.Output);
        Assert.Contains("NUMOFLEVELPLAYED=1", second.Output);
        Assert.Equal(first.Output, second.Output);
    }

    /// <summary>
    /// The settings file is anyone's to write: its keys are printed as data, one line each, so none
    /// passes for another key's line, hides its own or drives the terminal.
    /// </summary>
    [Fact]
    public void StoredKeys_ArePrintedAsData_OneLineEach()
    {
        using var output = new StringWriter();

        AutoplayCommand.WriteSettings(output, [new("BEST_SCORE", 7), new("X\nBEST_SCORE", 999), new("\u001b[2J", 1), new("BEST_SCORE=999", 2), new("\u202Eevil", -3)]);

        Assert.Equal(
            ["BEST_SCORE=7", "X\\u000ABEST_SCORE=999", "\\u001B[2J=1", "BEST_SCORE\\u003D999=2", "\\u202Eevil=-3", ""],
            output.ToString().Split(Environment.NewLine));
    }

    private static (int Code, string[] Output) Run(string[] args)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        var code = Program.Run(args, output, error);
        return (code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }
}
