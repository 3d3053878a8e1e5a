namespace Calquin.Desktop.Transfer;

/// <summary>One question of an exported game, as the history keeps it; its two numbers and result since version 2.</summary>
internal sealed record ExportedQuestion(int Operator, int Hidden, int RightTaps, int WrongTaps, double? SecondsToRight)
{
    public int? Number1 { get; init; }

    public int? Number2 { get; init; }

    public int? Result { get; init; }
}
