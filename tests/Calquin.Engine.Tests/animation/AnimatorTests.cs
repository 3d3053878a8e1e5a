/*
 * Checks two promises of the animator: a copy's added states stay its own, and a looping state
 * keeps time after a very long run. Both tests build a clip with Slide, play it by name on a
 * loaded test scene, then read the playing state or the moved object's position. Dispose releases
 * the scene when a test ends.
 */
using System.Numerics;
using Calquin.Engine.Animation;
using Calquin.Engine.Platform;
using Calquin.Engine.Tests.Support;

namespace Calquin.Engine.Tests.Animation;

[Collection(SceneCollection.Name)]
public sealed class AnimatorTests : IDisposable
{
    private const float SeventyThreeHours = 73f * 60f * 60f;

    private readonly TestScene _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void AStateAddedToACopy_PlaysOnTheCopyOnly()
    {
        var template = _game.Add("Template").AddComponent<Animator>();
        template.AddState(Slide("Grow", loop: false));
        _game.Tick();

        var copy = _game.Scene.Instantiate(template.Owner).GetComponent<Animator>()!;
        copy.AddState(Slide("Shrink", loop: false));
        copy.Play("Shrink");
        // The template never got this state, so the call must leave it idle and log one warning; a
        // state list shared with the copy would play it here.
        template.Play("Shrink");

        Assert.Equal("Shrink", copy.PlayingState);
        Assert.Null(template.PlayingState);
        Assert.Single(_game.Log.Lines(LogLevel.Warning), line => line.Contains("\"Shrink\"", StringComparison.Ordinal));
        copy.Play("Grow");
        Assert.Equal("Grow", copy.PlayingState);
    }

    [Fact]
    public void ALoopingState_KeepsItsPaceAfterSeventyThreeHours()
    {
        var animator = _game.Add("Wave").AddComponent<Animator>();
        animator.AddState(Slide("Wave", loop: true));
        _game.Tick();
        animator.Play("Wave");

        // Whole cycles: the wave is back at its start, and then moves a tenth of a cycle a step.
        _game.Tick(1, SeventyThreeHours);
        // 73 hours is 262800 s, where neighbouring floats lie 0.03125 apart. Adding 0.1 to such a
        // total moves it by 0.09375, so six steps would reach 56.25 instead of 60.
        _game.Tick(6, 0.1f);

        Assert.Equal(60f, animator.Owner.LocalPosition.X, 3);
    }

    /// <summary>A one-second slide of the object's position from 0 to 100 along x.</summary>
    private static AnimationClip Slide(string name, bool loop) => new(name, 1f, loop,
    [
        new AnimationTrack(AnimatedProperty.Position, [new Keyframe(0f, Vector3.Zero), new Keyframe(1f, new Vector3(100f, 0f, 0f))]),
    ]);
}
