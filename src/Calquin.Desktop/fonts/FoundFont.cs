namespace Calquin.Desktop.Fonts;

/// <summary>A font file that has the division sign: where it was found and its bytes, read once.</summary>
public sealed record FoundFont(string Path, byte[] Data);
