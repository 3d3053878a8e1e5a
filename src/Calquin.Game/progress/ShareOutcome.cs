namespace Brenvolt.Calquin.Progress;

/// <summary>What a share did: whether the result line reached the clipboard, and the card picture's file name when one was saved.</summary>
public readonly record struct ShareOutcome(bool Copied, string? CardFileName);
