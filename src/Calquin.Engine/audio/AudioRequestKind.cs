namespace Calquin.Engine.Audio;

/// <summary>What an audio source asked its output to do.</summary>
public enum AudioRequestKind
{
    /// <summary>Play the source's own clip from its start, looping when the source loops.</summary>
    Play,
    /// <summary>Stop the source's own clip.</summary>
    Stop,
    /// <summary>Play a clip once over whatever the source plays.</summary>
    PlayOnce,
}
