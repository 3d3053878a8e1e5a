namespace Brenvolt.Calquin.Progress;

/// <summary>
/// What the host lends the game's progress features: the history of finished games, the share,
/// the seed given for the run, and the wall clock. A run without a history or a share still plays;
/// its ranks screen and share button say what is missing.
/// </summary>
public sealed record ProgressServices
{
    public IGameHistory? History { get; init; }

    public IResultSharing? Sharing { get; init; }

    /// <summary>The seed given on the command line; null when the run drew one from the clock.</summary>
    public int? Seed { get; init; }

    public TimeProvider Time { get; init; } = TimeProvider.System;

    /// <summary>The date whose Daily game the run plays; null for today's, UTC.</summary>
    public DateOnly? DailyDate { get; init; }
}
