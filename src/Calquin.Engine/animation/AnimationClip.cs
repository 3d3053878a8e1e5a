namespace Calquin.Engine.Animation;

/// <summary>A named animation: tracks of key frames, played once or looping.</summary>
public sealed class AnimationClip(string name, float length, bool loop, IReadOnlyList<AnimationTrack> tracks)
{
    /// <summary>The state name an animator plays it by.</summary>
    public string Name { get; } = name;

    /// <summary>How long one play lasts, in seconds of game time.</summary>
    public float Length { get; } = length;

    /// <summary>Whether it starts again from its beginning once it reaches its end.</summary>
    public bool Loop { get; } = loop;

    /// <summary>The animated properties, each with its key frames.</summary>
    public IReadOnlyList<AnimationTrack> Tracks { get; } = tracks;
}
