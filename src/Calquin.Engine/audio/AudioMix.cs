namespace Calquin.Engine.Audio;

/// <summary>
/// The player's two volume levels, 0 to 1: music (a source's own looping clip) and sounds
/// (everything else). Sources multiply them into each request as it is made, so a change is heard
/// from the next sound that starts.
/// </summary>
public sealed class AudioMix
{
    private float _music = 1f;
    private float _sounds = 1f;

    /// <summary>The music level, kept between 0 and 1.</summary>
    public float Music
    {
        get => _music;
        set => _music = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The level of every other sound, kept between 0 and 1.</summary>
    public float Sounds
    {
        get => _sounds;
        set => _sounds = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The level a request of this kind plays at: music for a looping play of the source's own clip, sounds for the rest.</summary>
    public float LevelFor(AudioRequestKind kind, bool loop) => kind == AudioRequestKind.Play && loop ? Music : Sounds;
}
