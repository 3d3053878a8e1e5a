using Calquin.Engine.Audio;

namespace Brenvolt.Calquin;

/// <summary>The game's music and answer sounds, synthesised at start-up so the game ships no sound files.</summary>
public static class SoundSynth
{
    public const int SampleRate = 22050;

    /// <summary>A calm eight-bar arpeggio in C major (C, Am, F, G) that loops without a seam.</summary>
    public static AudioClip MusicLoop()
    {
        int[][] chords = [[60, 64, 67, 72], [57, 60, 64, 69], [53, 57, 60, 65], [55, 59, 62, 67]];
        const float noteSeconds = 0.25f;
        const int notesPerChord = 8;
        var noteSamples = (int)(noteSeconds * SampleRate);
        var samples = new float[chords.Length * notesPerChord * noteSamples];
        var at = 0;
        foreach (var chord in chords)
        {
            for (var n = 0; n < notesPerChord; n++)
            {
                var frequency = MidiToHertz(chord[n % chord.Length]);
                var bass = MidiToHertz(chord[0] - 12);
                for (var i = 0; i < noteSamples; i++, at++)
                {
                    var t = i / (float)SampleRate;
                    var pluck = MathF.Exp(-6f * t);
                    samples[at] = (0.22f * pluck * Triangle(frequency * t)) + (0.10f * MathF.Sin(MathF.Tau * bass * t));
                }
            }
        }

        return new AudioClip("music", samples, SampleRate);
    }

    /// <summary>A bright blip that rises an octave: a right answer.</summary>
    public static AudioClip GoodAnswer() => Sweep("good", 660f, 1320f, 0.16f, 0.45f, square: false);

    /// <summary>A short low buzz: a wrong answer.</summary>
    public static AudioClip WrongAnswer() => Sweep("wrong", 140f, 90f, 0.30f, 0.35f, square: true);

    private static AudioClip Sweep(string name, float fromHertz, float toHertz, float seconds, float volume, bool square)
    {
        var samples = new float[(int)(seconds * SampleRate)];
        var phase = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var progress = i / (float)samples.Length;
            phase += (fromHertz + ((toHertz - fromHertz) * progress)) / SampleRate;
            var wave = square ? MathF.Sign(MathF.Sin(MathF.Tau * phase)) : MathF.Sin(MathF.Tau * phase);
            var envelope = MathF.Min(1f, progress * 40f) * (1f - progress);
            samples[i] = volume * envelope * wave;
        }

        return new AudioClip(name, samples, SampleRate);
    }

    private static float MidiToHertz(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    private static float Triangle(float cycles)
    {
        var x = cycles - MathF.Floor(cycles);
        return (4f * MathF.Abs(x - 0.5f)) - 1f;
    }
}
