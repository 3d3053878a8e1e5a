using System.CommandLine;
using System.Globalization;
using Brenvolt.Calquin;
using Brenvolt.Calquin.Modes;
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

    /// <summary>The mode a command plays or lists: classic, sprint or daily.</summary>
    public static Option<GameMode> Mode() => Named(
        "--mode",
        "the mode: classic, sprint or daily",
        ModeSetting.All.Select(mode => (ModeSetting.NameOf(mode), mode)).ToArray());

    /// <summary>How the bot answers: human (reads, then is right with the set chance), guess (taps 1, 2, 3, 4 in turn) or steady (right in 2 s).</summary>
    public static Option<BotStrategy> Strategy() => Named(
        "--strategy",
        "how the bot answers: human (reads, then is right with the chance --accuracy gives), guess (taps 1, 2, 3, 4 in turn until the question changes) or steady (always right, in 2 s)",
        Enum.GetValues<BotStrategy>().Select(strategy => (strategy.ToString().ToLowerInvariant(), strategy)).ToArray());

    /// <summary>A calendar date written YYYY-MM-DD.</summary>
    public static Option<DateOnly?> Date(string name, string description) => new(name)
    {
        Description = description,
        CustomParser = result =>
        {
            var token = SingleToken(result.Tokens);
            if (DateOnly.TryParseExact(token, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day))
            {
                return day;
            }

            result.AddError($"{name} must be a date written YYYY-MM-DD, not '{token}'.");
            return null;
        },
    };

    /// <summary>One of a few names, any case.</summary>
    private static Option<T> Named<T>(string name, string description, (string Name, T Value)[] choices) => new(name)
    {
        Description = description,
        CustomParser = result =>
        {
            var token = SingleToken(result.Tokens);
            foreach (var (choice, value) in choices)
            {
                if (string.Equals(choice, token, StringComparison.OrdinalIgnoreCase))
                {
                    return value;
                }
            }

            var names = choices.Select(choice => choice.Name).ToArray();
            result.AddError($"{name} must be {string.Join(", ", names[..^1])} or {names[^1]}, not '{token}'.");
            return default!;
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
