using static Calquin.Floor.FloorColors;
using static Calquin.Floor.Primitive;

namespace Calquin.Floor;

/// <summary>
/// What the game's draw list holds on the menu of a first run, item for item on the 1080 × 1920
/// canvas after the background (the window's clear): the title's eight tiles and letters, the
/// tagline, the how-to panel, the play button with its key and the row of five small buttons,
/// with the sizes the game's font measured.
/// </summary>
internal static class MenuScreen
{
    public static readonly Primitive[] Items =
    [
        Rounded(113f, 330f, 110f, 150f, 26f, Accent), Label(113f, 330f, 65.0f, 104f, "C", Ink),
        Rounded(235f, 330f, 110f, 150f, 26f, Coral), Label(235f, 330f, 69.1f, 104f, "A", Ink),
        Rounded(357f, 330f, 110f, 150f, 26f, Sky), Label(357f, 330f, 56.9f, 104f, "L", Ink),
        Rounded(479f, 330f, 110f, 150f, 26f, Lilac), Label(479f, 330f, 75.6f, 104f, "Q", Ink),
        Rounded(601f, 330f, 110f, 150f, 26f, Accent), Label(601f, 330f, 72.3f, 104f, "U", Ink),
        Rounded(723f, 330f, 110f, 150f, 26f, Coral), Label(723f, 330f, 32.5f, 104f, "I", Ink),
        Rounded(845f, 330f, 110f, 150f, 26f, Sky), Label(845f, 330f, 74.8f, 104f, "N", Ink),
        Rounded(967f, 330f, 110f, 150f, 26f, Lilac), Label(967f, 330f, 40.6f, 104f, "!", Ink),
        Label(540f, 480f, 667.7f, 46f, "Quick maths against the clock", Soft),
        Rounded(540f, 760f, 960f, 220f, 40f, Card),
        Label(540f, 760f, 890.6f, 40f, "Find the missing part before the bar runs out!", Paper),
        Rounded(540f, 1210f, 600f, 220f, 61.6f, Accent), Label(540f, 1210f, 294.4f, 120f, "PLAY", Ink),
        Label(540f, 1364f, 114.5f, 44f, "Enter", Soft),
        Rounded(140f, 1540f, 184f, 130f, 36.4f, Soft), Label(140f, 1540f, 160.7f, 34f, "SETTINGS", Ink),
        Rounded(340f, 1540f, 184f, 130f, 36.4f, Soft), Label(340f, 1540f, 84.7f, 34f, "RATE", Ink),
        Rounded(540f, 1540f, 184f, 130f, 36.4f, Soft), Label(540f, 1540f, 112.9f, 34f, "RANKS", Ink),
        Rounded(740f, 1540f, 184f, 130f, 36.4f, Soft), Label(740f, 1540f, 110.2f, 34f, "SHARE", Ink),
        Rounded(940f, 1540f, 184f, 130f, 36.4f, Soft), Label(940f, 1540f, 95.9f, 34f, "MORE", Ink),
    ];
}
