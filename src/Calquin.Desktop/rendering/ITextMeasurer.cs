using System.Numerics;

namespace Calquin.Desktop.Rendering;

/// <summary>Tells how large a string is when drawn at a font size; the size grows in proportion to the font size.</summary>
public interface ITextMeasurer
{
    Vector2 Measure(string text, float fontSize);
}
