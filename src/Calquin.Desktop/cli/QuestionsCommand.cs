/*
 * Samples a level's questions into CSV on the command's output. The option parsers bound the level
 * and count before the action runs, so the action only builds one seeded sampler and hands it to
 * Write. Write draws and prints one question per row, so a large count builds up no list in
 * memory.
 */
using System.CommandLine;
using System.Globalization;
using Brenvolt.Calquin;
using Calquin.Engine.Platform;

namespace Calquin.Desktop.Cli;

/// <summary>
/// `calquin questions --level L --count N [--seed S]`: samples questions of a level through the
/// real quiz and prints them as CSV, one line per question, for designers tuning the levels.
/// </summary>
internal static class QuestionsCommand
{
    /// <summary>
    /// The column order must match the order of the writes in Write; change both together.
    /// </summary>
    public const string Header = "level,n1,operator,n2,result,hidden,expected,label1,label2,label3,label4";

    /// <summary>The subcommand's name on the command line.</summary>
    public const string Name = "questions";

    public static Command Create()
    {
        var level = CliOptions.WholeNumber("--level", $"the level to sample, 1 to {GameManager.MaxLevel}", 1, GameManager.MaxLevel);
        level.Required = true;
        // Zero is accepted and prints the header alone.
        var count = CliOptions.WholeNumber("--count", "how many questions to print", 0, int.MaxValue);
        count.Required = true;
        var seed = CliOptions.Seed();

        var command = new Command(Name, "Print sample questions of a level as CSV.") { level, count, seed };
        command.SetAction(parse =>
        {
            var sampler = new QuestionSampler(new SeededRandom(CliOptions.SeedOrClock(parse, seed)), parse.GetValue(level));
            Write(parse.InvocationConfiguration.Output, sampler, parse.GetValue(count));
            return 0;
        });
        return command;
    }

    private static void Write(TextWriter output, QuestionSampler sampler, int count)
    {
        output.Write(Header);
        // A bare line feed keeps the line ends alike on every platform, where WriteLine would use
        // the writer's own.
        output.Write('\n');
        // Eleven characters fit the longest int, -2147483648: a sign and ten digits. Allocated
        // once outside the loop, since stackalloc inside it would take more stack on each pass.
        Span<char> digits = stackalloc char[11];
        for (var i = 0; i < count; i++)
        {
            var question = sampler.Next();
            WriteNumber(output, question.Level, digits);
            output.Write(',');
            WriteNumber(output, question.Number1, digits);
            output.Write(',');
            output.Write(question.Operator);
            output.Write(',');
            WriteNumber(output, question.Number2, digits);
            output.Write(',');
            WriteNumber(output, question.Result, digits);
            output.Write(',');
            WriteNumber(output, question.Hidden, digits);
            output.Write(',');
            WriteNumber(output, question.Expected, digits);
            foreach (var label in question.Labels)
            {
                output.Write(',');
                output.Write(label);
            }

            output.Write('\n');
        }
    }

    /// <summary>
    /// Formats into the caller's buffer, which must fit the number, and writes only the part
    /// filled: 42 fills two characters, so two are written.
    /// </summary>
    private static void WriteNumber(TextWriter output, int value, Span<char> digits)
    {
        value.TryFormat(digits, out var written, provider: CultureInfo.InvariantCulture);
        output.Write(digits[..written]);
    }
}
