using System.Numerics;
using Calquin.Desktop.Rendering;

namespace Calquin.Bench;

/// <summary>
/// Stands in for the window's font, which needs a graphics context: every character half as wide
/// as the font size. The window's painter answers from layouts it keeps per string, also without
/// allocating once a string has been seen.
/// </summary>
internal sealed class FixedWidthMeasurer : ITextMeasurer
{
    public Vector2 Measure(string text, float fontSize) => new(text.Length * fontSize / 2f, fontSize);
}
