using System.CommandLine;
using System.CommandLine.Help;
using System.Text;
using Calquin.Desktop.Cli;
using Calquin.Desktop.Platform;
using Calquin.Engine.Platform;

namespace Calquin.Desktop;

/// <summary>The program `calquin`: the game window, and the designers' subcommands.</summary>
internal static class Program
{
    /// <summary>The exit code for a command line that could not be understood.</summary>
    internal const int UsageError = 2;

    /// <summary>The exit code when the output could not be written (a full disk, a closed stream) or a log line was lost.</summary>
    internal const int OutputError = 1;

    /// <summary>
    /// The exit code when the output's reader has gone (`| head -1`): what the shell reports for a
    /// program ended by SIGPIPE, as the system's own tools are, and with nothing said.
    /// </summary>
    internal const int BrokenPipe = 141;

    /// <summary>The exit code when a limit the system sets (ulimit) leaves the game too few files or too little memory to start.</summary>
    internal const int LimitTooLow = 1;

    private const int OutputBufferBytes = 1 << 16;

    /// <summary>Room for any message naming an option and quoting a sensible value.</summary>
    private const int ErrorLineLimit = 300;

    /// <summary>Words that only mean something with the subcommands in the tree: their names, and the requests for help.</summary>
    private static readonly HashSet<string> s_subcommandWords = new(StringComparer.Ordinal)
    {
        QuestionsCommand.Name, AutoplayCommand.Name, StatsCommand.Name, ExportCommand.Name, ImportCommand.Name, "-h", "--help", "-?", "/h", "/?",
    };

    private static int Main(string[] args)
    {
        ResourceShortage.Prepare();
        var encoding = new UTF8Encoding(false);
        using var error = new DiagnosticWriter(new StreamWriter(StandardStreams.Error(), encoding));
        // The history and the sound work on threads of their own, and a limit can stop them first.
        AppDomain.CurrentDomain.UnhandledException += (_, unhandled) => EndOnShortage(unhandled.ExceptionObject, error);
        // One big buffer over stdout: the question sampler prints many short lines.
        var output = new StreamWriter(StandardStreams.Output(), encoding, OutputBufferBytes);
        int exitCode;
        try
        {
            exitCode = Run(args, output, error);
        }
        catch (OutputFailedException failure)
        {
            exitCode = failure.BrokenPipe ? BrokenPipe : OutputError;
            if (!failure.BrokenPipe)
            {
                WriteErrorLine(error, $"{failure.Message}.");
            }
        }
        catch (Exception failure) when (ResourceShortage.Explain(failure) is { } shortage)
        {
            WriteShortage(error, shortage);
            exitCode = LimitTooLow;
        }
        finally
        {
            CloseLosingWhatIsLeft(output);
        }

        // The game played on without its log; the run still says something was lost.
        return error.Lost && exitCode == 0 ? OutputError : exitCode;
    }

    /// <summary>Parses and runs a command line; a parse error is one line on error and exit code 2, never the help text.</summary>
    internal static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        var root = new RootCommand("Calquin: a timed arithmetic quiz.");
        WindowCommand.Configure(root);
        // The window starts sooner without making the subcommands it does not use; a command
        // line that names one, or asks for the help that lists them, gets them all.
        if (args.Any(s_subcommandWords.Contains))
        {
            root.Subcommands.Add(QuestionsCommand.Create());
            root.Subcommands.Add(AutoplayCommand.Create());
            root.Subcommands.Add(StatsCommand.Create());
            root.Subcommands.Add(ExportCommand.Create());
            root.Subcommands.Add(ImportCommand.Create());
        }

        // No response files: the game has no use for `@file`, and one naming an endless file was read to the end.
        var parse = root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        if (Mistake(parse, root) is { } mistake)
        {
            WriteErrorLine(error, mistake, ErrorLineLimit);
            return UsageError;
        }

        // Exceptions are not turned into a message here: a failed output ends the program with one line, anything else is a fault.
        var exitCode = parse.Invoke(new InvocationConfiguration { Output = output, Error = error, EnableDefaultExceptionHandler = false });
        output.Flush();
        return exitCode;
    }

    /// <summary>A failure on another thread that a limit caused ends the program as one on this thread does; any other is a fault.</summary>
    private static void EndOnShortage(object failure, TextWriter error)
    {
        if (failure is Exception exception && ResourceShortage.Explain(exception) is { } shortage)
        {
            WriteShortage(error, shortage);
            Environment.Exit(LimitTooLow);
        }
    }

    /// <summary>Written as it is, and at once: the line is the program's own, and what would make it printable may no longer load.</summary>
    private static void WriteShortage(TextWriter error, string shortage)
    {
        error.WriteLine($"calquin: {shortage}");
        error.Flush();
    }

    /// <summary>The program's own line about what went wrong: one line, whatever the message quotes, by default with room for a path and the system's reason.</summary>
    internal static void WriteErrorLine(TextWriter error, string message, int limit = ConsoleLog.LineLimit) =>
        error.WriteLine($"calquin: {PrintableLine.Of(message, limit)}");

    /// <summary>
    /// What is wrong with the command line, if anything. The help and the version, asked for, are
    /// given even past a mistake the parser saw: a word they do not take is still one. The window's
    /// options before a subcommand's name would be taken and never used.
    /// </summary>
    private static string? Mistake(ParseResult parse, RootCommand root)
    {
        if (parse.Errors.Count > 0)
        {
            return parse.Errors[0].Message;
        }

        if (parse.UnmatchedTokens.Count > 0)
        {
            return $"Unrecognized command or argument '{parse.UnmatchedTokens[0]}'.";
        }

        var subcommand = parse.CommandResult.Command;
        if (subcommand == root)
        {
            return null;
        }

        var windowOption = root.Options.FirstOrDefault(option => option is not HelpOption and not VersionOption && parse.GetResult(option) is { Implicit: false });
        return windowOption is null
            ? null
            : $"{windowOption.Name} is an option of the game window, not of '{subcommand.Name}': give the subcommand's options after its name.";
    }

    /// <summary>Closes the output; what a failed output still buffers cannot be written and is dropped.</summary>
    private static void CloseLosingWhatIsLeft(StreamWriter output)
    {
        try
        {
            output.Dispose();
        }
        catch (OutputFailedException)
        {
            // Already reported, or a reader gone.
        }
    }
}
