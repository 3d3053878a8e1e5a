/*
 * Draws texts into bitmaps and compares their bytes, to check that an x standing alone is painted
 * as a multiplication sign while one beside a letter or digit stays an x.
 */
using System.Numerics;
using Calquin.Desktop.Fonts;
using Calquin.Desktop.Rendering;
using Calquin.Engine.Platform;
using SkiaSharp;

namespace Calquin.Desktop.Tests.Rendering;

public sealed class TextPainterTests : IDisposable
{
    private const float Size = 64f;

    private readonly GameFont _font = GameFont.Prepare(FontLocator.ForThisSystem(), new LogRecorder());
    private readonly TextPainter _painter;

    public TextPainterTests() => _painter = new TextPainter(_font);

    [Theory]
    [InlineData("x", "\u00D7")]
    [InlineData("6 x 4 = 24", "6 \u00D7 4 = 24")]
    [InlineData("x:", "\u00D7:")]
    public void LoneLetterX_IsDrawnAsTheMultiplicationSign(string text, string drawnAs) =>
        Assert.Equal(Picture(drawnAs), Picture(text));

    [Theory]
    [InlineData("box", "bo\u00D7")]
    [InlineData("2x", "2\u00D7")]
    [InlineData("xp", "\u00D7p")]
    public void LetterXInAWordOrBesideADigit_StaysALetter(string text, string notDrawnAs) =>
        Assert.NotEqual(Picture(notDrawnAs), Picture(text));

    public void Dispose()
    {
        // The painter was built on the font, so it is released first.
        _painter.Dispose();
        _font.Dispose();
    }

    /// <summary>
    /// Draws black on white with a margin of 4 pixels on each side, in a bitmap sized from the
    /// measured text. Texts that measure differently can therefore differ in the length of their
    /// bytes as well as in their pixels.
    /// </summary>
    private byte[] Picture(string text)
    {
        var size = _painter.Measure(text, Size);
        using var bitmap = new SKBitmap((int)MathF.Ceiling(size.X) + 8, (int)MathF.Ceiling(size.Y) + 8);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.White);
            _painter.Draw(canvas, text, new Vector2(4f, 4f), Size, SKColors.Black);
        }

        return bitmap.Bytes;
    }
}
