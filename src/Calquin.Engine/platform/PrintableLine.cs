using System.Globalization;
using System.Text;

namespace Calquin.Engine.Platform;

/// <summary>
/// A message as one printable line: messages quote what a player or a file gave (an argument, a
/// folder's name, a stored key), and a newline, a terminal escape or an invisible character that
/// reorders text is shown escaped, so it can neither forge another line nor drive the terminal;
/// an overlong one is cut in the middle, so both what it is about and why are kept.
/// </summary>
public static class PrintableLine
{
    private const string Cut = "…";

    /// <summary>
    /// The message with control, format and line-break characters (and any of alsoEscaped) shown as
    /// <c>\uXXXX</c>; past limit characters, its middle is left out.
    /// </summary>
    public static string Of(string message, int limit, string alsoEscaped = "")
    {
        ArgumentNullException.ThrowIfNull(message);
        ArgumentNullException.ThrowIfNull(alsoEscaped);
        var line = new StringBuilder(message.Length);
        // Where each character of the message ends in the line: a cut never splits an escape or a surrogate pair.
        var ends = new List<int>(message.Length);
        for (var i = 0; i < message.Length; i++)
        {
            var character = message[i];
            if (char.IsHighSurrogate(character) && i + 1 < message.Length && char.IsLowSurrogate(message[i + 1]))
            {
                line.Append(character).Append(message[++i]);
            }
            else if (IsUnprintable(character) || alsoEscaped.Contains(character, StringComparison.Ordinal))
            {
                line.Append(CultureInfo.InvariantCulture, $"\\u{(int)character:X4}");
            }
            else
            {
                line.Append(character);
            }

            ends.Add(line.Length);
        }

        return line.Length <= limit ? line.ToString() : Shortened(line.ToString(), ends, limit);
    }

    /// <summary>Not to be written as it is: a control character, an invisible one that formats or reorders text, a line break, half a pair.</summary>
    private static bool IsUnprintable(char character) =>
        char.GetUnicodeCategory(character) is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.Surrogate
            or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator;

    /// <summary>The line's start and end, half the limit each, at character boundaries, with the cut marked between.</summary>
    private static string Shortened(string line, List<int> ends, int limit)
    {
        var headBudget = limit / 2;
        var head = 0;
        foreach (var end in ends)
        {
            if (end > headBudget)
            {
                break;
            }

            head = end;
        }

        var tailStart = line.Length - (limit - headBudget);
        var tail = line.Length;
        for (var i = ends.Count - 2; i >= 0 && ends[i] >= tailStart; i--)
        {
            tail = ends[i];
        }

        return string.Concat(line.AsSpan(0, head), Cut, line.AsSpan(tail));
    }
}
