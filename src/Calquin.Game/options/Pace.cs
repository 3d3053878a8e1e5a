using Calquin.Engine.Settings;

namespace Brenvolt.Calquin.Options;

/// <summary>
/// How much time a question gets: the timer bar's maximum for a game. The player picks it on the
/// settings screen; it is stored under <see cref="SettingKey"/> as that maximum and applies from the
/// next game. A value that is none of the three, or none at all, reads as <see cref="Normal"/>.
/// </summary>
public sealed record Pace(string Name, int Bar)
{
    /// <summary>The stored bar maximum for the next game; the history reads it too, so its name and values stay.</summary>
    public const string SettingKey = "CALQUIN_PACE";

    public static readonly Pace Relaxed = new("RELAXED", 24);

    /// <summary>Ten seconds a question at level 1, about five by level 9.</summary>
    public static readonly Pace Normal = new("NORMAL", 12);

    public static readonly Pace Fast = new("FAST", 6);

    /// <summary>The paces in the order the settings screen lists them, slowest first.</summary>
    public static IReadOnlyList<Pace> All { get; } = [Relaxed, Normal, Fast];

    /// <summary>The pace with this bar maximum; Normal for any other value.</summary>
    public static Pace FromBar(int bar) => All.FirstOrDefault(pace => pace.Bar == bar) ?? Normal;

    /// <summary>The pace the next game is played at.</summary>
    public static Pace Chosen(ISettingsStore settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return FromBar(settings.GetInt(SettingKey, Normal.Bar));
    }

    public void Choose(ISettingsStore settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        settings.SetInt(SettingKey, Bar);
        settings.Save();
    }
}
