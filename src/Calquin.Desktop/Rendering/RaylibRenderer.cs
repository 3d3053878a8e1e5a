using System.Numerics;
using Calquin.Desktop.Fonts;
using Calquin.Engine.Core;
using Raylib_cs;

namespace Calquin.Desktop.Rendering;

/// <summary>
/// Paints the scene into the window: the whole window cleared with the screen's background
/// colour, then the canvas letterboxed into it, item by item in drawing order. It reads the
/// scene and never changes it. Call between the library's begin and end of drawing.
/// </summary>
public sealed class RaylibRenderer
{
    private const float PausedFontSize = 120f;
    private const string PausedLabel = "Paused";
    private static readonly Raylib_cs.Color s_veil = new(0, 0, 0, 150);
    private static readonly Raylib_cs.Color s_noBackground = new(0, 0, 0, 255);

    private readonly TextPainter _text;
    private readonly DrawListBuilder _builder;

    public RaylibRenderer(GameFont font)
    {
        _text = new TextPainter(font);
        _builder = new DrawListBuilder(_text);
    }

    /// <summary>Draws one frame of the scene into a window of this size; paused adds a veil with the word over everything.</summary>
    public void Draw(Scene scene, Vector2 windowSize, bool paused)
    {
        ArgumentNullException.ThrowIfNull(scene);
        _builder.Build(scene);
        var letterbox = Letterbox.Fit(windowSize, scene.CanvasSize);
        Raylib.ClearBackground(_builder.Background is { } background ? RaylibColors.From(background) : s_noBackground);

        var canvasOnWindow = scene.CanvasSize * letterbox.Scale;
        Raylib.BeginScissorMode((int)MathF.Floor(letterbox.Offset.X), (int)MathF.Floor(letterbox.Offset.Y), (int)MathF.Ceiling(canvasOnWindow.X), (int)MathF.Ceiling(canvasOnWindow.Y));
        var camera = new Camera2D { Offset = letterbox.Offset, Target = Vector2.Zero, Rotation = 0f, Zoom = letterbox.Scale };
        Raylib.BeginMode2D(camera);
        foreach (ref readonly var item in _builder.Items)
        {
            DrawItem(in item);
        }

        Raylib.EndMode2D();
        Raylib.EndScissorMode();

        if (paused)
        {
            DrawPausedVeil(scene.CanvasSize, windowSize, camera);
        }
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
            case DrawKind.Rect:
                Raylib.DrawRectangleRec(box, color);
                break;
            case DrawKind.RoundedRect:
                Raylib.DrawRectangleRounded(box, Roundness(item.CornerRadius, item.Size), 0, color);
                break;
            case DrawKind.Text:
                _text.Draw(item.Text!, -half, item.FontSize, color);
                break;
            case DrawKind.Circle:
                Raylib.DrawCircleV(Vector2.Zero, half.X, color);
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

    /// <summary>The library rounds corners by a fraction of the shorter side: 1 makes that side a half circle.</summary>
    private static float Roundness(float radius, Vector2 size) => Math.Min(1f, 2f * radius / MathF.Min(size.X, size.Y));
}
