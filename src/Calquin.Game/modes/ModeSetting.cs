using Calquin.Engine.Settings;

namespace Brenvolt.Calquin.Modes;

/// <summary>
/// The mode PLAY starts, stored under a key of its own so it is remembered; a stored value that is
/// none of the modes, or none at all, reads as Classic. Modes have lower-case names on the command
/// line and in the history.
/// </summary>
public static class ModeSetting
{
    public const string Key = "CALQUIN_MODE";

    /// <summary>The modes in the order the menu lists them.</summary>
    public static IReadOnlyList<GameMode> All { get; } = [GameMode.Classic, GameMode.Sprint, GameMode.Daily];

    public static GameMode Chosen(ISettingsStore settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var stored = settings.GetInt(Key, (int)GameMode.Classic);
        return Enum.IsDefined((GameMode)stored) ? (GameMode)stored : GameMode.Classic;
    }

    public static void Choose(ISettingsStore settings, GameMode mode)
    {
        ArgumentNullException.ThrowIfNull(settings);
        settings.SetInt(Key, (int)mode);
        settings.Save();
    }

    /// <summary>The mode's name as the history and the command line write it: classic, sprint, daily.</summary>
    public static string NameOf(GameMode mode) => mode.ToString().ToLowerInvariant();

    /// <summary>The mode of that name, any case; null for any other.</summary>
    public static GameMode? Parse(string? name) =>
        All.Select(mode => (GameMode?)mode).FirstOrDefault(mode => string.Equals(NameOf(mode!.Value), name, StringComparison.OrdinalIgnoreCase));
}
