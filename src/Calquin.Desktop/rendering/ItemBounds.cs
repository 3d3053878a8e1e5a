using System.Numerics;

namespace Calquin.Desktop.Rendering;

/// <summary>
/// Where on the canvas a draw item can change pixels: its box, turned with it, grown by a margin
/// for the smoothed edges, and for a text also by the room its glyphs may reach past the measured
/// box (the font's padding around each glyph).
/// </summary>
public static class ItemBounds
{
    /// <param name="item">The item.</param>
    /// <param name="edgeMargin">The margin for edge smoothing, in canvas units: about a window pixel.</param>
    /// <param name="glyphReach">How far glyphs may reach past a text's box, as a fraction of its font size.</param>
    public static CanvasBounds Of(in DrawItem item, float edgeMargin, float glyphReach)
    {
        var half = item.Size / 2f;
        if (item.Rotation != 0f)
        {
            var (sin, cos) = MathF.SinCos(item.Rotation);
            half = new Vector2(
                (MathF.Abs(cos) * half.X) + (MathF.Abs(sin) * half.Y),
                (MathF.Abs(sin) * half.X) + (MathF.Abs(cos) * half.Y));
        }

        var margin = edgeMargin + (item.Kind == DrawKind.Text ? item.FontSize * glyphReach : 0f);
        return CanvasBounds.Around(item.Center, half + new Vector2(margin));
    }
}
