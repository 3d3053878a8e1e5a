/*
 * Runs `--help` in process and checks how the text states the window's default size.
 */
namespace Calquin.Desktop.Tests.Cli;

public sealed class WindowCommandTests
{
    [Fact]
    public void Help_GivesTheDefaultSizeAsTheOptionIsWritten_AndSaysTheMonitorCapsIt()
    {
        using var output = new StringWriter();
        using var error = new StringWriter();

        Assert.Equal(0, Program.Run(["--help"], output, error));

        var help = output.ToString();
        Assert.Contains("by default 540x960", help, StringComparison.Ordinal);
        Assert.Contains("up to the monitor's", help, StringComparison.Ordinal);
        // This is how a tuple prints itself, so it would show the size was formatted without care.
        Assert.DoesNotContain("(540, 960)", help, StringComparison.Ordinal);
    }
}
