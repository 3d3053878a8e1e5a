namespace Calquin.Engine.Audio;

/// <summary>What an audio source asked its output to do.</summary>
public enum AudioRequestKind
{
    Play,
    Stop,
    PlayOnce,
}
