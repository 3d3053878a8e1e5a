using static Calquin.Floor.FloorColors;
using static Calquin.Floor.Primitive;

namespace Calquin.Floor;

/// <summary>
/// What the game's draw list holds during play, item for item on the 1080 × 1920 canvas after
/// the background (the window's clear): the level and score, the timer bar and its fill, the
/// four equation tiles with the marker under the hidden part, the equals sign and the four answer
/// buttons with their keys. The confetti flies behind them all.
/// </summary>
internal static class PlayScreen
{
    /// <summary>Where the confetti of a right answer starts: the score.</summary>
    public const float ScoreX = 880f;
    public const float ScoreY = 120f;

    public static readonly Primitive[] Items =
    [
        Label(150f, 120f, 220f, 64f, "Level 1", Soft),
        Label(880f, 120f, 65.3f, 110f, "0", Paper),
        Rounded(540f, 250f, 960f, 56f, 28f, Track),
        Rounded(524f, 250f, 928f, 56f, 28f, Accent),
        Rounded(205f, 620f, 180f, 230f, 36f, Paper), Label(205f, 620f, 66.5f, 112f, "1", Ink),
        Rounded(390f, 620f, 150f, 230f, 36f, Paper), Label(390f, 620f, 80.5f, 112f, "+", Ink),
        Rounded(575f, 620f, 180f, 230f, 36f, Paper), Label(575f, 620f, 66.5f, 112f, "2", Ink),
        Rounded(875f, 620f, 180f, 230f, 36f, Paper), Label(875f, 620f, 55.1f, 112f, "?", Ink),
        Rounded(875f, 767f, 135f, 18f, 9f, Accent),
        Label(725f, 620f, 80.5f, 112f, "=", Paper),
        Rounded(290f, 1150f, 460f, 320f, 89.6f, Paper), Label(290f, 1150f, 53.4f, 90f, "3", Ink), Label(107.1f, 1034f, 26.1f, 44f, "1", Hint),
        Rounded(790f, 1150f, 460f, 320f, 89.6f, Paper), Label(790f, 1150f, 53.4f, 90f, "4", Ink), Label(607.1f, 1034f, 26.1f, 44f, "2", Hint),
        Rounded(290f, 1510f, 460f, 320f, 89.6f, Paper), Label(290f, 1510f, 53.4f, 90f, "6", Ink), Label(107.1f, 1394f, 26.1f, 44f, "3", Hint),
        Rounded(790f, 1510f, 460f, 320f, 89.6f, Paper), Label(790f, 1510f, 53.4f, 90f, "8", Ink), Label(607.1f, 1394f, 26.1f, 44f, "4", Hint),
    ];
}
