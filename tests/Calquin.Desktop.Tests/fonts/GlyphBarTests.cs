/*
 * Checks GlyphBar.Find on small ink bitmaps, one byte per pixel, stored row by row.
 */
using Calquin.Desktop.Fonts;

namespace Calquin.Desktop.Tests.Fonts;

public sealed class GlyphBarTests
{
    [Fact]
    public void Find_OnAPlus_GivesItsCrossBar_NotItsUpright()
    {
        // 12 × 12: an upright in columns 5 and 6, a bar in rows 5 to 7 from column 1 to 10, soft edges beside them.
        var ink = new byte[12 * 12];
        for (var y = 0; y < 12; y++)
        {
            for (var x = 0; x < 12; x++)
            {
                var upright = x is 5 or 6;
                var bar = y is >= 5 and <= 7 && x is >= 1 and <= 10;
                ink[(y * 12) + x] = upright || bar ? (byte)255 : y is 4 or 8 && x is >= 1 and <= 10 ? (byte)60 : (byte)0;
            }
        }

        // Left 1, top 5, width 10, height 3. The edge rows 4 and 8, with ink of 60, must not
        // count, or the height would be 5.
        Assert.Equal(new GlyphBar(1, 5, 10, 3), GlyphBar.Find(ink, 12, 12));
    }

    /// <summary>
    /// A width or height of zero gives an empty array, which must also yield null.
    /// </summary>
    [Theory]
    [InlineData(0, 4)]
    [InlineData(4, 0)]
    [InlineData(4, 4)]
    public void Find_WithoutInk_FindsNoBar(int width, int height) =>
        Assert.Null(GlyphBar.Find(new byte[width * height], width, height));
}
