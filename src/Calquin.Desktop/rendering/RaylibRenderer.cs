using System.Numerics;
using Calquin.Desktop.Fonts;
using Calquin.Engine.Core;
using Calquin.Engine.UI;
using Raylib_cs;

namespace Calquin.Desktop.Rendering;

/// <summary>
/// Paints the scene into the window: the canvas letterboxed into it, the bars beside it in the
/// screen's background colour. The canvas's picture is kept in a texture between frames and only
/// the part where the draw list changed is repainted, item by item in drawing order; what did not
/// change (most of a screen, most frames) costs one copy, and a frame that changed everything is
/// painted straight to the window. It reads the scene and never changes it. Call between the
/// library's begin and end of drawing.
/// </summary>
public sealed class RaylibRenderer : IDisposable
{
    private const float PausedFontSize = 120f;
    private const string PausedLabel = "Paused";
    private static readonly Raylib_cs.Color s_veil = new(0, 0, 0, 150);
    private static readonly Raylib_cs.Color s_noBackground = new(0, 0, 0, 255);

    /// <summary>The room around a share card's panel, in canvas units, on the screen's background colour.</summary>
    private const float CardMargin = 40f;

    private readonly TextPainter _text;
    private readonly DrawListBuilder _builder;
    private readonly DrawListBuilder _cardBuilder;
    private readonly CanvasChanges _changes = new();
    private readonly CanvasTexture _canvas = new();

    /// <summary>How far glyphs may reach past a text's measured box: the padding around each glyph, as a fraction of the font size.</summary>
    private readonly float _glyphReach;

    private Vector2 _paintedShift;

    /// <summary>The size of one window pixel in canvas units this frame: how wide the shapes' smoothed edges are drawn.</summary>
    private float _pixel = 1f;

    /// <summary>Set when a frame went straight to the window, so the picture kept no longer shows the last frame.</summary>
    private bool _pictureOutdated;

    public RaylibRenderer(GameFont font)
    {
        ArgumentNullException.ThrowIfNull(font);
        _text = new TextPainter(font);
        _builder = new DrawListBuilder(_text);
        _cardBuilder = new DrawListBuilder(_text);
        _glyphReach = (float)font.Font.GlyphPadding / font.BaseSize;
    }

    /// <summary>Draws one frame of the scene into a window of this size; paused adds a veil with the word over everything.</summary>
    public void Draw(Scene scene, Vector2 windowSize, bool paused)
    {
        ArgumentNullException.ThrowIfNull(scene);
        _builder.Build(scene);
        var letterbox = Letterbox.Fit(windowSize, scene.CanvasSize);
        var background = _builder.Background is { } color ? RaylibColors.From(color) : s_noBackground;
        // The picture starts at a whole window pixel and holds the canvas in the window's own pixels.
        var pixelsPerWindowUnit = Raylib.GetWindowScaleDPI().X;
        var pixelsPerCanvasUnit = letterbox.Scale * pixelsPerWindowUnit;
        var topLeft = Floor(letterbox.Offset);
        var shift = (letterbox.Offset - topLeft) * pixelsPerWindowUnit;
        var size = Ceiling((scene.CanvasSize * pixelsPerCanvasUnit) + shift);
        _pixel = 1f / pixelsPerCanvasUnit;
        if (_canvas.EnsureSize((int)size.X, (int)size.Y) || shift != _paintedShift)
        {
            _changes.Forget();
            _paintedShift = shift;
        }

        var canvas = new CanvasBounds(Vector2.Zero, scene.CanvasSize);
        var changed = _changes.Compare(_builder.Items, _builder.Background, canvas, _pixel, _glyphReach);
        var camera = new Camera2D { Offset = letterbox.Offset, Target = Vector2.Zero, Rotation = 0f, Zoom = letterbox.Scale };
        if (changed == canvas && letterbox.Offset == Vector2.Zero && _builder.StartsOpaque)
        {
            // Nothing is left to keep, as while the background flashes: the items go straight to
            // the window, whose every pixel their opaque background sets, and the picture is
            // repainted whole once the changes are partial again.
            DrawItems(camera);
            _pictureOutdated = true;
        }
        else
        {
            if (_pictureOutdated)
            {
                changed = canvas;
                _pictureOutdated = false;
            }

            if (!changed.IsEmpty)
            {
                Repaint(changed, background, pixelsPerCanvasUnit, shift);
            }

            // Only bars beside the picture need clearing: its copy sets every pixel it covers, and
            // clearing a whole window is far from free for a software renderer.
            if (!CoversWindow(topLeft))
            {
                Raylib.ClearBackground(background);
            }

            _canvas.Show(topLeft, 1f / pixelsPerWindowUnit);
        }

        if (paused)
        {
            DrawPausedVeil(scene.CanvasSize, windowSize, camera);
        }
    }

    public void Dispose() => _canvas.Dispose();

    /// <summary>
    /// Paints an object and what lies on it, one pixel per canvas unit, with a margin of the
    /// screen's background colour, into a PNG picture at path; false when it is not on screen or
    /// the picture could not be written. Call outside the window's own drawing.
    /// </summary>
    public bool SaveCard(Scene scene, SceneObject card, string path)
    {
        ArgumentNullException.ThrowIfNull(scene);
        _cardBuilder.Build(scene);
        var background = _cardBuilder.Background is { } color ? RaylibColors.From(color) : s_noBackground;
        if (CanvasLayout.Find(scene, card, []) is not { } placement)
        {
            return false;
        }

        var min = placement.PointOnCanvas(Vector2.Zero) - new Vector2(CardMargin);
        var size = Ceiling(placement.PointOnCanvas(Vector2.One) + new Vector2(CardMargin) - min);
        _cardBuilder.Build(scene, card);
        var target = Raylib.LoadRenderTexture((int)size.X, (int)size.Y);
        try
        {
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(background);
            Raylib.BeginMode2D(new Camera2D { Offset = Vector2.Zero, Target = min, Rotation = 0f, Zoom = 1f });
            foreach (ref readonly var item in _cardBuilder.Items)
            {
                DrawItem(in item);
            }

            Raylib.EndMode2D();
            Raylib.EndTextureMode();
            var image = Raylib.LoadImageFromTexture(target.Texture);
            // A texture's rows come back bottom first.
            Raylib.ImageFlipVertical(ref image);
            var saved = Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
            return saved;
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }

    private void DrawItems(Camera2D camera)
    {
        Raylib.BeginMode2D(camera);
        foreach (ref readonly var item in _builder.Items)
        {
            DrawItem(in item);
        }

        Raylib.EndMode2D();
    }

    private bool CoversWindow(Vector2 topLeft) =>
        topLeft == Vector2.Zero && _canvas.Width >= Raylib.GetRenderWidth() && _canvas.Height >= Raylib.GetRenderHeight();

    /// <summary>Repaints the changed part of the picture: cleared, then every item that reaches into it, in order.</summary>
    private void Repaint(CanvasBounds changed, Raylib_cs.Color background, float pixelsPerCanvasUnit, Vector2 shift)
    {
        var min = Vector2.Max(Floor((changed.Min * pixelsPerCanvasUnit) + shift), Vector2.Zero);
        var max = Vector2.Min(Ceiling((changed.Max * pixelsPerCanvasUnit) + shift), new Vector2(_canvas.Width, _canvas.Height));
        _canvas.BeginPainting();
        Raylib.BeginScissorMode((int)min.X, (int)min.Y, (int)(max.X - min.X), (int)(max.Y - min.Y));
        Raylib.ClearBackground(background);
        Raylib.BeginMode2D(new Camera2D { Offset = shift, Target = Vector2.Zero, Rotation = 0f, Zoom = pixelsPerCanvasUnit });
        var items = _builder.Items;
        var bounds = _changes.Bounds;
        for (var i = 0; i < items.Length; i++)
        {
            if (bounds[i].Overlaps(changed))
            {
                DrawItem(in items[i]);
            }
        }

        Raylib.EndMode2D();
        Raylib.EndScissorMode();
        _canvas.EndPainting();
    }

    private void DrawItem(in DrawItem item)
    {
        var color = RaylibColors.From(item.Color);
        var half = item.Size / 2f;
        Rlgl.PushMatrix();
        Rlgl.Translatef(item.Center.X, item.Center.Y, 0f);
        if (item.Rotation != 0f)
        {
            Rlgl.Rotatef(item.Rotation * (180f / MathF.PI), 0f, 0f, 1f);
        }

        var box = new Rectangle(-half.X, -half.Y, item.Size.X, item.Size.Y);
        switch (item.Kind)
        {
            case DrawKind.Rect or DrawKind.Line:
                Raylib.DrawRectangleRec(box, color);
                break;
            case DrawKind.RoundedRect:
                SmoothShapes.RoundedBox(half, item.CornerRadius, color, _pixel);
                break;
            case DrawKind.Text:
                _text.Draw(item.Text!, -half, item.FontSize, color);
                break;
            case DrawKind.Circle:
                SmoothShapes.Circle(half.X, color, _pixel);
                break;
        }

        Rlgl.PopMatrix();
    }

    private void DrawPausedVeil(Vector2 canvasSize, Vector2 windowSize, Camera2D camera)
    {
        Raylib.DrawRectangleV(Vector2.Zero, windowSize, s_veil);
        Raylib.BeginMode2D(camera);
        var size = _text.Measure(PausedLabel, PausedFontSize);
        _text.Draw(PausedLabel, (canvasSize - size) / 2f, PausedFontSize, Raylib_cs.Color.White);
        Raylib.EndMode2D();
    }

    private static Vector2 Floor(Vector2 value) => new(MathF.Floor(value.X), MathF.Floor(value.Y));

    private static Vector2 Ceiling(Vector2 value) => new(MathF.Ceiling(value.X), MathF.Ceiling(value.Y));
}
