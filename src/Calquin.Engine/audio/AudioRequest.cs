namespace Calquin.Engine.Audio;

/// <summary>One request of an audio source: play its clip (looping or not), stop, or play a clip once over it.</summary>
public readonly record struct AudioRequest(AudioRequestKind Kind, AudioSource Source, AudioClip? Clip, bool Loop, float Volume);
