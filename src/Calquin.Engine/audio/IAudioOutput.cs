namespace Calquin.Engine.Audio;

/// <summary>Where audio sources send their requests: the desktop plays them, tests record them.</summary>
public interface IAudioOutput
{
    void Submit(AudioRequest request);
}
