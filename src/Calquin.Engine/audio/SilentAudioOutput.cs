namespace Calquin.Engine.Audio;

/// <summary>Drops every audio request: for headless runs that play for hours and need to hear nothing, or keep any of it.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    /// <inheritdoc/>
    public void Submit(AudioRequest request)
    {
    }
}
