/*
 * Runs the program with each spelling of the help option, once after another option, and checks
 * that it exits with 0, writes no error and lists the commands.
 */
using Calquin.Desktop.Cli;

namespace Calquin.Desktop.Tests.Cli;

public sealed class HelpTests
{
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("-?")]
    [InlineData("--seed", "3", "--help")]
    public void Help_ListsTheWindowsOptionsAndEverySubcommand(params string[] args)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();

        var code = Program.Run(args, output, error);

        Assert.Equal((0, ""), (code, error.ToString()));
        Assert.Contains("--data-dir", output.ToString(), StringComparison.Ordinal);
        // The spaces around the name match a list entry, not a mention inside a sentence.
        Assert.All([QuestionsCommand.Name, AutoplayCommand.Name, StatsCommand.Name, ExportCommand.Name, ImportCommand.Name], name => Assert.Contains($"  {name} ", output.ToString(), StringComparison.Ordinal));
    }
}
