using Calquin.Engine.Audio;

namespace Brenvolt.Calquin;

/// <summary>
/// The game's music and sounds, synthesised so the game ships no sound files: each once, when it
/// is first asked for, and then shared by every scene, since a clip never changes. Every note
/// fades in and out over a few milliseconds and a voice's wave runs on from note to note, so
/// nothing clicks where notes meet or where the music loops.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 22050;

    /// <summary>How long each of the music's arpeggio notes lasts; a note edge falls every this many seconds.</summary>
    public const float MusicNoteSeconds = 0.25f;

    private const float AttackSeconds = 0.004f;
    private const float ReleaseSeconds = 0.012f;

    /// <summary>When the fanfare of a new best starts after the time's-up sting: as the results panel has grown in.</summary>
    private const float FanfareStartSeconds = 0.45f;

    private static readonly Lazy<AudioClip> s_musicLoop = new(SynthesiseMusicLoop);
    private static readonly Lazy<AudioClip> s_goodAnswer = new(() => Sweep("good", 660f, 1320f, 0.16f, 0.45f, square: false));
    private static readonly Lazy<AudioClip> s_wrongAnswer = new(() => Sweep("wrong", 140f, 90f, 0.30f, 0.35f, square: true));
    private static readonly Lazy<AudioClip> s_lowTimeTick = new(SynthesiseLowTimeTick);
    private static readonly Lazy<AudioClip> s_levelUp = new(SynthesiseLevelUp);
    private static readonly Lazy<AudioClip> s_timeUp = new(SynthesiseTimeUp);
    private static readonly Lazy<AudioClip> s_timeUpNewBest = new(SynthesiseTimeUpNewBest);

    private delegate float Wave(float cycles);

    /// <summary>The samples in one arpeggio note of the music.</summary>
    public static int MusicNoteSamples => (int)(MusicNoteSeconds * SampleRate);

    /// <summary>A calm eight-bar arpeggio in C major (C, Am, F, G) over a bass, looping without a seam.</summary>
    public static AudioClip MusicLoop() => s_musicLoop.Value;

    /// <summary>A bright blip that rises an octave: a right answer.</summary>
    public static AudioClip GoodAnswer() => s_goodAnswer.Value;

    /// <summary>A short low buzz: a wrong answer.</summary>
    public static AudioClip WrongAnswer() => s_wrongAnswer.Value;

    /// <summary>A soft, short tick, once a second while the bar runs low.</summary>
    public static AudioClip LowTimeTick() => s_lowTimeTick.Value;

    /// <summary>Four bell notes rising through a C major chord: a new level.</summary>
    public static AudioClip LevelUp() => s_levelUp.Value;

    /// <summary>Two notes falling a minor third and then a little further: the time is up.</summary>
    public static AudioClip TimeUp() => s_timeUp.Value;

    /// <summary>The time's-up sting, then a short fanfare as the results panel lands: a game that set a new best.</summary>
    public static AudioClip TimeUpNewBest() => s_timeUpNewBest.Value;

    private static AudioClip SynthesiseMusicLoop()
    {
        int[][] chords = [[60, 64, 67, 72], [57, 60, 64, 69], [53, 57, 60, 65], [55, 59, 62, 67]];
        const int notesPerChord = 8;
        var noteSamples = MusicNoteSamples;
        var samples = new float[chords.Length * notesPerChord * noteSamples];
        var arpeggioPhase = 0f;
        var bassPhase = 0f;
        for (var c = 0; c < chords.Length; c++)
        {
            var chord = chords[c];
            var chordSpan = samples.AsSpan(c * notesPerChord * noteSamples, notesPerChord * noteSamples);
            AddNote(chordSpan, MidiToHertz(chord[0] - 12), 0.10f, decayPerSecond: 0f, Sine, ref bassPhase);
            for (var n = 0; n < notesPerChord; n++)
            {
                var note = chordSpan.Slice(n * noteSamples, noteSamples);
                AddNote(note, MidiToHertz(chord[n % chord.Length]), 0.22f, decayPerSecond: 6f, Triangle, ref arpeggioPhase);
            }
        }

        return new AudioClip("music", samples, SampleRate);
    }

    private static AudioClip SynthesiseLowTimeTick()
    {
        var samples = new float[Samples(0.05f)];
        AddNote(samples, 1760f, 0.16f, decayPerSecond: 60f, Sine);
        return new AudioClip("tick", samples, SampleRate);
    }

    private static AudioClip SynthesiseLevelUp()
    {
        var samples = new float[Samples(0.75f)];
        int[] notes = [72, 76, 79, 84];
        for (var i = 0; i < notes.Length; i++)
        {
            AddNote(samples.AsSpan(Samples(i * 0.08f), Samples(0.4f)), MidiToHertz(notes[i]), 0.16f, decayPerSecond: 7f, Bell);
        }

        return new AudioClip("level-up", samples, SampleRate);
    }

    private static AudioClip SynthesiseTimeUp()
    {
        var samples = new float[Samples(0.6f)];
        WriteTimeUp(samples);
        return new AudioClip("time-up", samples, SampleRate);
    }

    private static AudioClip SynthesiseTimeUpNewBest()
    {
        var samples = new float[Samples(FanfareStartSeconds + 0.9f)];
        WriteTimeUp(samples);
        (int Note, float Start, float Length)[] fanfare = [(67, 0f, 0.1f), (72, 0.11f, 0.1f), (76, 0.22f, 0.1f), (79, 0.33f, 0.55f)];
        foreach (var (note, start, length) in fanfare)
        {
            var span = samples.AsSpan(Samples(FanfareStartSeconds + start), Samples(length));
            AddNote(span, MidiToHertz(note), 0.14f, decayPerSecond: 2f, Brass);
            AddNote(span, MidiToHertz(note - 12), 0.06f, decayPerSecond: 2f, Sine);
        }

        return new AudioClip("new-best", samples, SampleRate);
    }

    private static void WriteTimeUp(Span<float> samples)
    {
        AddNote(samples[..Samples(0.18f)], MidiToHertz(67), 0.2f, decayPerSecond: 2f, Brass);
        var fall = samples.Slice(Samples(0.2f), Samples(0.38f));
        AddNote(fall, MidiToHertz(64), 0.2f, decayPerSecond: 4f, Brass, bendTo: MidiToHertz(62));
    }

    private static AudioClip Sweep(string name, float fromHertz, float toHertz, float seconds, float volume, bool square)
    {
        var samples = new float[Samples(seconds)];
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

    private static void AddNote(Span<float> into, float hertz, float volume, float decayPerSecond, Wave wave, float? bendTo = null)
    {
        var phase = 0f;
        AddNote(into, hertz, volume, decayPerSecond, wave, ref phase, bendTo);
    }

    /// <summary>
    /// Adds one note over the whole span: it fades in and out at its edges and decays in between,
    /// and its wave starts at the phase given, which is left where the note ends for the next one.
    /// </summary>
    private static void AddNote(Span<float> into, float hertz, float volume, float decayPerSecond, Wave wave, ref float phase, float? bendTo = null)
    {
        var attack = Samples(AttackSeconds);
        var release = Samples(ReleaseSeconds);
        var last = into.Length - 1;
        for (var i = 0; i < into.Length; i++)
        {
            var edges = MathF.Min(1f, MathF.Min(i / (float)attack, (last - i) / (float)release));
            var envelope = volume * MathF.Exp(-decayPerSecond * i / SampleRate) * edges;
            into[i] += envelope * wave(phase);
            var pitch = bendTo is { } to ? hertz + ((to - hertz) * i / into.Length) : hertz;
            phase += pitch / SampleRate;
            phase -= MathF.Floor(phase);
        }
    }

    private static int Samples(float seconds) => (int)(seconds * SampleRate);

    private static float MidiToHertz(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    private static float Sine(float cycles) => MathF.Sin(MathF.Tau * cycles);

    private static float Triangle(float cycles) => (4f * MathF.Abs(cycles - 0.5f)) - 1f;

    /// <summary>A sine with a touch of its octave, for a bell-like chime.</summary>
    private static float Bell(float cycles) => (0.8f * Sine(cycles)) + (0.2f * Sine(2f * cycles));

    /// <summary>A few odd harmonics, for a soft brass-like tone.</summary>
    private static float Brass(float cycles) => (0.7f * Sine(cycles)) + (0.22f * Sine(3f * cycles)) + (0.08f * Sine(5f * cycles));
}
