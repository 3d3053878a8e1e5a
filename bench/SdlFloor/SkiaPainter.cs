/*
 * Draws one window rectangle of a screen through Skia. Repaint clips and clears in window pixels,
 * then switches to canvas units and draws confetti before items, so items lie on top. Draw takes a
 * text's blob and baseline from the ScreenTexts by the item's index, so those texts must be shaped
 * from the same screen's items.
 */
using Calquin.Floor;
using SDL;
using SkiaSharp;

namespace Calquin.SdlFloor;

/// <summary>
/// Repaints one rectangle of the kept picture: the background over it, then only the confetti
/// and items whose boxes reach into it, clipped to it, each one Skia call with smoothed edges.
/// </summary>
internal sealed class SkiaPainter(ScreenTexts texts) : IDisposable
{
    /// <summary>
    /// Shared by all drawing here, so its colour is set before each shape.
    /// </summary>
    private readonly SKPaint _paint = new() { IsAntialias = true };

    public void Repaint(SKCanvas canvas, FloorScreen screen, SDL_Rect area, Viewport view)
    {
        var box = view.ToCanvas(area);
        canvas.Save();
        // Clipped before the translate and scale, because the area is in window pixels; the clip
        // also confines the clear.
        canvas.ClipRect(SKRect.Create(area.x, area.y, area.w, area.h));
        canvas.Clear(ToSkia(screen.Background));
        canvas.Translate(view.OffsetX, view.OffsetY);
        canvas.Scale(view.Scale);
        foreach (ref readonly var piece in screen.Confetti)
        {
            if (piece.Bounds.IntersectsWith(box))
            {
                _paint.Color = ToSkia(piece.Shade);
                canvas.DrawCircle(piece.Position.X, piece.Position.Y, piece.Size / 2f, _paint);
            }
        }

        var items = screen.Items;
        for (var i = 0; i < items.Length; i++)
        {
            if (items[i].Bounds.IntersectsWith(box))
            {
                Draw(canvas, in items[i], i);
            }
        }

        canvas.Restore();
    }

    public void Dispose() => _paint.Dispose();

    private static SKColor ToSkia(Rgba color) => new(color.R, color.G, color.B, color.A);

    private void Draw(SKCanvas canvas, in Primitive item, int index)
    {
        _paint.Color = ToSkia(item.Color);
        var left = item.X - (item.Width / 2f);
        var top = item.Y - (item.Height / 2f);
        switch (item.Shape)
        {
            case Shape.RoundedRect:
                // At most half the shorter side: a 200 × 60 box with radius 50 gets 30.
                var radius = MathF.Min(item.CornerRadius, MathF.Min(item.Width, item.Height) / 2f);
                canvas.DrawRoundRect(left, top, item.Width, item.Height, radius, radius, _paint);
                break;
            case Shape.Text when texts.Blob(index) is { } blob:
                // Skia places text by its baseline, not its top.
                canvas.DrawText(blob, left, top + texts.Baseline(index), _paint);
                break;
        }
    }
}
