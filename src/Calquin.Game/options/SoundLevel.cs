using Calquin.Engine.Audio;
using Calquin.Engine.Settings;

namespace Brenvolt.Calquin.Options;

/// <summary>
/// One of the two volumes the player sets on the settings screen, music or sounds, stored in
/// percent under a key of its own; a level never stored is full, a stored one is kept within 0 to 100.
/// M still mutes everything, whatever the levels.
/// </summary>
public sealed class SoundLevel
{
    public const int Full = 100;

    /// <summary>What one press of − or + changes.</summary>
    public const int Step = 10;

    public static readonly SoundLevel Music = new("MUSIC", "CALQUIN_MUSIC_VOLUME", static (mix, level) => mix.Music = level);

    public static readonly SoundLevel Sounds = new("SOUNDS", "CALQUIN_SOUND_VOLUME", static (mix, level) => mix.Sounds = level);

    private readonly Action<AudioMix, float> _apply;

    private SoundLevel(string name, string settingKey, Action<AudioMix, float> apply)
    {
        Name = name;
        SettingKey = settingKey;
        _apply = apply;
    }

    public string Name { get; }

    public string SettingKey { get; }

    public static IReadOnlyList<SoundLevel> All { get; } = [Music, Sounds];

    public int Stored(ISettingsStore settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return Math.Clamp(settings.GetInt(SettingKey, Full), 0, Full);
    }

    /// <summary>Stores a level (kept within 0 to 100) and applies it to the mix; returns the level kept.</summary>
    public int Set(ISettingsStore settings, AudioMix mix, int percent)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var level = Math.Clamp(percent, 0, Full);
        settings.SetInt(SettingKey, level);
        settings.Save();
        Apply(mix, level);
        return level;
    }

    public void Apply(AudioMix mix, int percent)
    {
        ArgumentNullException.ThrowIfNull(mix);
        _apply(mix, percent / (float)Full);
    }
}
