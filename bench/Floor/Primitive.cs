using System.Drawing;

namespace Calquin.Floor;

/// <summary>
/// One thing a Calquin frame paints, in canvas units: a box by its centre and size, or a text by
/// its centre, its measured width and its font size (its box is as tall as the font size).
/// </summary>
internal readonly record struct Primitive(Shape Shape, float X, float Y, float Width, float Height, Rgba Color, float CornerRadius = 0f, string? Text = null, float FontSize = 0f)
{
    /// <summary>The box the primitive paints within, in canvas units.</summary>
    public RectangleF Bounds => new(X - (Width / 2f), Y - (Height / 2f), Width, Height);

    public static Primitive Rounded(float x, float y, float width, float height, float radius, Rgba color) =>
        new(Shape.RoundedRect, x, y, width, height, color, radius);

    public static Primitive Label(float x, float y, float width, float fontSize, string text, Rgba color) =>
        new(Shape.Text, x, y, width, fontSize, color, Text: text, FontSize: fontSize);
}
