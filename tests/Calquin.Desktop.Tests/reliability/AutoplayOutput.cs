using System.Globalization;
using Calquin.Desktop.Tests.Window;

namespace Calquin.Desktop.Tests.Reliability;

/// <summary>What `calquin autoplay` printed: a line per game, then a line per stored setting.</summary>
internal static class AutoplayOutput
{
    private const string GamePrefix = "game=";

    /// <summary>
    /// The game lines, each as its KEY=VALUE fields. A line cut short by a kill lacks the last
    /// field, frames, and was not printed whole: it is left out.
    /// </summary>
    public static List<Dictionary<string, int>> Games(IEnumerable<string> output) =>
        [.. output
            .Where(line => line.StartsWith(GamePrefix, StringComparison.Ordinal))
            .Select(line => line.Split(' ').Select(field => field.Split('=')).ToDictionary(pair => pair[0], pair => int.Parse(pair[1], CultureInfo.InvariantCulture)))
            .Where(game => game.ContainsKey("frames"))];

    /// <summary>Each whole game line's score and level, in the order printed.</summary>
    public static List<(int Score, int Level)> ScoresAndLevels(IEnumerable<string> output) =>
        [.. Games(output).Select(game => (game["score"], game["level"]))];

    /// <summary>
    /// The settings as the next start of the game finds them, printed by `autoplay --games 0`,
    /// which must open the folder without a warning and exit 0.
    /// </summary>
    public static Dictionary<string, int> StoredIn(string folder)
    {
        var run = CalquinProgram.Run(["autoplay", "--games", "0", "--data-dir", folder], new Dictionary<string, string?>());
        Assert.True(run.ExitCode == 0 && !run.Warnings.Any(), run.ToString());
        return Settings(run.Output);
    }

    /// <summary>The stored settings printed after the games: every line that is not a game's, split at its first "=".</summary>
    public static Dictionary<string, int> Settings(IEnumerable<string> output) =>
        output
            .Where(line => !line.StartsWith(GamePrefix, StringComparison.Ordinal))
            .Select(line => line.Split('=', 2))
            .ToDictionary(pair => pair[0], pair => int.Parse(pair[1], CultureInfo.InvariantCulture), StringComparer.Ordinal);
}
