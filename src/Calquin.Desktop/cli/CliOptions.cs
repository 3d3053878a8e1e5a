using System.CommandLine;
using System.Globalization;
using Calquin.Desktop.Platform;

namespace Calquin.Desktop.Cli;

/// <summary>Options whose bad values are reported as one line naming the option and what it takes.</summary>
internal static class CliOptions
{
    public static Option<int> WholeNumber(string name, string description, int min, int max) => new(name)
    {
        Description = description,
        CustomParser = result =>
        {
            var token = SingleToken(result.Tokens);
            if (int.TryParse(token, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) && value >= min && value <= max)
            {
                return value;
            }

            var expected = (min, max) switch
            {
                (int.MinValue, int.MaxValue) => "a whole number",
                (_, int.MaxValue) => $"a whole number of at least {min}",
                _ => $"a whole number from {min} to {max}",
            };
            result.AddError($"{name} must be {expected}, not '{token}'.");
            return default;
        },
    };

    /// <summary>A number from 0 to 1, such as a probability.</summary>
    public static Option<double> Fraction(string name, string description, double defaultValue) => new(name)
    {
        Description = description,
        DefaultValueFactory = _ => defaultValue,
        CustomParser = result =>
        {
            var token = SingleToken(result.Tokens);
            if (double.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && value is >= 0d and <= 1d)
            {
                return value;
            }

            result.AddError($"{name} must be a number from 0 to 1, not '{token}'.");
            return default;
        },
    };

    /// <summary>A data folder's path; a blank one, one naming a file, or one too deep for the history is refused.</summary>
    public static Option<string?> Folder(string name, string description) => new(name)
    {
        Description = description,
        CustomParser = result =>
        {
            var token = SingleToken(result.Tokens);
            if (!IsPath(token) || File.Exists(token))
            {
                result.AddError($"{name} must name a folder, not '{token}'.");
                return null;
            }

            if (DataFolder.PathTooLong(token) is { } reason)
            {
                result.AddError($"{name} must name a folder with a shorter path: {reason}.");
                return null;
            }

            return token;
        },
    };

    /// <summary>A file the program writes; a blank path, a folder, or (when one is given) another extension is refused.</summary>
    public static Option<string?> OutputFile(string name, string description, string? extension = null) => new(name)
    {
        Description = description,
        CustomParser = result =>
        {
            var token = SingleToken(result.Tokens);
            if (IsFilePath(token) && (extension is null || Path.GetExtension(token).Equals(extension, StringComparison.OrdinalIgnoreCase)))
            {
                return token;
            }

            result.AddError($"{name} must name a {(extension is null ? "" : extension + " ")}file, not '{token}'.");
            return null;
        },
    };

    /// <summary>A file named by the command's argument; a blank path or a folder is refused. Whether it can be read or written is told when it is.</summary>
    public static Argument<string> FileArgument(string name, string description) => new(name)
    {
        Description = description,
        CustomParser = result =>
        {
            var token = SingleToken(result.Tokens);
            if (IsFilePath(token))
            {
                return token;
            }

            result.AddError($"{name} must name a file, not '{token}'.");
            return "";
        },
    };

    /// <summary>The seed option every command shares: the same seed gives the same game.</summary>
    public static Option<int> Seed() =>
        WholeNumber("--seed", "the seed of the random draws, by default one from the clock; the same seed gives the same run", int.MinValue, int.MaxValue);

    /// <summary>The seed given on the command line, or one from the clock.</summary>
    public static int SeedOrClock(ParseResult parse, Option<int> seed) =>
        parse.GetResult(seed) is null ? Environment.TickCount : parse.GetValue(seed);

    /// <summary>Something that can name a place: not blank (a blank name would be taken for none at all), no NUL.</summary>
    private static bool IsPath(string token) => !string.IsNullOrWhiteSpace(token) && token.IndexOfAny(Path.GetInvalidPathChars()) < 0;

    /// <summary>A path that can name a file: not a folder, nor written as one.</summary>
    private static bool IsFilePath(string token) => IsPath(token) && !Directory.Exists(token) && !Path.EndsInDirectorySeparator(token);

    private static string SingleToken(IReadOnlyList<System.CommandLine.Parsing.Token> tokens) =>
        tokens.Count == 1 ? tokens[0].Value : "";
}
