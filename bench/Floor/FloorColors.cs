using Raylib_cs;

namespace Calquin.Floor;

/// <summary>The colours a Calquin frame paints with.</summary>
internal static class FloorColors
{
    public static readonly Color Background = new(24, 38, 102, 255);
    public static readonly Color Ink = new(30, 34, 60, 255);
    public static readonly Color Paper = new(250, 248, 240, 255);
    public static readonly Color Soft = new(205, 214, 255, 255);
    public static readonly Color Card = new(44, 62, 150, 255);
    public static readonly Color Accent = new(255, 196, 48, 255);
    public static readonly Color Track = new(12, 20, 60, 255);
    public static readonly Color Coral = new(255, 120, 90, 255);
    public static readonly Color Sky = new(120, 220, 255, 255);
    public static readonly Color Lilac = new(170, 140, 255, 255);
    public static readonly Color Green = new(88, 214, 120, 255);

    /// <summary>The ink of the key hints on the answer buttons, faded.</summary>
    public static readonly Color Hint = new(30, 34, 60, 140);
}
