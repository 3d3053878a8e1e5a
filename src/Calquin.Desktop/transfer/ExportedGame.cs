namespace Calquin.Desktop.Transfer;

/// <summary>
/// One game of an export: the history's row, its end as the history writes times, and its
/// questions in order; since version 2, its mode, a Daily game's date and whether it was practice
/// (a version 1 file has none of them: its games are Classic ones).
/// </summary>
internal sealed record ExportedGame(
    string EndedUtc,
    int Score,
    int Level,
    double Seconds,
    int Pace,
    int? Seed,
    int RightTaps,
    int WrongTaps,
    List<ExportedQuestion> Questions)
{
    public string? Mode { get; init; }

    public string? Day { get; init; }

    public bool? Practice { get; init; }
}
