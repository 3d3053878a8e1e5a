/*
 * Builds font files in memory for the character map tests. WithSegments writes a format 4 subtable
 * and WithGroups a format 12 one, and both pass it to Wrap, which adds the file header, the table
 * directory and the cmap header. Fields not written stay zero, and numbers are big-endian, as the
 * font format demands.
 */
using System.Buffers.Binary;

namespace Calquin.Desktop.Tests.Fonts;

/// <summary>Builds the smallest font files that have a character map: one table, one subtable.</summary>
internal static class SyntheticFont
{
    /// <summary>A segment of a format-4 map: a delta, or the glyph ids listed one per character.</summary>
    public readonly record struct Segment(ushort Start, ushort End, short Delta, ushort[]? Glyphs = null);

    /// <summary>
    /// The caller gives the segments in ascending order and adds the closing 0xFFFF segment itself.
    /// A glyph list needs one entry per character from Start to End.
    /// </summary>
    public static byte[] WithSegments(params Segment[] segments)
    {
        var count = segments.Length;
        var glyphCount = segments.Sum(s => s.Glyphs?.Length ?? 0);
        var table = new byte[16 + (count * 8) + (glyphCount * 2)];
        var span = table.AsSpan();
        Put16(span, 0, 4);
        Put16(span, 2, (ushort)table.Length);
        Put16(span, 6, (ushort)(count * 2));
        var ends = 14;
        // The extra 2 bytes are the padding the format puts after the end codes. With two segments
        // the ends are at 14, the starts at 20, the deltas at 24, the range offsets at 28 and the
        // glyph ids at 32.
        var starts = ends + (count * 2) + 2;
        var deltas = starts + (count * 2);
        var rangeOffsets = deltas + (count * 2);
        var glyphArray = rangeOffsets + (count * 2);
        var nextGlyph = glyphArray;
        for (var i = 0; i < count; i++)
        {
            var segment = segments[i];
            Put16(span, ends + (i * 2), segment.End);
            Put16(span, starts + (i * 2), segment.Start);
            // The cast keeps the bits: -29 is stored as 65507, and readers add it modulo 65536.
            Put16(span, deltas + (i * 2), (ushort)segment.Delta);
            // Without a list the range offset stays 0, which tells a reader to use the delta. With
            // one, a first segment of two stores 32 - 28 = 4.
            if (segment.Glyphs is { } glyphs)
            {
                // The offset counts from this very entry of the offsets array.
                Put16(span, rangeOffsets + (i * 2), (ushort)(nextGlyph - (rangeOffsets + (i * 2))));
                foreach (var glyph in glyphs)
                {
                    Put16(span, nextGlyph, glyph);
                    nextGlyph += 2;
                }
            }
        }

        return Wrap(table, platform: 3, encoding: 1);
    }

    /// <summary>
    /// A 16-byte header, then 12 bytes per group. Its 32-bit codes reach characters above 0xFFFF.
    /// </summary>
    public static byte[] WithGroups(params (uint First, uint Last, uint FirstGlyph)[] groups)
    {
        var table = new byte[16 + (groups.Length * 12)];
        var span = table.AsSpan();
        Put16(span, 0, 12);
        Put32(span, 4, (uint)table.Length);
        Put32(span, 12, (uint)groups.Length);
        for (var i = 0; i < groups.Length; i++)
        {
            Put32(span, 16 + (i * 12), groups[i].First);
            Put32(span, 20 + (i * 12), groups[i].Last);
            Put32(span, 24 + (i * 12), groups[i].FirstGlyph);
        }

        return Wrap(table, platform: 3, encoding: 10);
    }

    private static byte[] Wrap(byte[] subtable, ushort platform, ushort encoding)
    {
        // The 12-byte file header and one 16-byte directory record come before the cmap table.
        const int CharMapAt = 12 + 16;
        var font = new byte[CharMapAt + 12 + subtable.Length];
        var span = font.AsSpan();
        Put32(span, 0, 0x00010000);
        Put16(span, 4, 1);
        "cmap"u8.CopyTo(span[12..]);
        Put32(span, 20, CharMapAt);
        Put32(span, 24, (uint)(12 + subtable.Length));
        Put16(span, CharMapAt + 2, 1);
        Put16(span, CharMapAt + 4, platform);
        Put16(span, CharMapAt + 6, encoding);
        // This offset counts from the start of the cmap table, not of the file: 4 bytes of header
        // and one 8-byte record.
        Put32(span, CharMapAt + 8, 12);
        subtable.CopyTo(span[(CharMapAt + 12)..]);
        return font;
    }

    private static void Put16(Span<byte> span, int offset, ushort value) => BinaryPrimitives.WriteUInt16BigEndian(span[offset..], value);

    private static void Put32(Span<byte> span, int offset, uint value) => BinaryPrimitives.WriteUInt32BigEndian(span[offset..], value);
}
