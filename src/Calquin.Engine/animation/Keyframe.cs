using System.Numerics;

namespace Calquin.Engine.Animation;

/// <summary>A value at a time of a clip; values between key frames are interpolated linearly.</summary>
public readonly record struct Keyframe(float Time, Vector3 Value)
{
    /// <summary>A key frame for a one-number property (rotation, alpha).</summary>
    public static Keyframe Scalar(float time, float value) => new(time, new Vector3(value, 0f, 0f));

    /// <summary>A key frame of a uniform scale.</summary>
    public static Keyframe Uniform(float time, float value) => new(time, new Vector3(value));
}
