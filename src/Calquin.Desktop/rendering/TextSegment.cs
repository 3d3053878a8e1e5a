namespace Calquin.Desktop.Rendering;

/// <summary>
/// A piece of a text laid out at the font's base size: its characters as zero-terminated UTF-8,
/// or none for a sign drawn from shapes; where it starts and how wide it is.
/// </summary>
public readonly record struct TextSegment(byte[]? Utf8, float X, float Width, DrawnSign Sign = DrawnSign.None);
