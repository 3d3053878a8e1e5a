namespace Brenvolt.Calquin;

/// <summary>What a finished game stored: its score and level, and the best score as it stood then.</summary>
public readonly record struct StoredResult(int Score, int Level, int Best);
