using System.Numerics;

namespace Calquin.Desktop.Rendering;

/// <summary>A text laid out once at the font's base size; drawing and measuring at any size scale it.</summary>
public sealed class TextRun(TextSegment[] segments, Vector2 size)
{
    public TextSegment[] Segments { get; } = segments;

    public Vector2 Size { get; } = size;
}
