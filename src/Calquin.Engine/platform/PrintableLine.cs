using System.Globalization;
using System.Text;

namespace Calquin.Engine.Platform;

/// <summary>
/// A message as one printable line: messages quote what a player or a file gave (an argument, a
/// folder's name), and a newline or a terminal escape in it is shown escaped, so it can neither
/// forge another line nor drive the terminal; an overlong one is cut.
/// </summary>
public static class PrintableLine
{
    /// <summary>The message with control characters and line breaks shown as <c>\uXXXX</c>, cut after limit characters.</summary>
    public static string Of(string message, int limit)
    {
        ArgumentNullException.ThrowIfNull(message);
        var line = new StringBuilder();
        foreach (var character in message)
        {
            if (line.Length >= limit)
            {
                return line.Append('…').ToString();
            }

            if (char.IsControl(character) || char.GetUnicodeCategory(character) is UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator)
            {
                line.Append(CultureInfo.InvariantCulture, $"\\u{(int)character:X4}");
            }
            else
            {
                line.Append(character);
            }
        }

        return line.ToString();
    }
}
