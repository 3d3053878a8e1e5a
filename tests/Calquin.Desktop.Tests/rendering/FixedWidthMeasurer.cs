using System.Numerics;
using Calquin.Desktop.Rendering;

namespace Calquin.Desktop.Tests.Rendering;

/// <summary>Every character half as wide as the font size, lines as tall as it.</summary>
internal sealed class FixedWidthMeasurer : ITextMeasurer
{
    public Vector2 Measure(string text, float fontSize) => new(text.Length * fontSize / 2f, fontSize);
}
