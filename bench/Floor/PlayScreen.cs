using System.Drawing;
using System.Numerics;
using static Calquin.Floor.FloorColors;
using static Calquin.Floor.Primitive;

namespace Calquin.Floor;

/// <summary>
/// What the game's draw list holds during play, item for item on the 1080 × 1920 canvas after
/// the background (the window's clear): the level and score, the timer bar and its fill, the
/// four equation tiles with the marker under the hidden part, the equals sign and the four answer
/// buttons with their keys. The confetti flies behind them all.
/// <para>
/// It plays what the benchmark's driven game plays: an answer every 0.4 s, two in five of them
/// right (about one a second). Every answer flashes the background for 0.3 s, fading back to its
/// colour; a right one refills the timer bar and throws a burst of confetti from the score, a
/// wrong one takes a fifth of the bar. The bar drains every frame as at level 1. The score,
/// question and pulses a right answer brings change nothing here: they fall inside the flash,
/// whose frames repaint every pixel anyway.
/// </para>
/// </summary>
internal sealed class PlayScreen() : FloorScreen(
[
    Label(150f, 120f, 220f, 64f, "Level 1", Soft),
    Label(ScoreX, ScoreY, 65.3f, 110f, "0", Paper),
    Rounded(BarCentreX, BarY, BarWidth, BarHeight, BarRadius, Track),
    Fill(BarFull),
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
])
{
    private const float ScoreX = 880f;
    private const float ScoreY = 120f;
    private const float BarCentreX = 540f;
    private const float BarY = 250f;
    private const float BarWidth = 960f;
    private const float BarHeight = 56f;
    private const float BarRadius = 28f;
    private const int FillIndex = 3;

    /// <summary>The bar's full value and its drain a frame at level 1 (√1 ÷ 100 + 0.01), as the game's.</summary>
    private const float BarFull = 12f;
    private const float DrainPerFrame = 0.02f;
    private const float WrongAnswerDivisor = 5f;

    private const int FramesBetweenAnswers = 24;
    private const int FlashFrames = 18;
    private const int AnswerCycle = 5;

    private readonly Confetti _confetti = new();
    private int _frame;
    private float _bar = BarFull;
    private int _flashLeft;
    private Rgba _flash;

    public override ReadOnlySpan<ConfettiPiece> Confetti => _confetti.Pieces;

    public override void Advance(ChangeList? changes)
    {
        var frame = _frame++;
        if (frame % FramesBetweenAnswers == 0)
        {
            Answer(IsRight(frame / FramesBetweenAnswers));
        }

        _bar = MathF.Max(0f, _bar - DrainPerFrame);
        MoveFill(changes);
        Flash(changes);
        _confetti.Advance(changes);
    }

    /// <summary>Two answers in five are right, as the driven game's keys 1 to 4 in turn come out.</summary>
    private static bool IsRight(int answer) => answer % AnswerCycle is 0 or 2;

    private static Primitive Fill(float value)
    {
        var width = BarWidth * value / BarFull;
        return Rounded(BarCentreX - (BarWidth / 2f) + (width / 2f), BarY, width, BarHeight, BarRadius, Accent);
    }

    private void Answer(bool right)
    {
        _flashLeft = FlashFrames;
        _flash = right ? Green : Fail;
        if (right)
        {
            _bar = BarFull;
            _confetti.Burst(new Vector2(ScoreX, ScoreY));
        }
        else
        {
            _bar -= BarFull / WrongAnswerDivisor;
        }
    }

    /// <summary>The fill keeps its left end: only the strip from its shorter end's rounding to its longer end changes.</summary>
    private void MoveFill(ChangeList? changes)
    {
        var before = Item(FillIndex).Bounds;
        var after = Fill(_bar);
        Set(FillIndex, after);
        var from = MathF.Min(before.Right, after.Bounds.Right) - BarRadius;
        var to = MathF.Max(before.Right, after.Bounds.Right);
        if (to > from + BarRadius)
        {
            changes?.Add(RectangleF.FromLTRB(from, before.Top, to, before.Bottom));
        }
    }

    /// <summary>The background fades from the flash colour back to its own over the flash, every frame a new colour.</summary>
    private void Flash(ChangeList? changes)
    {
        if (_flashLeft > 0)
        {
            _flashLeft--;
            Paint(FloorColors.Background.Towards(_flash, _flashLeft / (float)FlashFrames), changes);
        }
    }
}
