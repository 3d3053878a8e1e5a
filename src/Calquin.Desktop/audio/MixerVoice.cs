using Calquin.Engine.Audio;

namespace Calquin.Desktop.Audio;

/// <summary>
/// One clip sounding in the mixer for one audio source: where it is, its volume, whether it
/// loops, and the fade that ends it when it is stopped or cut short.
/// </summary>
public sealed class MixerVoice(AudioSource source, AudioClip clip, float[] samples, bool loop, float volume, bool own, int fadeSamples)
{
    private readonly GainRamp _fade = new(fadeSamples);
    private int _position;
    private bool _ended;

    /// <summary>The source that plays it.</summary>
    public AudioSource Source => source;

    /// <summary>The clip it plays.</summary>
    public AudioClip Clip => clip;

    /// <summary>Whether it is the source's own clip, which Play replaces, rather than a one-shot.</summary>
    public bool IsOwn => own;

    /// <summary>Whether it is fading out, stopped or cut short.</summary>
    public bool IsFading => !_fade.Open;

    /// <summary>Whether it has played to its end or faded out: the mixer drops it.</summary>
    public bool IsFinished => _ended || _fade.IsShut;

    /// <summary>Fades the voice out from where it is.</summary>
    public void FadeOut() => _fade.Open = false;

    /// <summary>Adds the voice's next samples, each at the gain given for it, and moves on past them.</summary>
    public void MixInto(Span<float> into, ReadOnlySpan<float> gains)
    {
        for (var i = 0; i < into.Length && !IsFinished; i++)
        {
            into[i] += samples[_position] * volume * _fade.Next() * gains[i];
            Advance();
        }
    }

    /// <summary>A looping clip's last sample is followed straight by its first, so the join is the clip's own.</summary>
    private void Advance()
    {
        if (++_position < samples.Length)
        {
            return;
        }

        _position = 0;
        _ended = !loop;
    }
}
