using System.Text;
using System.Text.Json;

namespace Calquin.Desktop.Tests.Store;

/// <summary>
/// What a settings file holds, read by another route than the store's (strict UTF-8 decoding, then
/// a JSON document walked by hand): one object of distinct keys whose values are all 32-bit
/// integers, in a file no larger than the limit; an empty file holds no settings. Null when the
/// file is not that.
/// </summary>
public static class IndependentReading
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static Dictionary<string, int>? Of(byte[] bytes)
    {
        if (bytes.Length > SettingsFileGenerator.SizeLimit)
        {
            return null;
        }

        if (bytes.Length == 0)
        {
            return [];
        }

        var body = bytes.AsMemory();
        if (body.Span.StartsWith("\uFEFF"u8))
        {
            body = body[3..];
        }

        try
        {
            _ = StrictUtf8.GetString(body.Span);
            using var document = JsonDocument.Parse(body);
            return document.RootElement.ValueKind == JsonValueKind.Object ? Members(document.RootElement) : null;
        }
        catch (Exception exception) when (exception is JsonException or DecoderFallbackException or InvalidOperationException)
        {
            return null;
        }
    }

    private static Dictionary<string, int>? Members(JsonElement root)
    {
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var member in root.EnumerateObject())
        {
            if (member.Value.ValueKind != JsonValueKind.Number || !member.Value.TryGetInt32(out var value) || !values.TryAdd(member.Name, value))
            {
                return null;
            }
        }

        return values;
    }
}
