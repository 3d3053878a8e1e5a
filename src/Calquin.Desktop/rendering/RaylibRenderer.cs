using System.Numerics;
using Calquin.Desktop.Fonts;
using Calquin.Engine.Core;
using Calquin.Engine.UI;
using Raylib_cs;

namespace Calquin.Desktop.Rendering;

/// <summary>
/// Paints the scene into the window: the canvas letterboxed into the window's drawable, in its
/// own pixels, the bars beside it in the screen's background colour. The canvas's picture is kept
/// between frames and only the part where the draw list changed is repainted, item by item in
/// drawing order. Where the window keeps its back buffer (a software renderer that shows frames
/// by copying, see <see cref="Platform.KeptBackBuffer"/>), the picture is the back buffer itself
/// and a frame with nothing changed draws nothing. Otherwise it is kept in a texture: what did not
/// change (most of a screen, most frames) costs one copy, and a frame that changed everything is
/// painted straight to the window. It reads the scene and never changes it. Call between the
/// library's begin and end of drawing.
/// </summary>
public sealed class RaylibRenderer : IDisposable
{
    private static readonly Raylib_cs.Color s_veil = new(0, 0, 0, 150);
    private static readonly Raylib_cs.Color s_noBackground = new(0, 0, 0, 255);
    private static readonly Calquin.Engine.Core.Color s_cardColor = Calquin.Engine.Core.Color.FromBytes(12, 20, 60).WithAlpha(0.92f);
    private static readonly Raylib_cs.Color s_cardHintColor = new(205, 214, 255, 255);
    private const float CardCornerRadius = 36f;

    /// <summary>
    /// Draws in the window's own pixels. The library scales what is drawn outside a camera by the
    /// ratio of drawable to window it measured when the window opened, which a window manager
    /// resizing the window makes stale; inside a camera it does not.
    /// </summary>
    private static readonly Camera2D s_pixels = new() { Zoom = 1f };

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

    /// <summary>True when the window's back buffer holds the last frame's picture when the next begins.</summary>
    private readonly bool _windowKeepsPicture;

    /// <summary>The drawable's size and whether the veil was over it, for the picture the back buffer holds.</summary>
    private (Vector2 Size, bool Paused) _keptWindow;

    /// <param name="font">The game font.</param>
    /// <param name="keyHints">The keys shown beside the buttons they press.</param>
    /// <param name="windowKeepsPicture">True when the window's back buffer is never swapped away, so it keeps each frame's picture for the next.</param>
    public RaylibRenderer(GameFont font, IReadOnlyList<KeyHint> keyHints, bool windowKeepsPicture = false)
    {
        ArgumentNullException.ThrowIfNull(font);
        _windowKeepsPicture = windowKeepsPicture;
        _text = new TextPainter(font);
        _builder = new DrawListBuilder(_text, keyHints);
        _cardBuilder = new DrawListBuilder(_text);
        _glyphReach = (float)font.Font.GlyphPadding / font.BaseSize;
    }

    /// <summary>
    /// Draws one frame of the scene into a drawable of this size in pixels; paused adds the veil
    /// with its card over everything, muted the mute sign.
    /// </summary>
    public void Draw(Scene scene, Vector2 drawableSize, bool paused, bool muted)
    {
        ArgumentNullException.ThrowIfNull(scene);
        _builder.Build(scene, muted: muted);
        var letterbox = Letterbox.Fit(drawableSize, scene.CanvasSize);
        var background = _builder.Background is { } color ? RaylibColors.From(color) : s_noBackground;
        // The picture starts at a whole pixel and holds the canvas in the drawable's own pixels.
        var pixelsPerCanvasUnit = letterbox.Scale;
        var topLeft = Floor(letterbox.Offset);
        var shift = letterbox.Offset - topLeft;
        var size = Ceiling((scene.CanvasSize * pixelsPerCanvasUnit) + shift);
        _pixel = 1f / pixelsPerCanvasUnit;
        if (_windowKeepsPicture)
        {
            RepaintWindow(scene.CanvasSize, drawableSize, letterbox, background, paused);
            return;
        }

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
            // the window, the clear standing for their opaque background, and the picture is
            // repainted whole once the changes are partial again.
            Raylib.ClearBackground(background);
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
            if (!CoversWindow(topLeft, drawableSize))
            {
                Raylib.ClearBackground(background);
            }

            Raylib.BeginMode2D(s_pixels);
            _canvas.Show(topLeft);
            Raylib.EndMode2D();
        }

        if (paused)
        {
            DrawPausedVeil(scene.CanvasSize, drawableSize, camera);
        }
    }

    /// <summary>
    /// True when the frame just drawn is to be shown by swapping the buffers, though the window
    /// keeps its back buffer: the drawable changed size, and the driver takes a window's new size
    /// only at a swap. The next frame, drawn into a buffer whose pixels the swap left undefined,
    /// is repainted whole.
    /// </summary>
    public bool SwapThisFrame { get; private set; }

    public void Dispose() => _canvas.Dispose();

    /// <summary>
    /// Paints an object and what lies on it, one pixel per canvas unit, with a margin of the
    /// screen's background colour, into a PNG picture at path, whole or not at all; false when it
    /// is not on screen, and the system's exception when the picture could not be written. Call
    /// outside the window's own drawing.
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
            try
            {
                PngFile.Write(image, path);
                return true;
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }

    /// <summary>Draws the items over a clear in the background's colour; call after that clear.</summary>
    private void DrawItems(Camera2D camera)
    {
        Raylib.BeginMode2D(camera);
        var items = _builder.Items;
        for (var i = FirstItemOverTheClear; i < items.Length; i++)
        {
            DrawItem(in items[i]);
        }

        Raylib.EndMode2D();
    }

    /// <summary>
    /// Where drawing starts over a clear in the background's colour: past the opaque image over
    /// the whole canvas that the clear has already painted, as a clear costs a software renderer
    /// less than the same pixels drawn.
    /// </summary>
    private int FirstItemOverTheClear => _builder.StartsOpaque ? 1 : 0;

    /// <summary>
    /// Repaints, in the back buffer that holds the last frame, the part of the canvas that
    /// changed: cleared, then every item that reaches into it. A new drawable size, or the veil
    /// coming or going, repaints the whole window; under the veil any change does, since the veil
    /// dims everything once.
    /// </summary>
    private void RepaintWindow(Vector2 canvasSize, Vector2 drawableSize, Letterbox letterbox, Raylib_cs.Color background, bool paused)
    {
        var swappedLastFrame = SwapThisFrame;
        SwapThisFrame = _keptWindow.Size != drawableSize;
        if (swappedLastFrame || _keptWindow != (drawableSize, paused))
        {
            _changes.Forget();
            _keptWindow = (drawableSize, paused);
        }

        var canvas = new CanvasBounds(Vector2.Zero, canvasSize);
        var changed = _changes.Compare(_builder.Items, _builder.Background, canvas, _pixel, _glyphReach);
        if (changed.IsEmpty)
        {
            return;
        }

        var camera = new Camera2D { Offset = letterbox.Offset, Target = Vector2.Zero, Rotation = 0f, Zoom = letterbox.Scale };
        if (paused || changed == canvas)
        {
            // The bars beside the canvas are cleared with it.
            Raylib.ClearBackground(background);
            DrawItems(camera);
            if (paused)
            {
                DrawPausedVeil(canvasSize, drawableSize, camera);
            }

            return;
        }

        // The scissor box is in the drawable's pixels, counted from its bottom edge.
        var min = Vector2.Max(Floor(letterbox.ToWindow(changed.Min)), Vector2.Zero);
        var max = Vector2.Min(Ceiling(letterbox.ToWindow(changed.Max)), drawableSize);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor((int)min.X, (int)(drawableSize.Y - max.Y), (int)(max.X - min.X), (int)(max.Y - min.Y));
        Raylib.ClearBackground(background);
        Raylib.BeginMode2D(camera);
        DrawItemsOver(changed);
        Raylib.EndMode2D();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
    }

    /// <summary>Draws, in order, every item of the last build that reaches into a part of the canvas; call after clearing that part.</summary>
    private void DrawItemsOver(CanvasBounds part)
    {
        var items = _builder.Items;
        var bounds = _changes.Bounds;
        for (var i = FirstItemOverTheClear; i < items.Length; i++)
        {
            if (bounds[i].Overlaps(part))
            {
                DrawItem(in items[i]);
            }
        }
    }

    private bool CoversWindow(Vector2 topLeft, Vector2 drawableSize) =>
        topLeft == Vector2.Zero && _canvas.Width >= drawableSize.X && _canvas.Height >= drawableSize.Y;

    /// <summary>Repaints the changed part of the picture: cleared, then every item that reaches into it, in order.</summary>
    private void Repaint(CanvasBounds changed, Raylib_cs.Color background, float pixelsPerCanvasUnit, Vector2 shift)
    {
        var min = Vector2.Max(Floor((changed.Min * pixelsPerCanvasUnit) + shift), Vector2.Zero);
        var max = Vector2.Min(Ceiling((changed.Max * pixelsPerCanvasUnit) + shift), new Vector2(_canvas.Width, _canvas.Height));
        _canvas.BeginPainting();
        Raylib.BeginScissorMode((int)min.X, (int)min.Y, (int)(max.X - min.X), (int)(max.Y - min.Y));
        Raylib.ClearBackground(background);
        Raylib.BeginMode2D(new Camera2D { Offset = shift, Target = Vector2.Zero, Rotation = 0f, Zoom = pixelsPerCanvasUnit });
        DrawItemsOver(changed);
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

    /// <summary>Dims the whole window, then shows the card clear of the screen's buttons.</summary>
    private void DrawPausedVeil(Vector2 canvasSize, Vector2 drawableSize, Camera2D camera)
    {
        Raylib.BeginMode2D(s_pixels);
        Raylib.DrawRectangleV(Vector2.Zero, drawableSize, s_veil);
        Raylib.EndMode2D();

        var title = _text.Measure(PauseCard.Title, PauseCard.TitleFontSize);
        var hint = _text.Measure(PauseCard.Hint, PauseCard.HintFontSize);
        var card = PauseCard.Box(PauseCard.CentreY(_builder.Buttons, canvasSize.Y), canvasSize.X, title.X, hint.X);
        Raylib.BeginMode2D(camera);
        DrawItem(new DrawItem(DrawKind.RoundedRect, (card.Min + card.Max) / 2f, card.Max - card.Min, 0f, s_cardColor, CardCornerRadius));
        var titleTop = card.Min.Y + PauseCard.Padding;
        _text.Draw(PauseCard.Title, new Vector2((canvasSize.X - title.X) / 2f, titleTop), PauseCard.TitleFontSize, Raylib_cs.Color.White);
        var hintTop = titleTop + PauseCard.TitleFontSize + PauseCard.LineGap;
        _text.Draw(PauseCard.Hint, new Vector2((canvasSize.X - hint.X) / 2f, hintTop), PauseCard.HintFontSize, s_cardHintColor);
        Raylib.EndMode2D();
    }

    private static Vector2 Floor(Vector2 value) => new(MathF.Floor(value.X), MathF.Floor(value.Y));

    private static Vector2 Ceiling(Vector2 value) => new(MathF.Ceiling(value.X), MathF.Ceiling(value.Y));
}
