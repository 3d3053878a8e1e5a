using System.Text.Json.Serialization;

namespace Calquin.Desktop.Transfer;

/// <summary>
/// The export's shape, read and written by code made at build time, as the program is compiled
/// ahead of time. Reading is strict, so a file another tool wrote is taken as meant or not at
/// all: every field present, no null where a value belongs, no field unknown or given twice.
/// </summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.SnakeCaseLower,
    AllowDuplicateProperties = false,
    RespectNullableAnnotations = true,
    RespectRequiredConstructorParameters = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    NumberHandling = JsonNumberHandling.Strict)]
[JsonSerializable(typeof(ExportDocument))]
internal sealed partial class ExportJsonContext : JsonSerializerContext;
