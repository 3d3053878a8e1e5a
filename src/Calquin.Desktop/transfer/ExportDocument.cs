namespace Calquin.Desktop.Transfer;

/// <summary>A whole export as its JSON holds it: the format's name and version, every stored setting, and every game, oldest first.</summary>
internal sealed record ExportDocument(string Format, int Version, Dictionary<string, int> Settings, List<ExportedGame> Games);
