namespace Calquin.Floor;

/// <summary>The colours a Calquin frame paints with.</summary>
internal static class FloorColors
{
    public static readonly Rgba Background = new(24, 38, 102);
    public static readonly Rgba Ink = new(30, 34, 60);
    public static readonly Rgba Paper = new(250, 248, 240);
    public static readonly Rgba Soft = new(205, 214, 255);
    public static readonly Rgba Card = new(44, 62, 150);
    public static readonly Rgba Accent = new(255, 196, 48);
    public static readonly Rgba Track = new(12, 20, 60);
    public static readonly Rgba Coral = new(255, 120, 90);
    public static readonly Rgba Sky = new(120, 220, 255);
    public static readonly Rgba Lilac = new(170, 140, 255);
    public static readonly Rgba Green = new(88, 214, 120);

    /// <summary>The background's flash after a wrong answer (a right one flashes <see cref="Green"/>).</summary>
    public static readonly Rgba Fail = new(214, 48, 64);

    /// <summary>The ink of the key hints on the answer buttons, faded.</summary>
    public static readonly Rgba Hint = new(30, 34, 60, 140);
}
