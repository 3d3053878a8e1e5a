using Calquin.Engine.Core;

namespace Brenvolt.Calquin;

/// <summary>
/// The game's colours, for the scene and the window's own marks alike. The three background
/// colours differ in brightness as well as hue, and stay apart under protanopia, deuteranopia and
/// tritanopia alike (the README gives the figures); a right or wrong answer is also told by the
/// shape of its mark, a check or a cross.
/// </summary>
public static class Palette
{
    /// <summary>Resting background: a deep blue (dark).</summary>
    public static readonly Color Normal = Color.FromBytes(24, 38, 102);

    /// <summary>Right answer: a light aqua (bright), a blue-green that no colour blindness turns into the wrong answer's colour.</summary>
    public static readonly Color Good = Color.FromBytes(80, 230, 230);

    /// <summary>Wrong answer: a vermilion (mid-dark, well below the aqua in brightness).</summary>
    public static readonly Color Fail = Color.FromBytes(200, 60, 20);

    public static readonly Color Ink = Color.FromBytes(30, 34, 60);
    public static readonly Color Paper = Color.FromBytes(250, 248, 240);
    public static readonly Color Soft = Color.FromBytes(205, 214, 255);
    public static readonly Color Card = Color.FromBytes(44, 62, 150);
    public static readonly Color Accent = Color.FromBytes(255, 196, 48);
    public static readonly Color Track = Color.FromBytes(12, 20, 60);
    public static readonly Color Dim = new(0f, 0f, 0f, 0.62f);

    /// <summary>The timer bar's fill as time runs out, and the edge of a wrongly tapped answer.</summary>
    public static readonly Color Alarm = Color.FromBytes(236, 52, 60);

    /// <summary>The face and ink of a wrongly tapped answer: the paper and ink, dimmed.</summary>
    public static readonly Color DimmedPaper = Color.FromBytes(196, 190, 200);
    public static readonly Color DimmedInk = Color.FromBytes(70, 70, 92);

    public static readonly Color Coral = Color.FromBytes(255, 120, 90);
    public static readonly Color Sky = Color.FromBytes(120, 220, 255);
    public static readonly Color Lilac = Color.FromBytes(170, 140, 255);

    /// <summary>The title tiles' colours, left to right, repeated.</summary>
    public static readonly Color[] TitleTiles = [Accent, Coral, Sky, Lilac];

    /// <summary>The confetti of a right answer and of a new best.</summary>
    public static readonly Color[] Confetti = [Accent, Coral, Sky, Good, Paper];
}
