/*
 * Checks small helpers: the random functions by drawing many values, and two components that reset
 * a transform when their object is shown. The component tests get a scene and root from NewScene,
 * attach the component to a child, then call Load, which shows it for the first time. Later
 * position or rotation changes tell a reset on showing from one made every frame.
 */
using System.Numerics;
using Brenvolt.Calquin;
using Calquin.Engine.Core;
using Calquin.Engine.Platform;
using Calquin.Engine.Settings;

namespace Calquin.Game.Tests.Util;

public sealed class HelperTests
{
    private const int Draws = 2000;

    [Theory]
    [InlineData(1f, 2f)]
    [InlineData(2f, 1f)]
    public void FloatRange_StaysBetweenTheBoundsWhateverTheirOrder(float min, float max)
    {
        for (var i = 0; i < Draws; i++)
        {
            // InRange wants the lower bound first, so for the pair 2, 1 the check still runs from
            // 1 to 2.
            Assert.InRange(Brenvolt.Calquin.Util.RandomRange(min, max), Math.Min(min, max), Math.Max(min, max));
        }
    }

    [Fact]
    public void RandomValue_StaysFromZeroToOne()
    {
        for (var i = 0; i < Draws; i++)
        {
            Assert.InRange(Brenvolt.Calquin.Util.RandomValue(), 0f, 1f);
        }
    }

    [Fact]
    public void SliderFillArea_PutsTheRectBackOnlyWhenShown()
    {
        using var scene = NewScene(out var root);
        var fill = root.AddUiChild("Fill");
        var area = fill.AddComponent<SliderFillArea>();
        area.rect = fill.Rect!;
        fill.Rect!.AnchoredPosition = new Vector2(30f, 4f);
        scene.Load();
        Assert.Equal(Vector2.Zero, fill.Rect.AnchoredPosition);

        fill.Rect.AnchoredPosition = new Vector2(12f, 0f);
        // An ordinary frame leaves the offset of 12 alone; only hiding and showing again clears
        // it.
        scene.Tick(1f / 60f);
        Assert.Equal(new Vector2(12f, 0f), fill.Rect.AnchoredPosition);

        fill.SetActive(false);
        fill.SetActive(true);
        Assert.Equal(Vector2.Zero, fill.Rect.AnchoredPosition);
    }

    [Fact]
    public void FixRotationOnEnable_ClearsTheWorldRotationWhenShownAndWhenHidden()
    {
        using var scene = NewScene(out var root);
        // With the parent turned by 0.6, an upright child needs a local rotation of -0.6, so
        // resetting just the local one would fail.
        root.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.6f);
        var child = root.AddUiChild("Upright");
        child.AddComponent<FixRotationOnEnable>();
        scene.Load();
        AssertUpright(child);

        child.SetActive(false);
        AssertUpright(child);

        child.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1.1f);
        child.SetActive(true);
        AssertUpright(child);
    }

    private static void AssertUpright(SceneObject target)
    {
        var rotation = target.WorldRotation;
        Assert.Equal(0f, SceneObject.RotationAngle(rotation), 4);
    }

    /// <summary>
    /// The scene is returned unloaded so that tests can add children first; the caller disposes it.
    /// </summary>
    private static Calquin.Engine.Core.Scene NewScene(out SceneObject root)
    {
        var scene = new Calquin.Engine.Core.Scene(new EngineContext { Log = new LogRecorder(), Settings = new MemorySettingsStore(), Random = new SeededRandom(1) });
        root = new SceneObject("Root", hasRect: true);
        scene.Add(root);
        return scene;
    }
}
