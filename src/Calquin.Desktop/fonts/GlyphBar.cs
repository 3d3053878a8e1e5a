namespace Calquin.Desktop.Fonts;

/// <summary>
/// The widest horizontal stroke of a glyph bitmap, in the bitmap's pixels: for a plus sign, its
/// cross bar. The rows whose ink runs nearly as wide as the widest row make the bar.
/// </summary>
public readonly record struct GlyphBar(int Left, int Top, int Width, int Height)
{
    /// <summary>A pixel at least this dark (0 to 255) is ink.</summary>
    private const byte InkThreshold = 128;

    /// <summary>A row belongs to the bar when its ink reaches this share of the widest row's.</summary>
    private const float BarRowShare = 0.9f;

    /// <summary>The bar of a bitmap given row by row, one ink value a pixel; null when the bitmap has no ink.</summary>
    public static GlyphBar? Find(ReadOnlySpan<byte> ink, int width, int height)
    {
        if (width <= 0 || height <= 0 || ink.Length < width * height)
        {
            return null;
        }

        var widest = 0;
        for (var y = 0; y < height; y++)
        {
            widest = Math.Max(widest, InkIn(ink.Slice(y * width, width)));
        }

        if (widest == 0)
        {
            return null;
        }

        int top = -1, bottom = -1, left = width, right = -1;
        for (var y = 0; y < height; y++)
        {
            var row = ink.Slice(y * width, width);
            if (InkIn(row) < widest * BarRowShare)
            {
                continue;
            }

            top = top < 0 ? y : top;
            bottom = y;
            for (var x = 0; x < width; x++)
            {
                if (row[x] >= InkThreshold)
                {
                    left = Math.Min(left, x);
                    right = Math.Max(right, x);
                }
            }
        }

        return new GlyphBar(left, top, right - left + 1, bottom - top + 1);
    }

    private static int InkIn(ReadOnlySpan<byte> row)
    {
        var count = 0;
        foreach (var value in row)
        {
            if (value >= InkThreshold)
            {
                count++;
            }
        }

        return count;
    }
}
