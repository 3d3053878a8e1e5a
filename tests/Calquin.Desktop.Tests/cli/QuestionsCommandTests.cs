/*
 * Runs the `questions` command in process and checks the comma-separated text it prints, its
 * repeatability for a seed, and its refusal of bad arguments. The tests go through Run, which
 * returns the exit code and both texts unaltered, so that line ends and an empty error text can be
 * compared exactly.
 */
using Calquin.Desktop.Cli;

namespace Calquin.Desktop.Tests.Cli;

public sealed class QuestionsCommandTests
{
    [Fact]
    public void Questions_PrintTheHeaderAndOneLinePerQuestion_TheSameForTheSameSeed()
    {
        var (code, output, error) = Run("questions", "--level", "4", "--count", "500", "--seed", "12");
        // The same options in another order: the output must depend on their values only.
        var again = Run("questions", "--seed", "12", "--count", "500", "--level", "4").Output;
        var other = Run("questions", "--level", "4", "--count", "500", "--seed", "13").Output;

        Assert.Equal((0, ""), (code, error));
        var lines = output.Split('\n');
        Assert.Equal(QuestionsCommand.Header, lines[0]);
        // 500 questions, the header, and the empty string that Split leaves after the last line
        // end make 502. The slice below drops the first and the last of these.
        Assert.Equal(502, lines.Length);
        Assert.Equal("", lines[^1]);
        Assert.All(lines[1..^1], line =>
        {
            var fields = line.Split(',');
            Assert.Equal(11, fields.Length);
            Assert.Equal("4", fields[0]);
            Assert.Contains(fields[2], new[] { "+", "-", "x", "÷" });
        });
        Assert.Equal(output, again);
        Assert.NotEqual(output, other);
    }

    [Fact]
    public void ACountOfZero_PrintsTheHeaderOnly() =>
        Assert.Equal(QuestionsCommand.Header + "\n", Run("questions", "--level", "1", "--count", "0").Output);

    /// <summary>
    /// 30678335 is the highest level accepted, so the case one above it pins the upper bound as 0
    /// pins the lower.
    /// </summary>
    [Theory]
    [InlineData("--level 0 --count 3", "--level must be a whole number from 1 to 30678335, not '0'.")]
    [InlineData("--level 30678336 --count 3", "--level must be a whole number from 1 to 30678335, not '30678336'.")]
    [InlineData("--level 3 --count -1", "--count must be a whole number of at least 0, not '-1'.")]
    [InlineData("--level three --count 1", "--level must be a whole number from 1 to 30678335, not 'three'.")]
    [InlineData("--level 3 --count 1 --seed 1.5", "--seed must be a whole number, not '1.5'.")]
    [InlineData("--level 3 --count 1 --colour red", "Unrecognized command or argument '--colour'.")]
    [InlineData("--level 3", "Option '--count' is required.")]
    public void BadArguments_AreOneLineAndExitCodeTwo(string arguments, string message)
    {
        // The case is split at each space, so a value in the table cannot itself contain one.
        var (code, output, error) = Run(["questions", .. arguments.Split(' ')]);

        // The empty output shows that not even the header is printed before the arguments are
        // refused.
        Assert.Equal((Program.UsageError, "", $"calquin: {message}{Environment.NewLine}"), (code, output, error));
    }

    private static (int Code, string Output, string Error) Run(params string[] args)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        var code = Program.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }
}
