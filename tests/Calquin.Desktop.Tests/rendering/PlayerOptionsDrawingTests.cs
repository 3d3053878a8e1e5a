/*
 * Builds small scenes, draws them through a DrawListBuilder that holds the player's options, and
 * reads the draw items that result. Each test stores its option in the scene's settings, loads the
 * scene, gives the options to the builder and only then builds. The components are checked
 * afterwards as well, since the options may alter the drawn items but not the values held by the
 * scene.
 */
using System.Numerics;
using Brenvolt.Calquin;
using Brenvolt.Calquin.Options;
using Calquin.Desktop.Rendering;
using Calquin.Engine.Particles;
using Calquin.Engine.UI;
using static Calquin.Desktop.Tests.SceneFixture;

namespace Calquin.Desktop.Tests.Rendering;

/// <summary>The player's text size and reduced motion change how the scene is drawn, never the scene.</summary>
public sealed class PlayerOptionsDrawingTests
{
    private readonly DrawListBuilder _builder = new(new FixedWidthMeasurer());

    [Theory]
    [InlineData(100, "SMALL", 40f)]
    [InlineData(150, "SMALL", 60f)]
    [InlineData(150, "BIG", 100f)]
    [InlineData(150, "A SMALL TEXT WIDER THAN ITS BOX", 40f)]
    public void ALargerTextSize_GrowsTheSmallTextsWithinTheirBoxes_AndLeavesTheBigOnes(int percent, string value, float drawnSize)
    {
        using var scene = NewScene(out var canvas);
        var options = PlayerOptions.Build(canvas);
        scene.Context.Settings.SetInt(PlayerOptions.TextSizeKey, percent);
        var label = Box(canvas, "Label", new Vector2(400, 120)).AddComponent<Text>();
        (label.Value, label.FontSize) = (value, value == "BIG" ? 100f : 40f);
        scene.Load();
        _builder.Options = options;

        _builder.Build(scene);

        var text = _builder.Items.ToArray().Single(item => item.Kind == DrawKind.Text);
        // A text already wider than the 400-unit box at its own size may keep that width but gain
        // none, so the limit below is the larger of the two.
        var wideAtFirst = new FixedWidthMeasurer().Measure(value, label.FontSize).X;
        Assert.Equal(drawnSize, text.FontSize, 2);
        Assert.True(text.Size.X <= MathF.Max(400f, wideAtFirst) + 0.01f, "A grown text reaches past its box.");
        Assert.Equal(value == "BIG" ? 100f : 40f, label.FontSize);
    }

    [Fact]
    public void UnderReducedMotion_AFlashIsAGlowRoundTheEdge_OverTheRestingColour_AndAQuarterOfTheParticlesShow()
    {
        using var scene = NewScene(out var canvas);
        var options = PlayerOptions.Build(canvas);
        scene.Context.Settings.SetInt(PlayerOptions.ReducedMotionKey, 1);
        var backdrop = canvas.GetComponent<Image>()!;
        backdrop.Color = Palette.Fail;
        var emitter = Box(canvas, "Burst", new Vector2(10, 10)).AddComponent<ParticleEmitter>();
        // Still particles that live one second leave the circle count to the option alone: of 40
        // emitted, 10 are drawn.
        emitter.Gravity = Vector2.Zero;
        emitter.SpeedMin = emitter.SpeedMax = 0f;
        emitter.LifetimeMin = emitter.LifetimeMax = 1f;
        scene.Load();
        emitter.Emit(40);
        _builder.Options = options;

        _builder.Build(scene);

        var items = _builder.Items.ToArray();
        // The backdrop is drawn first in its resting colour, and the flash colour moves to a
        // canvas-sized ring straight after it.
        Assert.Equal(Palette.Normal, items[0].Color);
        Assert.Equal(Palette.Normal, _builder.Background);
        Assert.Equal((DrawKind.Ring, Palette.Fail, scene.CanvasSize), (items[1].Kind, items[1].Color, items[1].Size));
        Assert.Equal(10, items.Count(item => item.Kind == DrawKind.Circle));
        Assert.Equal(Palette.Fail, backdrop.Color);
    }
}
