using System.Text.Json.Serialization;

namespace Calquin.Engine.Settings;

/// <summary>
/// The settings file's shape, read by code made at build time rather than by reflection, so the
/// store also works in a program compiled ahead of time. A key given twice makes the file unreadable.
/// </summary>
[JsonSourceGenerationOptions(AllowDuplicateProperties = false)]
[JsonSerializable(typeof(Dictionary<string, int>))]
internal sealed partial class SettingsJsonContext : JsonSerializerContext;
