using Brenvolt.Calquin.Progress;

namespace Calquin.Desktop.Transfer;

/// <summary>What an export file holds, every value checked: the stored settings, and the games as the history records them.</summary>
internal sealed record ImportedResults(IReadOnlyList<KeyValuePair<string, int>> Settings, IReadOnlyList<GameRecord> Games);
