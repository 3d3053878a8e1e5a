using Brenvolt.Calquin.Options;
using Calquin.Engine.Settings;

namespace Brenvolt.Calquin.Modes;

/// <summary>
/// The bests of our own, beside the rules' overall best: a Classic best per pace, the Sprint best,
/// and the Daily game of each day. Kept as a game ends, in the same frame as the rules' results.
/// </summary>
public static class ModeBests
{
    public const string SprintBestKey = "CALQUIN_SPRINT_BEST";
    private const string ClassicBestPrefix = "CALQUIN_BEST_";

    /// <summary>The key of a pace's Classic best: CALQUIN_BEST_RELAXED, CALQUIN_BEST_NORMAL, CALQUIN_BEST_FAST.</summary>
    public static string ClassicBestKey(Pace pace)
    {
        ArgumentNullException.ThrowIfNull(pace);
        return ClassicBestPrefix + pace.Name;
    }

    /// <summary>Every key of ours that holds a best, for a merge that keeps the higher.</summary>
    public static IReadOnlyList<string> BestKeys { get; } = [SprintBestKey, .. Pace.All.Select(ClassicBestKey)];

    internal static void Keep(ISettingsStore settings, ModeOfGame mode, GameResult game)
    {
        switch (mode.Mode)
        {
            case GameMode.Sprint:
                KeepHigher(settings, SprintBestKey, mode.ModeScore);
                break;
            case GameMode.Daily when mode.Day is { } day && !mode.IsPractice:
                DailyRecord.Count(settings, day, game.Score, game.Level);
                break;
            case GameMode.Classic:
                KeepHigher(settings, ClassicBestKey(Pace.FromBar(game.Pace)), game.Score);
                break;
        }
    }

    private static void KeepHigher(ISettingsStore settings, string key, int score)
    {
        if (score > settings.GetInt(key, 0))
        {
            settings.SetInt(key, score);
            settings.Save();
        }
    }
}
