using System.Numerics;
using Calquin.Engine.Animation;

namespace Brenvolt.Calquin;

/// <summary>The authored scene's animation clips.</summary>
internal static class SceneClips
{
    /// <summary>The largest scale the question row reaches when a new question comes: the row is laid out to fit at it.</summary>
    public const float QuestionPulsePeak = 1.12f;

    public static AnimationClip QuestionChange() => Pulse(AnimationStates.QuestionChange, [1f, QuestionPulsePeak, 0.96f, 1f], 0.28f);

    public static AnimationClip AnswerGridBounce() => Pulse(AnimationStates.AnswerButtons, [1f, 0.94f, 1.04f, 1f], 0.3f);

    /// <summary>A quick uniform-scale pulse through the given scales.</summary>
    public static AnimationClip Pulse(string name, float[] scales, float seconds)
    {
        var keys = new Keyframe[scales.Length];
        for (var i = 0; i < scales.Length; i++)
        {
            keys[i] = Keyframe.Uniform(seconds * i / (scales.Length - 1), scales[i]);
        }

        return new AnimationClip(name, seconds, loop: false, [new AnimationTrack(AnimatedProperty.Scale, keys)]);
    }

    /// <summary>A gentle wave through the title letters: each hops in turn, then they rest.</summary>
    public static AnimationClip TitleBounce(int letterCount)
    {
        const float cycle = 2.4f;
        const float hop = 0.36f;
        const float height = -22f;
        var tracks = new AnimationTrack[letterCount];
        for (var i = 0; i < letterCount; i++)
        {
            var start = i * 0.12f;
            tracks[i] = new AnimationTrack(
                AnimatedProperty.Position,
                [
                    new Keyframe(start, Vector3.Zero),
                    new Keyframe(start + (hop / 2), new Vector3(0f, height, 0f)),
                    new Keyframe(start + hop, Vector3.Zero),
                ],
                $"Letter{i + 1}");
        }

        return new AnimationClip(AnimationStates.TitleBounce, cycle, loop: true, tracks);
    }

    /// <summary>A short sideways shake that dies away and ends where it began.</summary>
    public static AnimationClip Shake()
    {
        float[] offsets = [0f, -18f, 16f, -11f, 7f, -3f, 0f];
        const float seconds = 0.34f;
        var keys = new Keyframe[offsets.Length];
        for (var i = 0; i < offsets.Length; i++)
        {
            keys[i] = new Keyframe(seconds * i / (offsets.Length - 1), new Vector3(offsets[i], 0f, 0f));
        }

        return new AnimationClip(AnimationStates.WrongShake, seconds, loop: false, [new AnimationTrack(AnimatedProperty.Position, keys)]);
    }

    /// <summary>A banner that pops in, holds a moment and fades out.</summary>
    public static AnimationClip Banner()
    {
        const float seconds = 1.5f;
        return new AnimationClip(
            AnimationStates.LevelBanner,
            seconds,
            loop: false,
            [
                new AnimationTrack(AnimatedProperty.Scale, [Keyframe.Uniform(0f, 0.6f), Keyframe.Uniform(0.14f, 1.1f), Keyframe.Uniform(0.26f, 1f)]),
                new AnimationTrack(AnimatedProperty.Alpha, [Keyframe.Scalar(0f, 0f), Keyframe.Scalar(0.1f, 1f), Keyframe.Scalar(1.1f, 1f), Keyframe.Scalar(seconds, 0f)]),
            ]);
    }

    /// <summary>Three joyful swells of a label.</summary>
    public static AnimationClip Cheer() => Pulse(AnimationStates.NewBestCheer, [1f, 1.22f, 1f, 1.16f, 1f, 1.1f, 1f], 1.1f);
}
