using System.Text.Json.Serialization;

namespace Calquin.Desktop.Store;

/// <summary>
/// The shape of the settings file earlier versions kept, read by code made at build time rather
/// than by reflection, so it also works compiled ahead of time. A key given twice makes the file unreadable.
/// </summary>
[JsonSourceGenerationOptions(AllowDuplicateProperties = false)]
[JsonSerializable(typeof(Dictionary<string, int>))]
internal sealed partial class OldSettingsJsonContext : JsonSerializerContext;
