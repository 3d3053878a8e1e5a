using System.Buffers.Binary;

namespace Calquin.Desktop.Fonts;

/// <summary>
/// Reads the character map of a TrueType or OpenType font (the first font of a collection) to
/// tell whether it has a glyph for a character. Anything it cannot read counts as "no glyph".
/// </summary>
public static class TrueTypeCharMap
{
    private const uint CollectionTag = 0x74746366; // "ttcf"
    private const uint CharMapTag = 0x636D6170; // "cmap"
    private const ushort PlatformUnicode = 0;
    private const ushort PlatformWindows = 3;
    private const ushort WindowsBasicPlane = 1;
    private const ushort WindowsFullRepertoire = 10;

    /// <summary>The whole font file, read once, when it exists, can be read and has a glyph for the character; otherwise null.</summary>
    public static byte[]? ReadIfHasGlyph(string path, int codepoint)
    {
        try
        {
            var font = File.ReadAllBytes(path);
            return HasGlyph(font, codepoint) ? font : null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public static bool HasGlyph(ReadOnlySpan<byte> font, int codepoint)
    {
        try
        {
            var charMap = FindCharMap(font, FirstFontOffset(font));
            return charMap >= 0 && AnySubtableMaps(font, charMap, codepoint);
        }
        catch (Exception exception) when (exception is ArgumentOutOfRangeException or OverflowException)
        {
            // A table pointing past the end of the file, or an offset no file can have: a broken font.
            return false;
        }
    }

    private static int FirstFontOffset(ReadOnlySpan<byte> font) =>
        U32(font, 0) == CollectionTag ? checked((int)U32(font, 12)) : 0;

    private static int FindCharMap(ReadOnlySpan<byte> font, int fontOffset)
    {
        var tableCount = U16(font, fontOffset + 4);
        for (var i = 0; i < tableCount; i++)
        {
            var record = fontOffset + 12 + (i * 16);
            if (U32(font, record) == CharMapTag)
            {
                return checked((int)U32(font, record + 8));
            }
        }

        return -1;
    }

    private static bool AnySubtableMaps(ReadOnlySpan<byte> font, int charMap, int codepoint)
    {
        var subtableCount = U16(font, charMap + 2);
        for (var i = 0; i < subtableCount; i++)
        {
            var record = charMap + 4 + (i * 8);
            var platform = U16(font, record);
            var encoding = U16(font, record + 2);
            var isUnicode = platform == PlatformUnicode
                || (platform == PlatformWindows && encoding is WindowsBasicPlane or WindowsFullRepertoire);
            if (isUnicode && SubtableMaps(font, charMap + checked((int)U32(font, record + 4)), codepoint))
            {
                return true;
            }
        }

        return false;
    }

    private static bool SubtableMaps(ReadOnlySpan<byte> font, int subtable, int codepoint) => U16(font, subtable) switch
    {
        4 => SegmentMapHasGlyph(font, subtable, codepoint),
        12 => GroupMapHasGlyph(font, subtable, codepoint),
        _ => false,
    };

    /// <summary>Format 4: segments of the basic plane, each with a delta or an offset into a glyph array.</summary>
    private static bool SegmentMapHasGlyph(ReadOnlySpan<byte> font, int subtable, int codepoint)
    {
        if (codepoint > 0xFFFF)
        {
            return false;
        }

        var segmentCount = U16(font, subtable + 6) / 2;
        var endCodes = subtable + 14;
        var startCodes = endCodes + (segmentCount * 2) + 2;
        var deltas = startCodes + (segmentCount * 2);
        var rangeOffsets = deltas + (segmentCount * 2);
        for (var i = 0; i < segmentCount; i++)
        {
            if (codepoint > U16(font, endCodes + (i * 2)))
            {
                continue;
            }

            var start = U16(font, startCodes + (i * 2));
            if (codepoint < start)
            {
                return false;
            }

            var delta = U16(font, deltas + (i * 2));
            var rangeOffsetAt = rangeOffsets + (i * 2);
            var rangeOffset = U16(font, rangeOffsetAt);
            if (rangeOffset == 0)
            {
                return ((codepoint + delta) & 0xFFFF) != 0;
            }

            var glyph = U16(font, rangeOffsetAt + rangeOffset + ((codepoint - start) * 2));
            return glyph != 0 && ((glyph + delta) & 0xFFFF) != 0;
        }

        return false;
    }

    /// <summary>Format 12: sorted groups of consecutive characters mapped to consecutive glyphs.</summary>
    private static bool GroupMapHasGlyph(ReadOnlySpan<byte> font, int subtable, int codepoint)
    {
        var groupCount = U32(font, subtable + 12);
        for (long i = 0; i < groupCount; i++)
        {
            var group = checked(subtable + 16 + (int)(i * 12));
            var first = U32(font, group);
            var last = U32(font, group + 4);
            if (codepoint >= first && codepoint <= last)
            {
                return U32(font, group + 8) + (codepoint - first) != 0;
            }
        }

        return false;
    }

    private static ushort U16(ReadOnlySpan<byte> font, int offset) => BinaryPrimitives.ReadUInt16BigEndian(font.Slice(offset, 2));

    private static uint U32(ReadOnlySpan<byte> font, int offset) => BinaryPrimitives.ReadUInt32BigEndian(font.Slice(offset, 4));
}
