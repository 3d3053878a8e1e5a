namespace Calquin.Desktop.Tests.Window;

/// <summary>A run of the program that has ended: its exit code, and its standard output and error line by line.</summary>
internal sealed record FinishedRun(int ExitCode, IReadOnlyList<string> Output, IReadOnlyList<string> Errors)
{
    public IEnumerable<string> Warnings => Errors.Where(line => line.StartsWith("warning: ", StringComparison.Ordinal));

    /// <summary>What it wrote, for a failure message.</summary>
    public override string ToString() =>
        $"exit code {ExitCode}\nstandard output:\n{string.Join('\n', Output)}\nstandard error:\n{string.Join('\n', Errors)}";
}
