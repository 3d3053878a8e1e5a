using System.Numerics;
using Brenvolt.Calquin;
using Brenvolt.Calquin.Options;
using Calquin.Desktop.Fonts;
using Calquin.Engine.Core;
using Calquin.Engine.UI;
using SkiaSharp;

namespace Calquin.Desktop.Rendering;

/// <summary>
/// Paints the scene into the window's picture, which is kept between frames: the canvas
/// letterboxed into the window's pixels, the bars beside it in the screen's background colour.
/// Only the part where the draw list changed is repainted, item by item in drawing order, so a
/// frame with nothing changed paints nothing; a new window size, or the veil coming or going,
/// repaints everything. Nothing is drawn into the bars, not even confetti flying past the canvas's
/// edge: a repaint of part of the canvas never reaches them, so whatever landed there would stay.
/// It reads the scene and never changes it.
/// </summary>
public sealed class SkiaRenderer : IDisposable
{
    private static readonly SKColor s_veil = new(0, 0, 0, 150);
    private static readonly SKColor s_noBackground = SKColors.Black;
    private static readonly Calquin.Engine.Core.Color s_cardColor = Palette.Track.WithAlpha(0.92f);
    private static readonly SKColor s_cardHintColor = SkiaColors.From(Palette.Soft);
    private const float CardCornerRadius = 36f;

    /// <summary>The room around a share card's panel, in canvas units, on the screen's background colour.</summary>
    private const float CardMargin = 40f;

    /// <summary>A share card's heading (the game's name) above the panel and its caption below, and the room each takes.</summary>
    public const string CardHeading = "CALQUIN";
    private const float CardHeadingFontSize = 72f;
    private const float CardDateFontSize = 40f;
    private const float CardHeadingRoom = 110f;
    private const float CardDateRoom = 70f;
    private static readonly SKColor s_cardHeadingColor = SkiaColors.From(Palette.Accent);

    private readonly TextPainter _text;
    private readonly DrawListBuilder _builder;
    private readonly DrawListBuilder _cardBuilder;
    private readonly CanvasChanges _changes = new();
    private readonly SKPaint _paint = new() { IsAntialias = true };

    /// <summary>The window's size and whether the veil was over it, for the picture kept.</summary>
    private (Vector2 Size, bool Paused) _keptWindow;

    /// <param name="font">The game font.</param>
    /// <param name="keyHints">The keys shown beside the buttons they press.</param>
    public SkiaRenderer(GameFont font, IReadOnlyList<KeyHint> keyHints)
    {
        _text = new TextPainter(font);
        _builder = new DrawListBuilder(_text, keyHints);
        _cardBuilder = new DrawListBuilder(_text);
    }

    /// <summary>The player's text size and reduced motion, which the screen is drawn with; none draws the game's own look.</summary>
    public PlayerOptions? Options
    {
        get => _builder.Options;
        set => _builder.Options = value;
    }

    /// <summary>A short message shown low over the screen, as a screenshot's "Saved …"; none when null.</summary>
    public string? Toast
    {
        get => _builder.Toast;
        set => _builder.Toast = value;
    }

    /// <summary>The button the keyboard's focus is on, which the frame rings; none shows no focus.</summary>
    public SceneObject? Focused
    {
        get => _builder.Focused;
        set => _builder.Focused = value;
    }

    /// <summary>Shows these hints beside the buttons from the next frame on: the keyboard's, or a gamepad's while one is connected.</summary>
    public void ShowHints(IReadOnlyList<KeyHint> hints) => _builder.KeyHints = hints;

    /// <summary>Forgets the picture kept, as when the window's pixels were lost: the next frame paints everything.</summary>
    public void Forget() => _keptWindow = default;

    /// <summary>
    /// Paints one frame of the scene into the window's picture, which holds the last frame, of
    /// this size in pixels; paused adds the veil with its card over everything, muted the mute
    /// sign. Returns the part of the picture that changed, in its pixels; empty when none did.
    /// </summary>
    public SKRectI Draw(Scene scene, SKCanvas picture, Vector2 windowSize, bool paused, bool muted)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(picture);
        _builder.Build(scene, muted: muted);
        if (_keptWindow != (windowSize, paused))
        {
            _changes.Forget();
            _keptWindow = (windowSize, paused);
        }

        var letterbox = Letterbox.Fit(windowSize, scene.CanvasSize);
        var canvas = new CanvasBounds(Vector2.Zero, scene.CanvasSize);
        // A smoothed edge reaches a pixel past the shape.
        var changed = _changes.Compare(_builder.Items, _builder.Background, canvas, 1f / letterbox.Scale, TextPainter.GlyphReach);
        if (changed.IsEmpty)
        {
            return SKRectI.Empty;
        }

        var background = _builder.Background is { } color ? SkiaColors.From(color) : s_noBackground;
        var toWindow = SKMatrix.CreateScaleTranslation(letterbox.Scale, letterbox.Scale, letterbox.Offset.X, letterbox.Offset.Y);
        var whole = new SKRectI(0, 0, (int)windowSize.X, (int)windowSize.Y);
        if (paused || changed == canvas)
        {
            // The bars beside the canvas are cleared with it.
            picture.Clear(background);
            DrawItems(picture, toWindow, canvas);
            if (paused)
            {
                DrawPausedVeil(picture, scene.CanvasSize, toWindow, whole);
            }

            return whole;
        }

        var min = Vector2.Max(Floor(letterbox.ToWindow(changed.Min)), Vector2.Zero);
        var max = Vector2.Min(Ceiling(letterbox.ToWindow(changed.Max)), windowSize);
        var part = new SKRectI((int)min.X, (int)min.Y, (int)max.X, (int)max.Y);
        picture.Save();
        picture.ClipRect(part);
        picture.Clear(background);
        DrawItems(picture, toWindow, changed);
        picture.Restore();
        return part;
    }

    public void Dispose()
    {
        _text.Dispose();
        _paint.Dispose();
    }

    /// <summary>
    /// Paints an object and what lies on it, one pixel per canvas unit, with a margin of the
    /// screen's background colour, the game's name above it and the caption naming the game shared below, as PNG bytes; null
    /// when it is not on screen.
    /// </summary>
    public byte[]? PaintCard(Scene scene, SceneObject card, string caption)
    {
        ArgumentNullException.ThrowIfNull(scene);
        _cardBuilder.Build(scene);
        var background = _cardBuilder.Background is { } color ? SkiaColors.From(color) : s_noBackground;
        if (CanvasLayout.Find(scene, card, []) is not { } placement)
        {
            return null;
        }

        var min = placement.PointOnCanvas(Vector2.Zero) - new Vector2(CardMargin, CardMargin + CardHeadingRoom);
        var size = Ceiling(placement.PointOnCanvas(Vector2.One) + new Vector2(CardMargin, CardMargin + CardDateRoom) - min);
        _cardBuilder.Build(scene, card);
        using var surface = SKSurface.Create(new SKImageInfo((int)size.X, (int)size.Y, SKColorType.Bgra8888, SKAlphaType.Premul));
        var target = surface.Canvas;
        target.Clear(background);
        target.SetMatrix(SKMatrix.CreateTranslation(-min.X, -min.Y));
        foreach (ref readonly var item in _cardBuilder.Items)
        {
            DrawItem(target, in item);
        }

        target.ResetMatrix();
        DrawCentred(target, CardHeading, CardMargin + ((CardHeadingRoom - CardHeadingFontSize) / 2f), size.X, CardHeadingFontSize, s_cardHeadingColor);
        DrawCentred(target, caption, size.Y - CardMargin - CardDateRoom + ((CardDateRoom - CardDateFontSize) / 2f), size.X, CardDateFontSize, s_cardHintColor);

        using var image = surface.Snapshot();
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        return png.ToArray();
    }

    /// <summary>Draws a line centred across the card, smaller when it would reach into the margins, keeping its height's centre.</summary>
    private void DrawCentred(SKCanvas canvas, string text, float top, float width, float fontSize, SKColor color)
    {
        var measured = _text.Measure(text, fontSize);
        var room = width - (2f * CardMargin);
        var size = measured.X > room ? fontSize * room / measured.X : fontSize;
        var drawn = _text.Measure(text, size);
        _text.Draw(canvas, text, new Vector2((width - drawn.X) / 2f, top + ((fontSize - size) / 2f)), size, color);
    }

    /// <summary>
    /// Draws, in order, every item of the last build that reaches into a part of the canvas;
    /// call after clearing that part. The opaque image over the whole canvas that may come first
    /// is the clear itself.
    /// </summary>
    private void DrawItems(SKCanvas picture, SKMatrix toWindow, CanvasBounds part)
    {
        picture.Save();
        picture.SetMatrix(toWindow);
        picture.ClipRect(new SKRect(part.Min.X, part.Min.Y, part.Max.X, part.Max.Y));
        var items = _builder.Items;
        var bounds = _changes.Bounds;
        for (var i = _builder.StartsOpaque ? 1 : 0; i < items.Length; i++)
        {
            if (bounds[i].Overlaps(part))
            {
                DrawItem(picture, in items[i]);
            }
        }

        picture.Restore();
    }

    private void DrawItem(SKCanvas canvas, in DrawItem item)
    {
        var color = SkiaColors.From(item.Color);
        var half = item.Size / 2f;
        canvas.Save();
        canvas.Translate(item.Center.X, item.Center.Y);
        if (item.Rotation != 0f)
        {
            canvas.RotateRadians(item.Rotation);
        }

        var box = new SKRect(-half.X, -half.Y, half.X, half.Y);
        _paint.Color = color;
        switch (item.Kind)
        {
            case DrawKind.Rect or DrawKind.Line:
                // An upright box keeps its edges on whole pixels, so a bar stays crisp; a turned one (confetti) is smoothed.
                _paint.IsAntialias = item.Rotation != 0f;
                canvas.DrawRect(box, _paint);
                _paint.IsAntialias = true;
                break;
            case DrawKind.RoundedRect:
                canvas.DrawRoundRect(box, item.CornerRadius, item.CornerRadius, _paint);
                break;
            case DrawKind.Text:
                _text.Draw(canvas, item.Text!, -half, item.FontSize, color);
                break;
            case DrawKind.Circle:
                canvas.DrawCircle(0f, 0f, half.X, _paint);
                break;
            case DrawKind.Ring:
                DrawRing(canvas, box, in item);
                break;
        }

        canvas.Restore();
    }

    private void DrawRing(SKCanvas canvas, SKRect outer, in DrawItem item)
    {
        var inset = item.Stroke / 2f;
        var radius = MathF.Max(item.CornerRadius - inset, 0f);
        _paint.Style = SKPaintStyle.Stroke;
        _paint.StrokeWidth = item.Stroke;
        canvas.DrawRoundRect(SKRect.Inflate(outer, -inset, -inset), radius, radius, _paint);
        _paint.Style = SKPaintStyle.Fill;
    }

    /// <summary>Dims the whole window, then shows the card clear of the screen's buttons.</summary>
    private void DrawPausedVeil(SKCanvas picture, Vector2 canvasSize, SKMatrix toWindow, SKRectI whole)
    {
        _paint.Color = s_veil;
        picture.DrawRect(whole, _paint);
        var title = _text.Measure(PauseCard.Title, PauseCard.TitleFontSize);
        var hint = _text.Measure(PauseCard.Hint, PauseCard.HintFontSize);
        var endHint = _text.Measure(PauseCard.EndHint, PauseCard.HintFontSize);
        var card = PauseCard.Box(PauseCard.CentreY(_builder.Buttons, canvasSize.Y), canvasSize.X, title.X, MathF.Max(hint.X, endHint.X));
        picture.Save();
        picture.SetMatrix(toWindow);
        DrawItem(picture, new DrawItem(DrawKind.RoundedRect, (card.Min + card.Max) / 2f, card.Max - card.Min, 0f, s_cardColor, CardCornerRadius));
        var titleTop = card.Min.Y + PauseCard.Padding;
        _text.Draw(picture, PauseCard.Title, new Vector2((canvasSize.X - title.X) / 2f, titleTop), PauseCard.TitleFontSize, SKColors.White);
        var hintTop = titleTop + PauseCard.TitleFontSize + PauseCard.LineGap;
        _text.Draw(picture, PauseCard.Hint, new Vector2((canvasSize.X - hint.X) / 2f, hintTop), PauseCard.HintFontSize, s_cardHintColor);
        var endHintTop = hintTop + PauseCard.HintFontSize + PauseCard.LineGap;
        _text.Draw(picture, PauseCard.EndHint, new Vector2((canvasSize.X - endHint.X) / 2f, endHintTop), PauseCard.HintFontSize, s_cardHintColor);
        picture.Restore();
    }

    private static Vector2 Floor(Vector2 value) => new(MathF.Floor(value.X), MathF.Floor(value.Y));

    private static Vector2 Ceiling(Vector2 value) => new(MathF.Ceiling(value.X), MathF.Ceiling(value.Y));
}
