using Calquin.Engine.Audio;

namespace Calquin.Desktop.Audio;

/// <summary>
/// Mixes what the audio sources play into one mono signal for the sound device to pull: each
/// source's own clip and the one-shots over it, at their requests' volumes, held or muted as the
/// game says. Requests come from the game's thread and the device pulls from its own, so both
/// go through one lock. Whatever is stopped, cut short, held or muted fades over a few
/// milliseconds, so nothing clicks that the clips themselves do not.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>How many copies of one clip one source may sound at once; a further one cuts the oldest short.</summary>
    public const int MaxOverlappingShots = 8;

    /// <summary>Long enough for a cut not to click, short enough to sound immediate.</summary>
    private const float FadeSeconds = 0.005f;

    private readonly Lock _lock = new();
    private readonly List<MixerVoice> _voices = [];
    private readonly Dictionary<AudioClip, float[]> _samples = new(ReferenceEqualityComparer.Instance);
    private readonly int _fadeSamples;
    private readonly GainRamp _mute;
    private readonly GainRamp _hold;
    private float[] _gains = [];

    /// <param name="sampleRate">The samples a second it mixes at; a clip made at another rate is resampled once.</param>
    public AudioMixer(int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        SampleRate = sampleRate;
        _fadeSamples = (int)(sampleRate * FadeSeconds);
        _mute = new GainRamp(_fadeSamples);
        _hold = new GainRamp(_fadeSamples);
    }

    /// <summary>The samples a second of the mix.</summary>
    public int SampleRate { get; }

    /// <summary>Silences everything while set; the clips play on unheard.</summary>
    public bool Muted
    {
        get
        {
            lock (_lock)
            {
                return !_mute.Open;
            }
        }

        set
        {
            lock (_lock)
            {
                _mute.Open = !value;
            }
        }
    }

    /// <summary>Holds every clip where it is while set, and resumes them all from there after.</summary>
    public bool Held
    {
        get
        {
            lock (_lock)
            {
                return !_hold.Open;
            }
        }

        set
        {
            lock (_lock)
            {
                _hold.Open = !value;
            }
        }
    }

    /// <summary>Takes one request of an audio source.</summary>
    public void Submit(AudioRequest request)
    {
        lock (_lock)
        {
            switch (request.Kind)
            {
                case AudioRequestKind.Play:
                    Play(request.Source, request.Clip, request.Loop, request.Volume);
                    break;
                case AudioRequestKind.Stop:
                    FadeOut(voice => voice.Source == request.Source);
                    break;
                case AudioRequestKind.PlayOnce when request.Clip is not null:
                    PlayOnce(request.Source, request.Clip, request.Volume);
                    break;
            }
        }
    }

    /// <summary>Writes the next samples of the mix, each within -1 to 1.</summary>
    public void Render(Span<float> output)
    {
        lock (_lock)
        {
            output.Clear();
            var sounding = output[..FillGains(output.Length)];
            var gains = _gains.AsSpan(0, sounding.Length);
            foreach (var voice in _voices)
            {
                voice.MixInto(sounding, gains);
            }

            _voices.RemoveAll(static voice => voice.IsFinished);
            foreach (ref var sample in sounding)
            {
                sample = Math.Clamp(sample, -1f, 1f);
            }
        }
    }

    /// <summary>The gain of the mute and the hold for each coming sample, up to where the hold has shut and every clip stands still; returns how many samples sound.</summary>
    private int FillGains(int count)
    {
        if (_gains.Length < count)
        {
            _gains = new float[count];
        }

        var sounding = 0;
        while (sounding < count && !_hold.IsShut)
        {
            _gains[sounding++] = _hold.Next() * _mute.Next();
        }

        return sounding;
    }

    private void Play(AudioSource source, AudioClip? clip, bool loop, float volume)
    {
        FadeOut(voice => voice.Source == source && voice.IsOwn);
        Start(source, clip, loop, volume, own: true);
    }

    private void PlayOnce(AudioSource source, AudioClip clip, float volume)
    {
        // The voices run from the longest ago started to the latest, so the first copy found is the oldest.
        var copies = _voices.FindAll(voice => voice.Source == source && !voice.IsOwn && voice.Clip == clip && !voice.IsFading);
        if (copies.Count >= MaxOverlappingShots)
        {
            copies[0].FadeOut();
        }

        Start(source, clip, loop: false, volume, own: false);
    }

    private void Start(AudioSource source, AudioClip? clip, bool loop, float volume, bool own)
    {
        if (clip is { Samples.Count: > 0 })
        {
            _voices.Add(new MixerVoice(source, clip, SamplesOf(clip), loop, volume, own, _fadeSamples));
        }
    }

    private void FadeOut(Predicate<MixerVoice> which)
    {
        foreach (var voice in _voices)
        {
            if (which(voice))
            {
                voice.FadeOut();
            }
        }
    }

    /// <summary>The clip's samples at the mix's rate, made once per clip.</summary>
    private float[] SamplesOf(AudioClip clip)
    {
        if (!_samples.TryGetValue(clip, out var samples))
        {
            samples = clip.SampleRate == SampleRate ? [.. clip.Samples] : Resampled(clip.Samples, clip.SampleRate / (double)SampleRate);
            _samples[clip] = samples;
        }

        return samples;
    }

    /// <summary>The samples read at every step through them, between neighbours in a straight line.</summary>
    private static float[] Resampled(IReadOnlyList<float> source, double step)
    {
        var samples = new float[Math.Max(1, (int)(source.Count / step))];
        for (var i = 0; i < samples.Length; i++)
        {
            var at = i * step;
            var before = Math.Min((int)at, source.Count - 1);
            var after = Math.Min(before + 1, source.Count - 1);
            samples[i] = float.Lerp(source[before], source[after], (float)(at - before));
        }

        return samples;
    }
}
