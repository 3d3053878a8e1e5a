using static Calquin.Floor.FloorColors;
using static Calquin.Floor.Primitive;

namespace Calquin.Floor;

/// <summary>
/// What the game's draw list holds during play, item for item on the 1080 × 1920 canvas after
/// the background (the window's clear): the level and score, the timer bar and its fill, the
/// four equation tiles with the marker under the hidden part, the equals sign and the four answer
/// buttons. The confetti comes on top.
/// </summary>
internal static class PlayScreen
{
    /// <summary>Where the confetti of a right answer starts: the score.</summary>
    public const float ScoreX = 860f;
    public const float ScoreY = 120f;

    public static readonly Primitive[] Items =
    [
        Label(150f, 120f, 220f, 64f, "Level 1", Soft),
        Label(997.3f, 120f, 65.3f, 110f, "0", Paper),
        Rounded(540f, 250f, 960f, 56f, 28f, Track),
        Rounded(537f, 250f, 954f, 56f, 28f, Accent),
        Rounded(135f, 620f, 200f, 230f, 36f, Paper), Label(135f, 620f, 71.2f, 120f, "1", Ink),
        Rounded(355f, 620f, 200f, 230f, 36f, Paper), Label(355f, 620f, 86.2f, 120f, "+", Ink),
        Rounded(575f, 620f, 200f, 230f, 36f, Paper), Label(575f, 620f, 71.2f, 120f, "2", Ink),
        Rounded(945f, 620f, 200f, 230f, 36f, Paper), Label(945f, 620f, 59.1f, 120f, "?", Ink),
        Rounded(945f, 767f, 150f, 18f, 9f, Accent),
        Label(760f, 620f, 86.2f, 120f, "=", Paper),
        Rounded(290f, 1150f, 460f, 320f, 89.6f, Paper), Label(290f, 1150f, 53.4f, 90f, "3", Ink),
        Rounded(790f, 1150f, 460f, 320f, 89.6f, Paper), Label(790f, 1150f, 53.4f, 90f, "4", Ink),
        Rounded(290f, 1510f, 460f, 320f, 89.6f, Paper), Label(290f, 1510f, 53.4f, 90f, "6", Ink),
        Rounded(790f, 1510f, 460f, 320f, 89.6f, Paper), Label(790f, 1510f, 53.4f, 90f, "8", Ink),
    ];
}
