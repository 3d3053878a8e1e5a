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

    private static (int Code, string[] Output) Run(string[] args)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        var code = Program.Run(args, output, error);
        return (code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }
}
