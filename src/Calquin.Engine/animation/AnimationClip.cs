namespace Calquin.Engine.Animation;

/// <summary>A named animation: tracks of key frames, played once or looping.</summary>
public sealed class AnimationClip(string name, float length, bool loop, IReadOnlyList<AnimationTrack> tracks)
{
    public string Name { get; } = name;

    public float Length { get; } = length;

    public bool Loop { get; } = loop;

    public IReadOnlyList<AnimationTrack> Tracks { get; } = tracks;
}
