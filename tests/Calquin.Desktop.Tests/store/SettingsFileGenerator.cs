/*
 * Produces settings files as bytes from one seeded random source, each tagged with what a reader
 * may expect of it. Next draws a kind and hands over to its method; many of these start from
 * RandomValues, which picks keys and numbers, and WriteObject, which spells them as JSON. The
 * result leaves through one of three factories: Made carries the exact values, Broken marks a file
 * with no valid reading, and Mutated promises neither, as chance damage can leave a legal file.
 */
using System.Globalization;
using System.Text;

namespace Calquin.Desktop.Tests.Store;

/// <summary>
/// Makes settings files from one seed: valid ones in every legal spelling, and broken ones of each
/// kind a disk, an editor or a stranger can leave behind (blank, truncated, random bytes, flipped
/// bytes, too large, nested too deep, wrong types, duplicate keys, text that is not UTF-8).
/// </summary>
public sealed class SettingsFileGenerator(int seed)
{
    /// <summary>The store refuses files above this size; files are made either side of it.</summary>
    public const int SizeLimit = 1024 * 1024;

    private static readonly string[] GameKeys =
        ["BEST_SCORE", "LAST_SCORE", "LAST_LEVEL", "LAST_SCORE_IS_NEW_BEST", "NUMOFLEVELPLAYED", "GAMEOVER_COUNT"];

    /// <summary>
    /// The empty entry must stay first: Empty slices it off with Spaces[1..] to be sure of at least
    /// one blank character.
    /// </summary>
    private static readonly string[] Spaces = ["", " ", "  ", "\n", "\t", "\r\n", "\n    "];

    /// <summary>
    /// Some are legal JSON of the wrong type or just out of range (2147483648 is int.MaxValue + 1),
    /// others no JSON at all. 10.0 and 1e2 are whole in value but not spelt as integers, so they
    /// count as wrong too.
    /// </summary>
    private static readonly string[] WrongValues =
        ["\"12\"", "true", "false", "null", "1.5", "10.0", "1e2", "-1E-3", "[]", "[1]", "{}", "{\"a\": 1}", "2147483648", "-2147483649", "99999999999999999999", "NaN", "Infinity", "+1", "01", "0x10", "--1", "1_000"];

    private static readonly string[] WrongRoots = ["[]", "[1, 2]", "\"text\"", "12", "true", "null", "[{\"BEST_SCORE\": 1}]"];

    /// <summary>
    /// Near misses of a valid object that strict JSON refuses; a reader set to allow comments or
    /// trailing commas would accept some of them.
    /// </summary>
    private static readonly string[] Extensions =
        ["{\"BEST_SCORE\": 1,}", "{\"BEST_SCORE\": 1} // note", "{/* note */ \"BEST_SCORE\": 1}", "{'BEST_SCORE': 1}", "{BEST_SCORE: 1}", "{\"BEST_SCORE\" 1}", "{\"BEST_SCORE\": 1 \"LAST_SCORE\": 2}", "{\"BEST_SCORE\": 1}{}", "{\"BEST_SCORE\": 1}}"];

    private static readonly byte[][] BrokenUtf8 =
        [[0xFF], [0xFE], [0xC3, 0x28], [0xC0, 0xAF], [0xE2, 0x82], [0xED, 0xA0, 0x80], [0xF4, 0x90, 0x80, 0x80], [0x80]];

    /// <summary>
    /// Every choice draws from this one instance, so adding, removing or reordering a draw changes
    /// the files that follow for the same seed.
    /// </summary>
    private readonly Random _random = new(seed);

    /// <summary>The next file; the kinds come round in a fixed share, valid files being the largest share.</summary>
    public GeneratedSettingsFile Next() => _random.Next(20) switch
    {
        < 6 => Valid(),
        6 => Empty(),
        7 => Truncated(),
        8 => RandomBytes(),
        9 or 10 => Flipped(),
        11 => InsertedOrDeleted(),
        12 => _random.Next(8) == 0 ? Huge() : DeepNesting(),
        13 or 14 => WrongType(),
        15 => DuplicateKey(),
        16 => NotUtf8(),
        17 => LoneSurrogate(),
        18 => Extension(),
        _ => WrongRoot(),
    };

    private GeneratedSettingsFile Valid()
    {
        var values = RandomValues();
        // The mark is no part of the data, so the expected values stay the same with or without
        // it.
        var bom = _random.Next(8) == 0;
        return Made("valid", Encode(WriteObject(values), bom), values);
    }

    private GeneratedSettingsFile Empty() => _random.Next(3) switch
    {
        // Nothing at all is no settings: the game reads no bytes from what may be a pipe the system could not tell from an empty file.
        0 => Made("empty", [], []),
        1 => Broken("whitespace only", Encoding.UTF8.GetBytes(Space() + Pick(Spaces[1..]))),
        _ => Broken("byte order mark only", [0xEF, 0xBB, 0xBF]),
    };

    private GeneratedSettingsFile Truncated()
    {
        var whole = ValidBytes();
        // The text ends on its closing brace and the cut always drops at least that byte. A cut at
        // 0 leaves an empty file, which validly holds no settings, so the result is Mutated and
        // not Broken.
        return Mutated("truncated", whole[.._random.Next(whole.Length)]);
    }

    private GeneratedSettingsFile RandomBytes()
    {
        var bytes = new byte[_random.Next(1, 300)];
        _random.NextBytes(bytes);
        return Mutated("random bytes", bytes);
    }

    private GeneratedSettingsFile Flipped()
    {
        var bytes = ValidBytes();
        var flips = _random.Next(1, 5);
        for (var i = 0; i < flips && bytes.Length > 0; i++)
        {
            var at = _random.Next(bytes.Length);
            // Flips one bit or writes a random byte, which may equal the old one. The file can
            // stay valid with another value: flipping the lowest bit of '2' gives '3'.
            bytes[at] = _random.Next(2) == 0 ? (byte)(bytes[at] ^ (1 << _random.Next(8))) : (byte)_random.Next(256);
        }

        return Mutated("flipped bytes", bytes);
    }

    private GeneratedSettingsFile InsertedOrDeleted()
    {
        var bytes = new List<byte>(ValidBytes());
        // The range includes the end so that an insertion can append; a deletion needs a byte to
        // remove, so at the end it turns into an insertion.
        var at = _random.Next(bytes.Count + 1);
        if (_random.Next(2) == 0 && at < bytes.Count)
        {
            // The run of one to three bytes is clipped to what is left: at 9 of 10 bytes, a draw
            // of 3 removes one.
            bytes.RemoveRange(at, Math.Min(_random.Next(1, 4), bytes.Count - at));
            return Mutated("deleted bytes", [.. bytes]);
        }

        bytes.InsertRange(at, Encoding.UTF8.GetBytes(Pick(["{", "}", "\"", ",", ":", "[", "-", "0", "\\", "\0", "é"])));
        return Mutated("inserted bytes", [.. bytes]);
    }

    /// <summary>A file at the limit is still read; one byte more is refused, whatever it holds.</summary>
    private GeneratedSettingsFile Huge()
    {
        var values = RandomValues();
        var text = WriteObject(values);
        var atLimit = _random.Next(2) == 0;
        // Exactly 1,048,576 bytes, or from one byte more up to twice the limit.
        var size = atLimit ? SizeLimit : SizeLimit + 1 + _random.Next(SizeLimit);
        // Padding goes before the closing brace, where blanks are legal, so only the size can be
        // wrong. The text is measured in UTF-8 bytes, not characters, because keys may take
        // several bytes per character.
        var padded = text.Insert(text.Length - 1, new string(' ', size - Encoding.UTF8.GetByteCount(text)));
        var bytes = Encoding.UTF8.GetBytes(padded);
        return atLimit ? Made("at the size limit", bytes, values) : Broken("over the size limit", bytes);
    }

    private GeneratedSettingsFile DeepNesting()
    {
        var depth = _random.Next(2, 20000);
        var (open, close) = _random.Next(2) == 0 ? ("[", "]") : ("{\"a\":", "}");
        var nested = string.Concat(Enumerable.Repeat(open, depth)) + "1" + string.Concat(Enumerable.Repeat(close, depth));
        var closed = _random.Next(4) != 0;
        // Closed or not, the value is never an integer, so the file is broken even for a reader
        // with no depth limit. One in four is cut halfway: [[[1]]] becomes [[[.
        var text = "{\"BEST_SCORE\": " + (closed ? nested : nested[..(nested.Length / 2)]) + "}";
        return Broken("deep nesting", Encoding.UTF8.GetBytes(text));
    }

    private GeneratedSettingsFile WrongType()
    {
        var values = RandomValues();
        var key = Pick(GameKeys);
        // Without this the key could appear twice, and the file might be refused for the duplicate
        // instead of the wrong value.
        values.Remove(key);
        var text = WriteObject(values);
        var member = Quote(key) + ":" + Space() + Pick(WrongValues);
        // With no other members, inserting "member," would leave a trailing comma, a second
        // defect.
        text = values.Count == 0 ? "{" + member + "}" : text.Insert(1, member + ",");
        return Broken("wrong type", Encoding.UTF8.GetBytes(text));
    }

    /// <summary>The same key twice, spelt the same or through escapes that read back the same.</summary>
    private GeneratedSettingsFile DuplicateKey()
    {
        var key = Pick(GameKeys);
        var second = _random.Next(2) == 0 ? Quote(key) : Quote(key, escapeAll: true);
        var text = "{" + Quote(key) + ": 1," + Space() + second + ": 2}";
        return Broken("duplicate key", Encoding.UTF8.GetBytes(text));
    }

    private GeneratedSettingsFile NotUtf8()
    {
        if (_random.Next(4) == 0)
        {
            // No byte order mark is written, so the file starts with '{' and a zero byte, which
            // JSON does not allow there.
            return Broken("UTF-16 text", Encoding.Unicode.GetBytes(WriteObject(RandomValues(atLeastOne: true))));
        }

        var key = Pick(GameKeys);
        var at = _random.Next(key.Length + 1);
        // The bad bytes land before, inside or after the key's letters, leaving the JSON
        // punctuation around them intact.
        byte[] bytes = [.. "{\""u8, .. Encoding.UTF8.GetBytes(key[..at]), .. Pick(BrokenUtf8), .. Encoding.UTF8.GetBytes(key[at..]), .. "\": 1}"u8];
        return Broken("not UTF-8", bytes);
    }

    /// <summary>An escaped half of a surrogate pair is legal JSON syntax but no text a key can hold.</summary>
    private GeneratedSettingsFile LoneSurrogate()
    {
        // The file holds the escape as plain ASCII, so UTF-8 decoding passes and the fault appears
        // only when the key is unescaped. IndependentReading catches InvalidOperationException for
        // such a name.
        var half = Pick(["\\uD800", "\\uDBFF", "\\uDC00", "\\uDFFF", "\\uD83D x"]);
        return Broken("lone surrogate", Encoding.UTF8.GetBytes("{\"key " + half + "\": 1}"));
    }

    private GeneratedSettingsFile Extension() => Broken("JSON extension", Encoding.UTF8.GetBytes(Pick(Extensions)));

    private GeneratedSettingsFile WrongRoot() => Broken("wrong root", Encoding.UTF8.GetBytes(Space() + Pick(WrongRoots) + Space()));

    private static GeneratedSettingsFile Made(string kind, byte[] bytes, Dictionary<string, int> values) => new(kind, bytes, values, MadeBroken: false);

    private static GeneratedSettingsFile Broken(string kind, byte[] bytes) => new(kind, bytes, null, MadeBroken: true);

    /// <summary>
    /// Neither values nor a verdict: the bytes must be read by other means, such as
    /// IndependentReading, to know what they hold.
    /// </summary>
    private static GeneratedSettingsFile Mutated(string kind, byte[] bytes) => new(kind, bytes, null, MadeBroken: false);

    private byte[] ValidBytes() => Encode(WriteObject(RandomValues(atLeastOne: true)), bom: false);

    private static byte[] Encode(string text, bool bom) => bom ? [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(text)] : Encoding.UTF8.GetBytes(text);

    private Dictionary<string, int> RandomValues(bool atLeastOne = false)
    {
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        var count = _random.Next(atLeastOne ? 1 : 0, 10);
        // Counts distinct keys, since a repeated key only overwrites its value. Nine keys need at
        // least three from RandomKey, as there are only six game keys.
        while (values.Count < count)
        {
            values[_random.Next(3) == 0 ? RandomKey() : Pick(GameKeys)] = RandomValue();
        }

        return values;
    }

    /// <summary>
    /// The last range excludes int.MaxValue, which has its own case; the extremes and -1, 0 and 1
    /// would hardly ever come up in a plain draw.
    /// </summary>
    private int RandomValue() => _random.Next(6) switch
    {
        0 => 0,
        1 => int.MaxValue,
        2 => int.MinValue,
        3 => _random.Next(-1, 2),
        _ => _random.Next(int.MinValue, int.MaxValue),
    };

    /// <summary>Any text a key can hold: empty, letters from many scripts, pairs beyond the basic plane, controls and JSON's own marks.</summary>
    private string RandomKey()
    {
        var key = new StringBuilder();
        var length = _random.Next(0, 12);
        for (var i = 0; i < length; i++)
        {
            // The single-character ranges avoid the surrogate block, and pairs come whole from
            // ConvertFromUtf32. A lone half would not survive UTF-8 encoding, and the key read
            // back would differ from the expected one.
            key.Append(_random.Next(6) switch
            {
                0 => ((char)_random.Next(0x20, 0x7F)).ToString(),
                1 => ((char)_random.Next(0x00, 0x20)).ToString(),
                2 => Pick(["\"", "\\", "/", "\u007F", "\u2028"]),
                3 => ((char)_random.Next(0xA0, 0x3000)).ToString(),
                4 => char.ConvertFromUtf32(_random.Next(0x1F300, 0x1FAFF)),
                _ => ((char)_random.Next(0x4E00, 0x9FFF)).ToString(),
            });
        }

        return key.ToString();
    }

    private string WriteObject(Dictionary<string, int> values)
    {
        var text = new StringBuilder("{").Append(Space());
        var first = true;
        foreach (var (key, value) in values)
        {
            if (!first)
            {
                text.Append(',').Append(Space());
            }

            first = false;
            text.Append(Quote(key, escapeAll: _random.Next(4) == 0)).Append(Space()).Append(':').Append(Space()).Append(Number(value)).Append(Space());
        }

        return text.Append('}').ToString();
    }

    /// <summary>
    /// JSON allows -0, and it reads back as the integer 0, so the expected value still holds.
    /// </summary>
    private string Number(int value) =>
        value == 0 && _random.Next(4) == 0 ? "-0" : value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A JSON string: marks and controls escaped as they must be, the rest raw or (with escapeAll) every unit as \uXXXX.</summary>
    private string Quote(string key, bool escapeAll = false)
    {
        var text = new StringBuilder("\"");
        foreach (var unit in key)
        {
            text.Append(unit switch
            {
                _ when escapeAll => $"\\u{(int)unit:X4}",
                '"' => "\\\"",
                '\\' => "\\\\",
                '\n' => "\\n",
                '\t' => "\\t",
                '/' when _random.Next(2) == 0 => "\\/",
                < ' ' => $"\\u{(int)unit:x4}",
                _ => unit.ToString(),
            });
        }

        return text.Append('"').ToString();
    }

    private string Space() => Spaces[_random.Next(Spaces.Length)];

    private T Pick<T>(IReadOnlyList<T> choices) => choices[_random.Next(choices.Count)];
}
