using Calquin.Floor;
using SkiaSharp;

namespace Calquin.SdlFloor;

/// <summary>
/// A screen's texts shaped once into Skia text blobs in the game's font, one per item (null for a
/// box), with how far below the top of its box each one's baseline lies. Made on another thread
/// while the window opens; the screens move their texts but never change them.
/// </summary>
internal sealed class ScreenTexts : IDisposable
{
    private readonly SKTextBlob?[] _blobs;
    private readonly float[] _baselines;

    private ScreenTexts(SKTextBlob?[] blobs, float[] baselines)
    {
        _blobs = blobs;
        _baselines = baselines;
    }

    /// <summary>The texts in the font file given, sized as the game sizes them: a font size is the line's height, ascent to descent.</summary>
    public static ScreenTexts Shape(byte[] fontFile, ReadOnlySpan<Primitive> items)
    {
        using var data = SKData.CreateCopy(fontFile);
        using var typeface = SKTypeface.FromData(data) ?? throw new InvalidDataException("Skia cannot read the font file.");
        using var probe = new SKFont(typeface, 1f);
        var emPerLine = 1f / (probe.Metrics.Descent - probe.Metrics.Ascent);
        var blobs = new SKTextBlob?[items.Length];
        var baselines = new float[items.Length];
        for (var i = 0; i < items.Length; i++)
        {
            if (items[i].Text is { } text)
            {
                using var font = new SKFont(typeface, items[i].FontSize * emPerLine) { Edging = SKFontEdging.Antialias };
                blobs[i] = SKTextBlob.Create(text, font);
                baselines[i] = -font.Metrics.Ascent;
            }
        }

        return new ScreenTexts(blobs, baselines);
    }

    public SKTextBlob? Blob(int item) => _blobs[item];

    public float Baseline(int item) => _baselines[item];

    public void Dispose()
    {
        foreach (var blob in _blobs)
        {
            blob?.Dispose();
        }
    }
}
