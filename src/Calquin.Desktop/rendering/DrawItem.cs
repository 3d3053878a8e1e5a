using System.Numerics;
using Calquin.Engine.Core;

namespace Calquin.Desktop.Rendering;

/// <summary>
/// One thing to paint, in canvas units: a box given by its centre, size and rotation (radians,
/// about the centre), its colour with every canvas group's alpha already multiplied in, and for a
/// text its string and font size. A circle's size is its diameter on both axes; a ring's stroke
/// is its width.
/// </summary>
public readonly record struct DrawItem(
    DrawKind Kind,
    Vector2 Center,
    Vector2 Size,
    float Rotation,
    Color Color,
    float CornerRadius = 0f,
    string? Text = null,
    float FontSize = 0f,
    float Stroke = 0f);
