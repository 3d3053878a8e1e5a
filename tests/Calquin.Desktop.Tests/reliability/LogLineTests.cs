using Calquin.Engine.Tests.Support;

namespace Calquin.Desktop.Tests.Reliability;

/// <summary>
/// The game's warnings quote paths and links a player gave, as command-line errors quote
/// arguments: a newline or a terminal escape in one is shown escaped, so it never forges a line.
/// </summary>
[Collection(AmbientGameCollection.Name)]
public sealed class LogLineTests
{
    [Fact]
    public void AFolderNameWithANewline_CannotForgeAnErrorLine()
    {
        using var scratch = new TempFolder();
        File.WriteAllText(scratch.File("blocked"), "");
        // Under a file, so the settings cannot be saved there and the warning names the folder.
        var folder = Path.Combine(scratch.File("blocked"), "x\nerror: forged \u001b[2J");
        using var output = new StringWriter();
        using var error = new StringWriter();

        var code = Program.Run(["autoplay", "--games", "1", "--seed", "4", "--data-dir", folder], output, error);

        Assert.Equal(0, code);
        var lines = error.ToString().Split(Environment.NewLine);
        Assert.DoesNotContain(lines, line => line.StartsWith("error: ", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, line => line.Contains('\u001b', StringComparison.Ordinal));
        Assert.Contains(lines, line => line.StartsWith("warning: The game's database", StringComparison.Ordinal) && line.Contains("x\\u000Aerror: forged \\u001B[2J", StringComparison.Ordinal));
    }
}
