namespace Calquin.Desktop.History;

/// <summary>The history's files are not the game's to open: a link, a pipe, a device, a folder, or another program's database.</summary>
internal sealed class HistoryRefusedException(string message) : IOException(message);
