using System.Globalization;
using PaceSetting = Brenvolt.Calquin.Options.Pace;

namespace Brenvolt.Calquin.Progress;

/// <summary>
/// A game the player shares, the last or the best: which of the two it is, its level, score,
/// pace (lower-case, when known) and the day it ended, with the line for the clipboard and the
/// caption under its card.
/// </summary>
public sealed record SharedGame(string Which, int Level, int Score, string? Pace, DateOnly Day)
{
    public const string LastGame = "LAST GAME";
    public const string BestGame = "BEST GAME";

    /// <summary>The line a player shares: what the game reached, and the best score beside the last game.</summary>
    public string Line(int best) => Which == BestGame
        ? Invariant($"My best in Calquin: level {Level} with {Score} points{PacePart} on {DayText}")
        : Invariant($"I reached level {Level} with {Score} points{PacePart} in Calquin; my best is {best}");

    /// <summary>The card's line under the picture: which game, its score, level, pace and day.</summary>
    public string Caption =>
        Invariant($"{Which}: {Score} points, level {Level}{(Pace is null ? "" : $", {Pace} pace")}, {DayText}");

    /// <summary>The last game, played at the pace stored as the timer bar's maximum (0 when unknown), ending today.</summary>
    public static SharedGame Last(int level, int score, int bar, DateOnly today) => new(LastGame, level, score, PaceName(bar), today);

    /// <summary>The history's top game, on the day it ended in the player's time zone; null when the history holds none.</summary>
    public static SharedGame? Best(HistorySummary summary)
    {
        ArgumentNullException.ThrowIfNull(summary);
        return summary.Top is [var top, ..]
            ? new SharedGame(BestGame, top.Level, top.Score, PaceName(top.Pace ?? 0), DateOnly.FromDateTime(top.EndedUtc.ToLocalTime()))
            : null;
    }

    private string PacePart => Pace is null ? "" : $" at {Pace} pace";

    private string DayText => Day.ToString("d MMMM yyyy", CultureInfo.InvariantCulture);

    private static string? PaceName(int bar) => bar > 0 ? PaceSetting.FromBar(bar).Name.ToLowerInvariant() : null;

    private static string Invariant(FormattableString text) => FormattableString.Invariant(text);
}
