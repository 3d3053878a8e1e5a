using static Calquin.Floor.FloorColors;
using static Calquin.Floor.Primitive;

namespace Calquin.Floor;

/// <summary>
/// What the game's draw list holds on the menu of a first run, item for item on the 1080 × 1920
/// canvas after the background (the window's clear): the title's eight tiles and letters, the
/// tagline, the how-to panel, the play button with its key and the row of five small buttons,
/// with the sizes the game's font measured. The title's letters hop in turn, as the game's do:
/// each rises 22 units and falls back over 0.36 s, 0.12 s after the one before, every 2.4 s.
/// </summary>
internal sealed class MenuScreen() : FloorScreen(
[
    Rounded(113f, TitleY, 110f, 150f, 26f, Accent), Label(113f, TitleY, 65.0f, 104f, "C", Ink),
    Rounded(235f, TitleY, 110f, 150f, 26f, Coral), Label(235f, TitleY, 69.1f, 104f, "A", Ink),
    Rounded(357f, TitleY, 110f, 150f, 26f, Sky), Label(357f, TitleY, 56.9f, 104f, "L", Ink),
    Rounded(479f, TitleY, 110f, 150f, 26f, Lilac), Label(479f, TitleY, 75.6f, 104f, "Q", Ink),
    Rounded(601f, TitleY, 110f, 150f, 26f, Accent), Label(601f, TitleY, 72.3f, 104f, "U", Ink),
    Rounded(723f, TitleY, 110f, 150f, 26f, Coral), Label(723f, TitleY, 32.5f, 104f, "I", Ink),
    Rounded(845f, TitleY, 110f, 150f, 26f, Sky), Label(845f, TitleY, 74.8f, 104f, "N", Ink),
    Rounded(967f, TitleY, 110f, 150f, 26f, Lilac), Label(967f, TitleY, 40.6f, 104f, "!", Ink),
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
])
{
    private const float TitleY = 330f;
    private const int Letters = 8;
    private const float WaveSeconds = 2.4f;
    private const float HopSeconds = 0.36f;
    private const float HopHeight = -22f;
    private const float LetterDelay = 0.12f;
    private const float Frame = 1f / 60f;

    private int _frame;

    public override void Advance(ChangeList? changes)
    {
        var time = _frame++ * Frame % WaveSeconds;
        for (var letter = 0; letter < Letters; letter++)
        {
            var y = TitleY + Hop(time - (letter * LetterDelay));
            // The tile and its letter, one after the other in the draw list, move together.
            Replace(2 * letter, Item(2 * letter) with { Y = y }, changes);
            Replace((2 * letter) + 1, Item((2 * letter) + 1) with { Y = y }, changes);
        }
    }

    /// <summary>A letter's lift <paramref name="time"/> seconds into its hop: straight up to the top and straight down.</summary>
    private static float Hop(float time) => time is <= 0f or >= HopSeconds ? 0f : HopHeight * (1f - (Math.Abs(time - (HopSeconds / 2f)) / (HopSeconds / 2f)));
}
