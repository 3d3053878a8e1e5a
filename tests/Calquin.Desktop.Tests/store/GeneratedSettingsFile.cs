namespace Calquin.Desktop.Tests.Store;

/// <summary>
/// One generated settings file: what kind it is, its bytes, and what it was made to hold — the
/// exact values for a file written valid, null for one written broken or mutated at random.
/// </summary>
public sealed record GeneratedSettingsFile(string Kind, byte[] Bytes, IReadOnlyDictionary<string, int>? MadeWith, bool MadeBroken);
