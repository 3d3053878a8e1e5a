namespace Calquin.Desktop.Transfer;

/// <summary>One game of an export: the history's row, its end as the history writes times, and its questions in order.</summary>
internal sealed record ExportedGame(
    string EndedUtc,
    int Score,
    int Level,
    double Seconds,
    int Pace,
    int? Seed,
    int RightTaps,
    int WrongTaps,
    List<ExportedQuestion> Questions);
