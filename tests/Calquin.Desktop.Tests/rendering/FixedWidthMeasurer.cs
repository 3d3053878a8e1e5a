using System.Numerics;
using Calquin.Desktop.Rendering;

namespace Calquin.Desktop.Tests.Rendering;

/// <summary>
/// Stands in for the window's font, which needs a graphics context: every character half as wide
/// as the font size, lines as tall as it. The rendering tests and the draw-list benchmark share it.
/// </summary>
internal sealed class FixedWidthMeasurer : ITextMeasurer
{
    public Vector2 Measure(string text, float fontSize) => new(text.Length * fontSize / 2f, fontSize);
}
