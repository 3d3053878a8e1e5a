namespace Brenvolt.Calquin.Progress;

/// <summary>What a share did: whether the result line reached the clipboard, and the card picture's whole path when one was saved.</summary>
public readonly record struct ShareOutcome(bool Copied, string? CardPath);
