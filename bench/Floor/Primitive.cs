using Raylib_cs;

namespace Calquin.Floor;

/// <summary>
/// One thing a Calquin frame paints, in canvas units: a box by its centre and size, or a text by
/// its centre, its measured size and its font size.
/// </summary>
internal readonly record struct Primitive(Shape Shape, float X, float Y, float Width, float Height, Color Color, float CornerRadius = 0f, string? Text = null, float FontSize = 0f)
{
    public static Primitive Rounded(float x, float y, float width, float height, float radius, Color color) =>
        new(Shape.RoundedRect, x, y, width, height, color, radius);

    public static Primitive Label(float x, float y, float width, float fontSize, string text, Color color) =>
        new(Shape.Text, x, y, width, fontSize, color, Text: text, FontSize: fontSize);
}
