using System.Globalization;
using Calquin.Engine.Settings;

namespace Brenvolt.Calquin.Modes;

/// <summary>
/// The Daily game's stored keys: the last day counted, its score and level, and the streak of
/// consecutive days counted. Only the first finished game of a day counts; a day missed starts the
/// streak again at 1.
/// </summary>
public static class DailyRecord
{
    public const string DayKey = "CALQUIN_DAILY_DAY";
    public const string ScoreKey = "CALQUIN_DAILY_SCORE";
    public const string LevelKey = "CALQUIN_DAILY_LEVEL";
    public const string StreakKey = "CALQUIN_DAILY_STREAK";

    /// <summary>The last day whose game counted; null before the first.</summary>
    public static DateOnly? CountedDay(ISettingsStore settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return DailySeed.DayOf(settings.GetInt(DayKey, 0));
    }

    public static int Streak(ISettingsStore settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return settings.GetInt(StreakKey, 0);
    }

    /// <summary>Counts a day's first finished game: its results, and the streak one longer when the day before counted too.</summary>
    public static void Count(ISettingsStore settings, DateOnly day, int score, int level)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var streak = CountedDay(settings) == day.AddDays(-1) ? Streak(settings) + 1 : 1;
        settings.SetInt(DayKey, DailySeed.Of(day));
        settings.SetInt(ScoreKey, score);
        settings.SetInt(LevelKey, level);
        settings.SetInt(StreakKey, streak);
        settings.Save();
    }

    /// <summary>The line a player shares for a counted day: "Calquin daily 2026-12-26: level 8, 37 points (streak 3)".</summary>
    public static string? ShareLine(ISettingsStore settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return CountedDay(settings) is { } day
            ? string.Create(CultureInfo.InvariantCulture, $"Calquin daily {day:yyyy-MM-dd}: level {settings.GetInt(LevelKey, 0)}, {settings.GetInt(ScoreKey, 0)} points (streak {Streak(settings)})")
            : null;
    }
}
