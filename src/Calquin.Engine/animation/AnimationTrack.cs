using System.Numerics;

namespace Calquin.Engine.Animation;

/// <summary>Key frames of one property of one object: the animator's own object, or a descendant named by a path of child names ("Row/Letter1").</summary>
public sealed class AnimationTrack(AnimatedProperty property, IReadOnlyList<Keyframe> keys, string? targetPath = null)
{
    /// <summary>The property the key frames set.</summary>
    public AnimatedProperty Property { get; } = property;

    /// <summary>The key frames, in time order.</summary>
    public IReadOnlyList<Keyframe> Keys { get; } = keys;

    /// <summary>The path of child names from the animator's object to the animated one; null for the animator's own object.</summary>
    public string? TargetPath { get; } = targetPath;

    /// <summary>The value at a time: held before the first and after the last key frame.</summary>
    public Vector3 Sample(float time)
    {
        if (Keys.Count == 0)
        {
            return Vector3.Zero;
        }

        if (time <= Keys[0].Time)
        {
            return Keys[0].Value;
        }

        for (var i = 1; i < Keys.Count; i++)
        {
            var next = Keys[i];
            if (time <= next.Time)
            {
                var previous = Keys[i - 1];
                var span = next.Time - previous.Time;
                var t = span > 0f ? (time - previous.Time) / span : 1f;
                return Vector3.Lerp(previous.Value, next.Value, t);
            }
        }

        return Keys[^1].Value;
    }
}
