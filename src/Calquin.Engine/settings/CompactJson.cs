using System.Globalization;
using System.Text;

namespace Calquin.Engine.Settings;

/// <summary>
/// The settings as JSON with no space and no escape beyond what JSON requires (the quote, the
/// backslash and control characters), so a file the store writes is never larger than any valid
/// file holding the same values: what the store reads back, it can write again.
/// </summary>
internal static class CompactJson
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The object of every key and value, keys in ordinal order, as UTF-8.</summary>
    public static byte[] Of(IReadOnlyDictionary<string, int> values)
    {
        var json = new StringBuilder("{");
        foreach (var (key, value) in values.OrderBy(pair => pair.Key, StringComparer.Ordinal))
        {
            if (json.Length > 1)
            {
                json.Append(',');
            }

            AppendString(json, key);
            json.Append(':').Append(value.ToString(CultureInfo.InvariantCulture));
        }

        return Utf8.GetBytes(json.Append('}').ToString());
    }

    private static void AppendString(StringBuilder json, string text)
    {
        json.Append('"');
        foreach (var character in text)
        {
            switch (character)
            {
                case '"':
                    json.Append("\\\"");
                    break;
                case '\\':
                    json.Append("\\\\");
                    break;
                case '\n':
                    json.Append("\\n");
                    break;
                case '\r':
                    json.Append("\\r");
                    break;
                case '\t':
                    json.Append("\\t");
                    break;
                case '\b':
                    json.Append("\\b");
                    break;
                case '\f':
                    json.Append("\\f");
                    break;
                case < ' ':
                    json.Append(CultureInfo.InvariantCulture, $"\\u{(int)character:X4}");
                    break;
                default:
                    json.Append(character);
                    break;
            }
        }

        json.Append('"');
    }
}
