using System.Numerics;
using Calquin.Desktop.Rendering;
using Calquin.Engine.Core;
using Calquin.Engine.Particles;
using Calquin.Engine.UI;
using static Calquin.Desktop.Tests.SceneFixture;

namespace Calquin.Desktop.Tests.Rendering;

public sealed class DrawListBuilderTests
{
    private static readonly Color s_red = new(1f, 0f, 0f, 1f);

    private readonly DrawListBuilder _builder = new(new FixedWidthMeasurer());

    [Fact]
    public void Build_AnchoredImages_LieWhereTheRectMathsPutsThem()
    {
        using var scene = NewScene(out var canvas);
        var card = Box(canvas, "Card", new Vector2(400, 200), new Vector2(100, -300));
        ImageOn(card, s_red).CornerRadius = 30;
        var corner = card.AddUiChild("Corner");
        corner.Rect!.Anchor(Vector2.One);
        corner.Rect.Pivot = Vector2.One;
        corner.Rect.SizeDelta = new Vector2(50, 40);
        ImageOn(corner, Color.White);
        scene.Load();

        _builder.Build(scene);

        var items = _builder.Items;
        Assert.Equal(3, items.Length);
        Assert.Equal(new DrawItem(DrawKind.Rect, new Vector2(540, 960), new Vector2(1080, 1920), 0f, Backdrop), items[0]);
        Assert.Equal(new DrawItem(DrawKind.RoundedRect, new Vector2(640, 660), new Vector2(400, 200), 0f, s_red, 30f), items[1]);

        // Pinned to the card's bottom-right corner: the card spans x 440..840, y 560..760.
        Assert.Equal(new Vector2(815, 740), items[2].Center);
        Assert.Equal(new Vector2(50, 40), items[2].Size);
    }

    [Fact]
    public void Build_ScaledAndRotatedParent_ScalesSizeRadiusAndFontAndTurnsTheChildren()
    {
        using var scene = NewScene(out var canvas);
        var group = Box(canvas, "Group", new Vector2(200, 100));
        group.LocalScale = new Vector3(2f, 2f, 1f);
        group.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        ImageOn(group, s_red).CornerRadius = 10;
        var child = Box(group, "Child", new Vector2(20, 20), new Vector2(50, 0));
        ImageOn(child, Color.White);
        var label = Box(group, "Label", new Vector2(200, 100));
        label.AddComponent<Text>().Value = "ab";
        scene.Load();

        _builder.Build(scene);

        var image = _builder.Items[1];
        Assert.Equal(new Vector2(400, 200), image.Size);
        Assert.Equal(20f, image.CornerRadius, 3);
        Assert.Equal(MathF.PI / 2f, image.Rotation, 3);

        // 50 units right of the group's pivot, doubled, then turned a quarter: straight down.
        AssertNear(new Vector2(540, 1060), _builder.Items[2].Center);
        var text = _builder.Items[3];
        Assert.Equal(120f, text.FontSize, 3);
        AssertNear(new Vector2(120, 120), text.Size);
    }

    [Fact]
    public void Build_CanvasGroups_MultiplyTheirAlphaIntoEverythingBelow()
    {
        using var scene = NewScene(out var canvas);
        var outer = Box(canvas, "Outer", new Vector2(500, 500));
        outer.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = Box(outer, "Inner", new Vector2(400, 400));
        inner.AddComponent<CanvasGroup>().Alpha = 0.5f;
        ImageOn(inner, s_red.WithAlpha(0.8f));
        var label = Box(inner, "Label", new Vector2(100, 100));
        var text = label.AddComponent<Text>();
        text.Value = "7";
        var hidden = Box(canvas, "Hidden", new Vector2(100, 100));
        hidden.AddComponent<CanvasGroup>().Alpha = 0f;
        ImageOn(hidden, s_red);
        scene.Load();

        _builder.Build(scene);

        Assert.Equal(3, _builder.Items.Length);
        Assert.Equal(0.2f, _builder.Items[1].Color.A, 5);
        Assert.Equal(0.25f, _builder.Items[2].Color.A, 5);
    }

    public static TheoryData<string, bool, bool, string> ButtonLooks => new()
    {
        { "normal", false, false, Button.HighlightedTrigger },
        { "hovered", true, false, Button.HighlightedTrigger },
        { "normal", true, false, "Normal" },
        { "pressed", true, true, Button.HighlightedTrigger },
        { "pressed", true, true, "Normal" },
    };

    [Theory]
    [MemberData(nameof(ButtonLooks))]
    public void Build_ButtonImage_IsTintedWithTheLookOfItsState_AndRingedWhileItShowsHover(string expectedLook, bool hover, bool press, string triggerName)
    {
        var looks = new ButtonLooks(new Color(1f, 1f, 1f, 1f), new Color(0.5f, 0.5f, 0.5f, 1f), new Color(0.25f, 0.25f, 0.25f, 1f), new Color(0.1f, 0.1f, 0.1f, 0.5f));
        using var scene = NewScene(out var canvas);
        var target = Box(canvas, "Answer", new Vector2(300, 200));
        var button = ButtonOn(target, () => { });
        target.GetComponent<Image>()!.Color = new Color(1f, 0.8f, 0.4f, 1f);
        button.Looks = looks;
        button.HighlightedTriggerName = triggerName;
        scene.Load();
        if (hover)
        {
            scene.Pointer.Move(new Vector2(540, 960));
        }

        if (press)
        {
            scene.Pointer.Press(new Vector2(540, 960));
        }

        scene.Tick(0.016f);
        _builder.Build(scene);

        var tint = expectedLook switch
        {
            "hovered" => looks.Highlighted,
            "pressed" => looks.Pressed,
            _ => looks.Normal,
        };
        Assert.Equal(new Color(tint.R, 0.8f * tint.G, 0.4f * tint.B, 1f), _builder.Items[1].Color);
        var rings = _builder.Items.ToArray().Where(item => item.Kind == DrawKind.Ring).ToList();
        Assert.Equal(expectedLook == "hovered" ? 1 : 0, rings.Count);
        Assert.All(rings, ring => Assert.True(ring.Size.X > 300f && ring.Size.Y > 200f && ring.Center == new Vector2(540, 960), "The ring does not surround the button."));
    }

    [Fact]
    public void Build_AToast_IsATextOnACardLowOverEverything_AndGoesWhenCleared()
    {
        using var scene = NewScene(out var canvas);
        ImageOn(Box(canvas, "Cover", new Vector2(1080, 1920)), s_red);
        scene.Load();

        _builder.Toast = "Saved calquin-1.png";
        _builder.Build(scene);
        var items = _builder.Items.ToArray();
        _builder.Toast = null;
        _builder.Build(scene);

        Assert.Equal((DrawKind.RoundedRect, DrawKind.Text, "Saved calquin-1.png"), (items[^2].Kind, items[^1].Kind, items[^1].Text));
        Assert.True(items[^1].Center.Y > 1500f && items[^2].Size.X > items[^1].Size.X, "The toast is not a card low on the screen round its text.");
        Assert.Equal(2, _builder.Items.Length);
    }

    [Theory]
    [InlineData(TextAlignment.Left, 375f)]
    [InlineData(TextAlignment.Center, 540f)]
    [InlineData(TextAlignment.Right, 705f)]
    public void Build_Text_IsCentredVerticallyAndPlacedAcrossByItsAlignment(TextAlignment alignment, float expectedCenterX)
    {
        using var scene = NewScene(out var canvas);
        var label = Box(canvas, "Score", new Vector2(400, 100), new Vector2(0, 100));
        var text = label.AddComponent<Text>();
        text.Value = "Level 3";
        text.FontSize = 20;
        text.Alignment = alignment;
        scene.Load();

        _builder.Build(scene);

        var item = _builder.Items[1];
        Assert.Equal(DrawKind.Text, item.Kind);
        Assert.Equal("Level 3", item.Text);
        Assert.Equal(new Vector2(expectedCenterX, 1060), item.Center);
        Assert.Equal(new Vector2(70, 20), item.Size);
    }

    [Fact]
    public void Build_Slider_DrawsItsTrackAndAFillAsWideAsTheValue()
    {
        using var scene = NewScene(out var canvas);
        var bar = Box(canvas, "TimerBar", new Vector2(800, 40));
        ImageOn(bar, Color.White);
        var fill = bar.AddUiChild("Fill");
        ImageOn(fill, s_red);
        var slider = bar.AddComponent<Slider>();
        slider.FillRect = fill.Rect;
        slider.MaxValue = 100f;
        slider.Value = 25f;
        scene.Load();

        _builder.Build(scene);

        var drawnFill = _builder.Items[2];
        Assert.Equal(new Vector2(200, 40), drawnFill.Size);
        Assert.Equal(new Vector2(240, 960), drawnFill.Center);
    }

    [Fact]
    public void Build_Particles_AreCirclesFadedByTheirAgeAndTheirGroup()
    {
        using var scene = NewScene(out var canvas);
        var holder = Box(canvas, "Holder", new Vector2(10, 10));
        holder.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var emitter = holder.AddComponent<ParticleEmitter>();
        emitter.Gravity = Vector2.Zero;
        emitter.SpeedMin = emitter.SpeedMax = 0f;
        emitter.SizeMin = emitter.SizeMax = 12f;
        emitter.LifetimeMin = emitter.LifetimeMax = 1f;
        scene.Load();
        emitter.Emit(3);
        scene.Tick(0.5f);

        _builder.Build(scene);

        var circles = _builder.Items[1..].ToArray();
        Assert.Equal(3, circles.Length);
        Assert.All(circles, circle =>
        {
            Assert.Equal(DrawKind.Circle, circle.Kind);
            Assert.Equal(new Vector2(540, 960), circle.Center);
            Assert.Equal(new Vector2(12, 12), circle.Size);
            Assert.Equal(0.25f, circle.Color.A, 4);
        });
    }

    [Fact]
    public void Build_ParticlesBehindTheCanvas_AreDrawnRightAfterTheBackdrop_UnderEverythingElse()
    {
        using var scene = NewScene(out var canvas);
        var tile = Box(canvas, "Tile", new Vector2(200, 200));
        ImageOn(tile, s_red);
        var confetti = new SceneObject("Confetti");
        var emitter = confetti.AddComponent<ParticleEmitter>();
        emitter.LifetimeMin = emitter.LifetimeMax = 1f;
        scene.Add(confetti);
        var inFront = new SceneObject("InFront");
        var front = inFront.AddComponent<ParticleEmitter>();
        front.LifetimeMin = front.LifetimeMax = 1f;
        scene.Add(inFront);
        scene.Load();
        confetti.WorldPosition = new Vector3(540f, 960f, 2f);
        emitter.Emit(2);
        front.Emit(1);

        _builder.Build(scene);

        Assert.Equal(
            [DrawKind.Rect, DrawKind.Circle, DrawKind.Circle, DrawKind.Rect, DrawKind.Circle],
            _builder.Items.ToArray().Select(item => item.Kind));
        Assert.Equal(s_red, _builder.Items[3].Color);
    }

    [Theory]
    [InlineData(false, 60f, 480f)]
    [InlineData(true, 25f, 200f)]
    public void Build_AnOverlongText_ShrinksToItsBoxOnlyWhenAskedTo(bool shrinksToFit, float expectedFontSize, float expectedWidth)
    {
        using var scene = NewScene(out var canvas);
        var label = Box(canvas, "Label", new Vector2(200, 100)).AddComponent<Text>();
        (label.Value, label.FontSize, label.ShrinksToFit) = ("1234567890123456", 60f, shrinksToFit);
        var fits = Box(canvas, "Fits", new Vector2(200, 100)).AddComponent<Text>();
        (fits.Value, fits.FontSize, fits.ShrinksToFit) = ("42", 60f, true);
        scene.Load();

        _builder.Build(scene);

        Assert.Equal(expectedFontSize, _builder.Items[1].FontSize, 3);
        Assert.Equal(expectedWidth, _builder.Items[1].Size.X, 3);
        Assert.Equal(60f, label.FontSize);
        Assert.Equal(60f, _builder.Items[2].FontSize);
    }

    [Fact]
    public void Background_IsTheFirstFullCanvasImageMadeOpaque_AndOnlyAnOpaqueOneFirstMakesTheListStartOpaque()
    {
        using var scene = NewScene(out var canvas);
        canvas.GetComponent<Image>()!.Color = Backdrop.WithAlpha(0.5f);
        var screen = canvas.AddUiChild("Screen");
        screen.Rect!.Stretch();
        ImageOn(screen, s_red);
        scene.Load();

        _builder.Build(scene);
        Assert.Equal(Backdrop, _builder.Background);
        Assert.False(_builder.StartsOpaque);

        canvas.GetComponent<Image>()!.Color = Color.Clear;
        _builder.Build(scene);
        Assert.Equal(s_red, _builder.Background);
        Assert.True(_builder.StartsOpaque);
    }

    [Fact]
    public void Build_Polyline_IsAStrokeAlongEachSegmentWithARoundDotAtEveryPoint()
    {
        using var scene = NewScene(out var canvas);
        var plot = Box(canvas, "Plot", new Vector2(400, 200));
        var line = plot.AddComponent<Polyline>();
        (line.Points, line.Thickness, line.Color) = ([new(0f, 1f), new(0.5f, 0f), new(1f, 0f)], 6f, s_red);
        var card = Box(canvas, "Card", new Vector2(100, 100));
        ImageOn(card, Color.White);
        scene.Load();

        _builder.Build(scene, within: plot);

        // The plot spans x 340..740, y 860..1060; only it and what lies on it are built.
        var items = _builder.Items.ToArray();
        Assert.Equal([DrawKind.Circle, DrawKind.Line, DrawKind.Circle, DrawKind.Line, DrawKind.Circle], items.Select(item => item.Kind));
        Assert.All(items, item => Assert.Equal(s_red, item.Color));
        Assert.Equal(new Vector2(6, 6), items[0].Size);
        AssertNear(new Vector2(340, 1060), items[0].Center);
        var rising = items[1];
        AssertNear(new Vector2(440, 960), rising.Center);
        AssertNear(new Vector2(MathF.Sqrt((200 * 200) + (200 * 200)), 6), rising.Size);
        Assert.Equal(-MathF.PI / 4, rising.Rotation, 4);
        AssertNear(new Vector2(640, 860), items[3].Center);
        Assert.Equal(0f, items[3].Rotation);
    }

    [Fact]
    public void Build_SameSceneAgain_AllocatesNothing()
    {
        using var scene = NewScene(out var canvas);
        for (var i = 0; i < 8; i++)
        {
            var row = Box(canvas, "Row" + i, new Vector2(500, 80), new Vector2(0, i * 100));
            ButtonOn(row, () => { });
            row.AddComponent<Text>().Value = "Answer " + i;
        }

        scene.Load();
        _builder.Build(scene);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++)
        {
            _builder.Build(scene);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Build_KeyHint_ComesRightAfterItsButtonAndWhatIsOnIt_SoWhatCoversTheButtonCoversTheHint()
    {
        var scene = NewScene(out var canvas);
        var button = Box(canvas, "Answer", new Vector2(400, 200));
        ButtonOn(button, () => { });
        Box(button, "Label", new Vector2(400, 200)).AddComponent<Text>().Value = "42";
        ImageOn(Box(canvas, "Cover", new Vector2(1080, 1920)), s_red);
        scene.Load();
        var builder = new DrawListBuilder(new FixedWidthMeasurer(), [new KeyHint(button, "7", KeyHintPlace.Corner, s_red)]);

        builder.Build(scene);

        var texts = builder.Items.ToArray().Select(item => item.Text ?? "-");
        Assert.Equal(["-", "-", "42", "7", "-"], texts);

        // The button spans x 340..740, y 860..1060; the hint sits inset from its top-left corner.
        var hint = builder.Items[3];
        Assert.Equal(new Vector2(22, 44), hint.Size);
        Assert.True(hint.Center.X - 11 > 340 && hint.Center.Y - 22 > 860, $"The hint at {hint.Center} is not inside the button's corner.");
        Assert.True(hint.Center.X < 540 && hint.Center.Y < 960, $"The hint at {hint.Center} is not in the button's top-left quarter.");
    }

    [Fact]
    public void Build_Muted_EndsWithTheMuteSign_InTheBottomRightCorner()
    {
        var scene = NewScene(out _);
        scene.Load();

        _builder.Build(scene, muted: true);

        var sign = _builder.Items[^1];
        Assert.Equal(DrawListBuilder.MuteSign, sign.Text);
        Assert.True(sign.Center.X > 540 && sign.Center.Y > 1800, $"The mute sign is at {sign.Center}.");
        _builder.Build(scene);
        Assert.DoesNotContain(_builder.Items.ToArray(), item => item.Text == DrawListBuilder.MuteSign);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
