/*
 * Checks the synthesised clips as plain lists of samples, with no game or audio device running.
 * The music loop is scanned once for jumps between neighbouring samples, split into those at note
 * boundaries and those inside notes. The short sounds go through one shared theory for silent ends
 * and range, and the new-best clip is compared with the sting it opens with.
 */
using Brenvolt.Calquin;
using Calquin.Engine.Audio;

namespace Calquin.Game.Tests.Authored;

public sealed class SoundSynthTests
{
    /// <summary>
    /// A click is a jump between neighbouring samples far larger than the wave makes on its own. The
    /// largest jump where notes meet (and where the loop wraps round) is no larger than the largest
    /// inside the notes.
    /// </summary>
    [Fact]
    public void TheMusicLoop_HasNoJumpAtItsNoteEdgesOrWhereItLoops_BeyondWhatTheNotesMakeThemselves()
    {
        var samples = SoundSynth.MusicLoop().Samples;
        var note = SoundSynth.MusicNoteSamples;
        // The loop must hold a whole number of notes, or the edge test below would look at the
        // wrong samples.
        Assert.Equal(0, samples.Count % note);

        var atEdges = 0f;
        var inside = 0f;
        for (var i = 0; i < samples.Count; i++)
        {
            // The last sample is paired with the first, so the wrap-round jump has next equal to 0
            // and counts as a note edge.
            var next = (i + 1) % samples.Count;
            var jump = MathF.Abs(samples[next] - samples[i]);
            if (next % note == 0)
            {
                atEdges = MathF.Max(atEdges, jump);
            }
            else
            {
                inside = MathF.Max(inside, jump);
            }
        }

        // The lower bound rules out a silent loop, where 0 <= 0 would pass the next check. The
        // upper bound stops a harsh jump inside a note from excusing an equally harsh one at an
        // edge.
        Assert.InRange(inside, 0.005f, 0.1f);
        Assert.True(atEdges <= inside, $"The largest jump at a note edge is {atEdges}, inside notes {inside}.");
    }

    public static TheoryData<AudioClip> Sounds() =>
    [
        SoundSynth.GoodAnswer(), SoundSynth.WrongAnswer(), SoundSynth.LowTimeTick(), SoundSynth.LevelUp(),
        SoundSynth.TimeUp(), SoundSynth.TimeUpNewBest(),
    ];

    [Theory]
    [MemberData(nameof(Sounds))]
    public void EverySound_StartsAndEndsInSilence_AndStaysWithinFullScale(AudioClip sound)
    {
        var samples = sound.Samples;
        Assert.True(MathF.Abs(samples[0]) < 0.01f, $"{sound.Name} starts at {samples[0]}.");
        Assert.True(MathF.Abs(samples[^1]) < 0.01f, $"{sound.Name} ends at {samples[^1]}.");
        Assert.All(samples, sample => Assert.InRange(sample, -1f, 1f));
    }

    [Fact]
    public void TheNewBestClip_IsTheTimesUpStingAndThenMore()
    {
        var (sting, newBest) = (SoundSynth.TimeUp().Samples, SoundSynth.TimeUpNewBest().Samples);
        Assert.True(newBest.Count > sting.Count);
        // Only the first SampleRate / 4 samples are compared, so the two clips may differ after
        // that.
        Assert.Equal(sting.Take(SoundSynth.SampleRate / 4), newBest.Take(SoundSynth.SampleRate / 4));
    }
}
