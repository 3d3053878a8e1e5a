using System.CommandLine;
using System.CommandLine.Invocation;
using System.Globalization;
using System.Text;
using Calquin.Desktop.Cli;

namespace Calquin.Desktop;

/// <summary>The program `calquin`: the game window, and the designers' subcommands.</summary>
internal static class Program
{
    /// <summary>The exit code for a command line that could not be understood.</summary>
    internal const int UsageError = 2;

    private const int OutputBufferBytes = 1 << 16;

    /// <summary>Room for any message naming an option and quoting a sensible value.</summary>
    private const int ErrorLineLimit = 300;

    private static int Main(string[] args)
    {
        // One big buffer over stdout: the question sampler prints many short lines.
        using var output = new StreamWriter(Console.OpenStandardOutput(), new UTF8Encoding(false), OutputBufferBytes);
        return Run(args, output, Console.Error);
    }

    /// <summary>Parses and runs a command line; a parse error is one line on error and exit code 2, never the help text.</summary>
    internal static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        var root = new RootCommand("Calquin: a timed arithmetic quiz.");
        WindowCommand.Configure(root);
        root.Subcommands.Add(QuestionsCommand.Create());
        root.Subcommands.Add(AutoplayCommand.Create());
        root.Subcommands.Add(StatsCommand.Create());

        var parse = root.Parse(args);
        if (parse.Action is ParseErrorAction)
        {
            error.WriteLine($"calquin: {OneLine(parse.Errors[0].Message)}");
            return UsageError;
        }

        var exitCode = parse.Invoke(new InvocationConfiguration { Output = output, Error = error });
        output.Flush();
        return exitCode;
    }

    /// <summary>
    /// An error message as one printable line: the messages quote the argument at fault, and a
    /// newline or a terminal escape typed into it is shown escaped; an overlong one is cut.
    /// </summary>
    private static string OneLine(string message)
    {
        var line = new StringBuilder();
        foreach (var character in message)
        {
            if (line.Length >= ErrorLineLimit)
            {
                return line.Append('…').ToString();
            }

            if (char.IsControl(character))
            {
                line.Append(CultureInfo.InvariantCulture, $"\\u{(int)character:X4}");
            }
            else
            {
                line.Append(character);
            }
        }

        return line.ToString();
    }
}
