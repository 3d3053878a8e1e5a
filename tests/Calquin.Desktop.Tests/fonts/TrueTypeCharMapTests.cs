/*
 * Tests TrueTypeCharMap.HasGlyph on fonts built by SyntheticFont, in both subtable formats, and on
 * damaged data. A character counts as present only if it maps to a glyph id other than 0, the font
 * format's missing glyph.
 */
using Calquin.Desktop.Fonts;
using static Calquin.Desktop.Tests.Fonts.SyntheticFont;

namespace Calquin.Desktop.Tests.Fonts;

public sealed class TrueTypeCharMapTests
{
    private const int Division = FontLocator.DivisionSign;

    [Fact]
    public void HasGlyph_SegmentMap_FindsMappedCharactersOnly()
    {
        // The delta is added to the code: '+' is 43, and 43 - 29 gives glyph 14. The closing
        // segment maps 0xFFFF + 1, which wraps to 0 and so to no glyph.
        var asciiOnly = WithSegments(new Segment(0x20, 0x7E, -29), new Segment(0xFFFF, 0xFFFF, 1));
        var withDivision = WithSegments(new Segment(0x20, 0x7E, -29), new Segment(0xF7, 0xF7, -100), new Segment(0xFFFF, 0xFFFF, 1));

        Assert.True(TrueTypeCharMap.HasGlyph(asciiOnly, '+'));
        Assert.False(TrueTypeCharMap.HasGlyph(asciiOnly, Division));
        Assert.True(TrueTypeCharMap.HasGlyph(withDivision, Division));
    }

    [Fact]
    public void HasGlyph_SegmentWithAGlyphList_ReadsTheList_WhereZeroMeansMissing()
    {
        // The list covers 0xF6, 0xF7 and 0xF8 in turn, so the division sign lies inside the
        // segment and still has no glyph.
        var font = WithSegments(new Segment(0xF6, 0xF8, 0, [5, 0, 7]), new Segment(0xFFFF, 0xFFFF, 1));

        Assert.True(TrueTypeCharMap.HasGlyph(font, 0xF6));
        Assert.False(TrueTypeCharMap.HasGlyph(font, Division));
        Assert.True(TrueTypeCharMap.HasGlyph(font, 0xF8));
    }

    [Fact]
    public void HasGlyph_GroupMap_FindsCharactersInItsGroups()
    {
        var font = WithGroups((0x20, 0x7E, 3), (0xF7, 0xF7, 200), (0x1F600, 0x1F64F, 300));

        Assert.True(TrueTypeCharMap.HasGlyph(font, Division));
        Assert.True(TrueTypeCharMap.HasGlyph(font, 0x1F601));
        // 0xF8 is one past the second group, which pins its inclusive end.
        Assert.False(TrueTypeCharMap.HasGlyph(font, 0xF8));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(40)]
    [InlineData(60)]
    public void HasGlyph_TruncatedOrGarbledFont_IsNoGlyphNotAnException(int keptBytes)
    {
        // The whole font is 72 bytes and does map the sign, so a false comes from the cut. 7 bytes
        // end inside the file header, 40 just before the subtable, and 60 before its start codes.
        var font = WithSegments(new Segment(0xF7, 0xF7, 1), new Segment(0xFFFF, 0xFFFF, 1));

        Assert.False(TrueTypeCharMap.HasGlyph(font.AsSpan(0, keptBytes), Division));
        Assert.False(TrueTypeCharMap.HasGlyph(Enumerable.Repeat((byte)0xFF, 64).ToArray(), Division));
    }
}
