using Brenvolt.Calquin.Options;

namespace Brenvolt.Calquin.Modes;

/// <summary>
/// The day's game: every player draws the same questions on the same UTC date, from the seed
/// year × 10000 + month × 100 + day (20261226 for 26 December 2026), always at the normal pace.
/// </summary>
public static class DailySeed
{
    public static Pace Pace => Pace.Normal;

    public static int Of(DateOnly day) => (day.Year * 10000) + (day.Month * 100) + day.Day;

    /// <summary>The UTC date of this moment.</summary>
    public static DateOnly Today(TimeProvider time)
    {
        ArgumentNullException.ThrowIfNull(time);
        return DateOnly.FromDateTime(time.GetUtcNow().UtcDateTime);
    }

    /// <summary>The date a seed stands for; null for a number that is no date.</summary>
    public static DateOnly? DayOf(int seed) =>
        seed > 0 && DateOnly.TryParseExact(seed.ToString("D8", System.Globalization.CultureInfo.InvariantCulture), "yyyyMMdd", System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.None, out var day)
            ? day
            : null;
}
