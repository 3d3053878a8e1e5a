namespace Calquin.Engine.Audio;

/// <summary>A sound as mono PCM samples in -1..1 at a sample rate.</summary>
public sealed class AudioClip(string name, float[] samples, int sampleRate)
{
    /// <summary>The clip's name.</summary>
    public string Name { get; } = name;

    /// <summary>The mono samples, each from -1 to 1.</summary>
    public IReadOnlyList<float> Samples { get; } = samples;

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; } = sampleRate;

    /// <summary>How long the clip plays.</summary>
    public float Seconds => Samples.Count / (float)SampleRate;
}
