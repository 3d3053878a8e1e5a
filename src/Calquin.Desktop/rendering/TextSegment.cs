using SkiaSharp;

namespace Calquin.Desktop.Rendering;

/// <summary>
/// A piece of a text laid out at the font's base size: its glyphs, shaped once, or none for a
/// sign drawn from shapes; where it starts and how wide it is.
/// </summary>
public readonly record struct TextSegment(SKTextBlob? Glyphs, float X, float Width, DrawnSign Sign = DrawnSign.None);
