namespace Calquin.Desktop.Transfer;

/// <summary>A file that is not an export the game can take in whole, with the reason in a few words.</summary>
internal sealed class ExportRefusedException(string message) : Exception(message);
