namespace Calquin.Desktop.Rendering;

/// <summary>What a draw item paints.</summary>
public enum DrawKind
{
    Rect,
    RoundedRect,
    Text,
    Circle,

    /// <summary>A straight stroke: its box runs along the line, as long as the line and as wide as the stroke, turned by its rotation.</summary>
    Line,

    /// <summary>A rounded ring: its box is the ring's outer edge, the stroke drawn inward from it.</summary>
    Ring,
}
