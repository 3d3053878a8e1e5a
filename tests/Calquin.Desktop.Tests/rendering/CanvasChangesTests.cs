using System.Numerics;
using Calquin.Desktop.Rendering;
using Calquin.Engine.Core;
using Calquin.Engine.UI;
using static Calquin.Desktop.Tests.SceneFixture;

namespace Calquin.Desktop.Tests.Rendering;

public sealed class CanvasChangesTests
{
    private const float Margin = 2f;
    private const float GlyphReach = 0.125f;

    private static readonly CanvasBounds s_canvas = new(Vector2.Zero, Scene.ReferenceCanvasSize);
    private static readonly Color s_blue = new(0f, 0f, 1f, 1f);
    private static readonly DrawItem s_backdrop = new(DrawKind.Rect, new Vector2(540, 960), new Vector2(1080, 1920), 0f, s_blue);
    private static readonly DrawItem s_card = new(DrawKind.RoundedRect, new Vector2(300, 400), new Vector2(200, 100), 0f, Color.White, 20f);
    private static readonly DrawItem s_score = new(DrawKind.Text, new Vector2(800, 100), new Vector2(60, 80), 0f, Color.White, Text: "12", FontSize: 80f);

    private readonly CanvasChanges _changes = new();

    [Fact]
    public void Compare_FirstFrameIsWhollyPainted_AndAnUnchangedFrameNotAtAll()
    {
        DrawItem[] frame = [s_backdrop, s_card, s_score];

        Assert.Equal(s_canvas, Compare(frame));
        Assert.True(Compare([.. frame]).IsEmpty);
    }

    [Fact]
    public void Compare_MovedItem_RepaintsWhereItWasAndWhereItIsOnly()
    {
        Compare([s_backdrop, s_card, s_score]);

        var moved = s_card with { Center = s_card.Center + new Vector2(0, 30) };
        var changed = Compare([s_backdrop, moved, s_score]);

        // The card spans 200..400 across and 350..450 down, then 380..480, each grown by the margin.
        Assert.Equal(new CanvasBounds(new Vector2(198, 348), new Vector2(402, 482)), changed);
    }

    [Fact]
    public void Compare_ChangedText_CoversWhatItsGlyphsMayReachPastItsBox()
    {
        Compare([s_backdrop, s_score]);

        var changed = Compare([s_backdrop, s_score with { Text = "13" }]);

        var reach = Margin + (GlyphReach * s_score.FontSize);
        Assert.Equal(new CanvasBounds(new Vector2(770 - reach, 60 - reach), new Vector2(830 + reach, 140 + reach)), changed);
    }

    [Fact]
    public void Compare_ItemsComingAndGoing_RepaintTheirOwnPlaces()
    {
        var spark = new DrawItem(DrawKind.Circle, new Vector2(100, 100), new Vector2(20, 20), 0f, Color.White);
        Compare([s_backdrop, s_card]);

        var appeared = Compare([s_backdrop, s_card, spark]);
        var gone = Compare([s_backdrop, s_card]);

        var sparkBounds = new CanvasBounds(new Vector2(88, 88), new Vector2(112, 112));
        Assert.Equal(sparkBounds, appeared);
        Assert.Equal(sparkBounds, gone);
    }

    [Fact]
    public void Compare_NewBackgroundColourOrForgottenPicture_RepaintsEverything()
    {
        DrawItem[] frame = [s_card];
        Compare(frame, s_blue);

        Assert.Equal(s_canvas, Compare(frame, Color.White));

        _changes.Forget();
        Assert.Equal(s_canvas, Compare(frame, Color.White));
    }

    [Fact]
    public void Bounds_TurnedItem_HoldsItsTurnedCorners()
    {
        var turned = s_card with { Rotation = MathF.PI / 2f };

        var bounds = ItemBounds.Of(in turned, 0f, GlyphReach);

        // A quarter turn stands the 200 × 100 card on its end: 100 across, 200 down.
        Assert.Equal(250f, bounds.Min.X, 3);
        Assert.Equal(350f, bounds.Max.X, 3);
        Assert.Equal(300f, bounds.Min.Y, 3);
        Assert.Equal(500f, bounds.Max.Y, 3);
    }

    [Fact]
    public void Compare_SliderDrainingInARealScene_RepaintsOnlyTheBar()
    {
        var builder = new DrawListBuilder(new FixedWidthMeasurer());
        using var scene = NewScene(out var canvas);
        var bar = Box(canvas, "TimerBar", new Vector2(800, 40), new Vector2(0, -700));
        ImageOn(bar, Color.White).CornerRadius = 20f;
        var fill = bar.AddUiChild("Fill");
        ImageOn(fill, s_blue).CornerRadius = 20f;
        var slider = bar.AddComponent<Slider>();
        slider.FillRect = fill.Rect;
        slider.MaxValue = 100f;
        slider.Value = 100f;
        Box(canvas, "Label", new Vector2(400, 100)).AddComponent<Text>().Value = "Level 1";
        scene.Load();
        builder.Build(scene);
        Compare(builder.Items.ToArray(), builder.Background);

        slider.Value = 90f;
        builder.Build(scene);
        var changed = Compare(builder.Items.ToArray(), builder.Background);

        // The bar runs from 140 to 940 across, 240 to 280 down: the fill's old and new boxes are inside it.
        Assert.Equal(new CanvasBounds(new Vector2(140 - Margin, 240 - Margin), new Vector2(940 + Margin, 280 + Margin)), changed);
    }

    private CanvasBounds Compare(DrawItem[] items, Color? background = null) =>
        _changes.Compare(items, background ?? s_blue, s_canvas, Margin, GlyphReach);
}
