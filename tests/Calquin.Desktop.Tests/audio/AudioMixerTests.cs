using Calquin.Desktop.Audio;
using Calquin.Engine.Audio;

namespace Calquin.Desktop.Tests.Audio;

public sealed class AudioMixerTests
{
    private const int Rate = 22050;

    /// <summary>10 ms: past any fade the mixer makes, and short against every clip here.</summary>
    private const int Settle = Rate / 100;

    /// <summary>The largest step between neighbouring samples a fade may make here: a twentieth of the cut it softens.</summary>
    private const float FadeStepFraction = 1f / 20;

    private const float Tolerance = 1e-5f;

    private readonly AudioMixer _mixer = new(Rate);
    private readonly AudioSource _source = new();
    private readonly AudioSource _other = new();

    [Theory]
    [InlineData(1)]
    [InlineData(37)]
    [InlineData(512)]
    [InlineData(5000)]
    public void LoopingClip_RepeatsWithoutASeam_HoweverMuchTheDeviceAsksForAtATime(int chunk)
    {
        var clip = Rising(300);
        Play(_source, clip, loop: true);

        var heard = Render(1050, chunk);

        Assert.Equal(Enumerable.Range(0, heard.Length).Select(i => clip.Samples[i % clip.Samples.Count]), heard);
    }

    /// <summary>Eight copies sound from the start; a ninth cuts the oldest short, and the copies of another source are not counted.</summary>
    [Fact]
    public void OneShotsOfOneClip_SoundAtMostEightAtOnce_TheNewestCuttingTheOldest()
    {
        var clip = Level(0.05f, 4000);
        for (var i = 0; i < AudioMixer.MaxOverlappingShots; i++)
        {
            PlayOnce(_source, clip);
        }

        Render(1000);
        PlayOnce(_source, clip);
        PlayOnce(_other, clip);
        var heard = Render(4000);

        Assert.Equal(0.45f, heard[1000], Tolerance);
        // The seven copies that were not cut end with the clip; the newest two play on.
        Assert.Equal(0.1f, heard[3500], Tolerance);
    }

    [Fact]
    public void Stop_FadesOutTheOwnClipAndTheOneShots_OfThatSourceAlone()
    {
        Play(_source, Level(0.2f, 1000), loop: true);
        PlayOnce(_source, Level(0.1f, 10_000));
        Play(_other, Level(0.05f, 1000), loop: true);
        var before = Render(100);

        Submit(AudioRequestKind.Stop, _source, null);
        var after = Render(Settle);

        Assert.Equal(0.35f, before[^1], Tolerance);
        Assert.Equal(0.05f, after[^1], Tolerance);
        AssertNoCut([before[^1], .. after], 0.3f);
    }

    /// <summary>Play starts the source's new clip at once (or none) and fades the old one out; the one-shots over it go on.</summary>
    [Theory]
    [InlineData(0.4f, 0.5f)]
    [InlineData(null, 0.1f)]
    public void Play_ReplacesTheSourcesOwnClip_AndLeavesItsOneShots(float? newLevel, float expected)
    {
        Play(_source, Level(0.2f, 1000), loop: true);
        PlayOnce(_source, Level(0.1f, 10_000));
        var before = Render(100);

        Play(_source, newLevel is { } level ? Level(level, 1000) : null, loop: true);
        var after = Render(Settle);

        Assert.Equal(expected, after[^1], Tolerance);
        AssertNoCut([before[^1], .. after], 0.2f, allowedStart: newLevel ?? 0f);
    }

    [Fact]
    public void Hold_StopsEveryClipWhereItIs_AndLettingGoResumesItFromThere()
    {
        var clip = Rising(Rate);
        Play(_source, clip, loop: false);
        var before = Render(5000);

        _mixer.Held = true;
        var held = Render(2 * Rate);
        _mixer.Held = false;
        var resumed = Render(Settle + 1);

        Assert.All(held[Settle..], sample => Assert.Equal(0f, sample));
        AssertNoCut([before[^1], .. held[..Settle]], before[^1]);
        AssertNoCut([0f, .. resumed], resumed[^1]);
        var resumedAt = resumed[^1] * clip.Samples.Count;
        Assert.InRange(resumedAt, before.Length, before.Length + (2 * Settle));
    }

    [Fact]
    public void Muted_IsSilence_WhileEveryClipPlaysOn()
    {
        var clip = Rising(1000);
        Play(_source, clip, loop: true);
        var before = Render(300);

        _mixer.Muted = true;
        var muted = Render(2000);
        _mixer.Muted = false;
        var unmuted = Render(Settle + 500);

        Assert.All(muted[Settle..], sample => Assert.Equal(0f, sample));
        AssertNoCut([before[^1], .. muted[..Settle]], before[^1]);
        AssertNoCut([0f, .. unmuted[..Settle]], unmuted[Settle]);
        var expected = Enumerable.Range(300 + 2000 + Settle, 500).Select(i => clip.Samples[i % clip.Samples.Count]);
        Assert.Equal(expected, unmuted[Settle..]);
    }

    /// <summary>Each request's volume scales what it plays, the voices add up, and the sum stays within full scale.</summary>
    [Theory]
    [InlineData(0.4f, 1f, 0f, 0.4f)]
    [InlineData(0.4f, 0.5f, 0.25f, 0.3f)]
    [InlineData(0.4f, 0f, 0f, 0f)]
    [InlineData(0.8f, 1f, 1f, 1f)]
    [InlineData(-0.8f, 1f, 1f, -1f)]
    public void Volumes_ScaleEachRequest_AndTheMixStaysWithinFullScale(float level, float ownVolume, float shotVolume, float expected)
    {
        var clip = Level(level, 1000);
        Submit(AudioRequestKind.Play, _source, clip, loop: true, ownVolume);
        Submit(AudioRequestKind.PlayOnce, _source, clip, loop: false, shotVolume);

        Assert.All(Render(500), sample => Assert.Equal(expected, sample, Tolerance));
    }

    [Fact]
    public void ClipMadeAtHalfTheRate_LastsAsLongAtTheMixersRate()
    {
        PlayOnce(_source, new AudioClip("low", [.. Enumerable.Repeat(0.3f, 1000)], Rate / 2));

        Assert.Equal(2000, Render(5000).Count(sample => sample != 0f));
    }

    /// <summary>A clip that rises through distinct steps, so where it plays from shows in every sample.</summary>
    private static AudioClip Rising(int length) =>
        new("rising", [.. Enumerable.Range(1, length).Select(i => i / (float)length)], Rate);

    private static AudioClip Level(float level, int length) => new("level", [.. Enumerable.Repeat(level, length)], Rate);

    /// <summary>
    /// No step between neighbouring samples is more than a small part of the cut that would be
    /// heard without a fade; the first sample may also jump to where a new clip starts.
    /// </summary>
    private static void AssertNoCut(float[] samples, float cut, float allowedStart = 0f)
    {
        var steps = samples.Zip(samples.Skip(1), (a, b) => Math.Abs(b - a)).ToArray();
        Assert.True(Math.Abs(steps[0] - allowedStart) <= cut * FadeStepFraction, $"The first step is {steps[0]}.");
        Assert.All(steps.Skip(1), step => Assert.True(step <= cut * FadeStepFraction, $"A step of {step} where the cut would be {cut}."));
    }

    private float[] Render(int count, int chunk = int.MaxValue)
    {
        var samples = new float[count];
        for (var at = 0; at < count; at += chunk)
        {
            _mixer.Render(samples.AsSpan(at, Math.Min(chunk, count - at)));
        }

        return samples;
    }

    private void Play(AudioSource source, AudioClip? clip, bool loop) => Submit(AudioRequestKind.Play, source, clip, loop);

    private void PlayOnce(AudioSource source, AudioClip clip) => Submit(AudioRequestKind.PlayOnce, source, clip);

    private void Submit(AudioRequestKind kind, AudioSource source, AudioClip? clip, bool loop = false, float volume = 1f) =>
        _mixer.Submit(new AudioRequest(kind, source, clip, loop, volume));
}
