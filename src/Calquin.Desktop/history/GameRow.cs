namespace Calquin.Desktop.History;

/// <summary>
/// One game as `calquin stats --csv` lists it; then its pace (null for a game kept before paces),
/// its mode, the date of a Daily game and whether it was a practice.
/// </summary>
internal readonly record struct GameRow(DateTime EndedUtc, int Score, int Level, double Seconds, int RightTaps, int WrongTaps, int? Seed)
{
    public int? Pace { get; init; }

    public string Mode { get; init; } = Brenvolt.Calquin.Progress.GameRecord.ClassicMode;

    public DateOnly? Day { get; init; }

    public bool IsPractice { get; init; }

    /// <summary>The score in the game's own mode: a Sprint round's is right less wrong.</summary>
    public int ModeScore => Mode == Brenvolt.Calquin.Modes.ModeSetting.NameOf(Brenvolt.Calquin.Modes.GameMode.Sprint)
        ? Brenvolt.Calquin.Modes.SprintScore.Of(RightTaps, WrongTaps)
        : Score;
}
