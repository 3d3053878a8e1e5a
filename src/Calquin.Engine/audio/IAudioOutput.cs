namespace Calquin.Engine.Audio;

/// <summary>Where audio sources send their requests: the desktop plays them, tests record them.</summary>
public interface IAudioOutput
{
    /// <summary>Takes one request, in the order the sources made them.</summary>
    void Submit(AudioRequest request);
}
