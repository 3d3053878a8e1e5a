using System.Numerics;
using Calquin.Engine.Platform;
using SkiaSharp;

namespace Calquin.Desktop.Fonts;

/// <summary>
/// The font every text of the game is drawn with: a system font that has the division sign, or
/// without one the game's own copy of DejaVu Sans Bold, built into the program, so a machine with
/// no fonts at all still shows every text. Texts are laid out at <see cref="BaseSize"/> and scaled
/// from there.
/// </summary>
public sealed class GameFont : IDisposable
{
    /// <summary>The line height texts are laid out at, in pixels; any size scales from it.</summary>
    public const int BaseSize = 128;

    /// <summary>The built-in font's file, built into the program from the packaging.</summary>
    private const string BuiltInResource = "calquin-font.ttf";

    private GameFont(SKTypeface typeface)
    {
        Typeface = typeface;
        using var font = NewFont(typeface);
        var metrics = font.Metrics;
        var lineHeight = metrics.Descent - metrics.Ascent;
        // A text's size is the height from its ascender to its descender line, so the same size
        // fills a tile alike whatever the font's own idea of an em.
        EmPerLineHeight = lineHeight > 0f ? font.Size / lineHeight : 1f;
        AscentPerLineHeight = lineHeight > 0f ? -metrics.Ascent / lineHeight : 0.8f;
        PlusBar = CrossBarOfPlus();
    }

    public SKTypeface Typeface { get; }

    /// <summary>The font's em size for a line height of one pixel.</summary>
    public float EmPerLineHeight { get; }

    /// <summary>Where the baseline lies below a text's top, as a fraction of its size.</summary>
    public float AscentPerLineHeight { get; }

    /// <summary>
    /// Where the plus sign's cross bar lies, at the base size, from the top-left corner of where a
    /// text starts: a lone minus is drawn as this bar, so it matches the plus in width and weight.
    /// Null when the plus has no bar to find.
    /// </summary>
    public (Vector2 Min, Vector2 Size)? PlusBar { get; }

    /// <summary>
    /// Finds the system font and reads it: processor work only, which may run on any thread while
    /// the window opens. Falls back, with a warning, on the built-in font.
    /// </summary>
    public static GameFont Prepare(FontLocator locator, ILog log)
    {
        ArgumentNullException.ThrowIfNull(locator);
        ArgumentNullException.ThrowIfNull(log);
        if (locator.Find() is not { } found)
        {
            log.Warning("No system font with the division sign was found; using the built-in font.");
            return BuiltIn();
        }

        if (Read(found.Data) is not { } typeface)
        {
            log.Warning($"The font '{found.Path}' could not be loaded; using the built-in font.");
            return BuiltIn();
        }

        return new GameFont(typeface);
    }

    private static GameFont BuiltIn()
    {
        using var stream = typeof(GameFont).Assembly.GetManifestResourceStream(BuiltInResource)
            ?? throw new InvalidOperationException($"The program was built without its font '{BuiltInResource}'.");
        var file = new byte[stream.Length];
        stream.ReadExactly(file);
        return new GameFont(Read(file) ?? throw new InvalidOperationException($"The program's font '{BuiltInResource}' cannot be read."));
    }

    private static SKTypeface? Read(byte[] file)
    {
        using var data = SKData.CreateCopy(file);
        return SKTypeface.FromData(data);
    }

    /// <summary>A font of this typeface drawn smooth and unhinted, as the shapes around it are.</summary>
    public static SKFont NewFont(SKTypeface typeface) => new(typeface, BaseSize)
    {
        Edging = SKFontEdging.Antialias,
        Hinting = SKFontHinting.None,
        Subpixel = true,
    };

    public void Dispose() => Typeface.Dispose();

    /// <summary>The plus sign drawn at the base size into a grey picture, and its widest stroke found there.</summary>
    private (Vector2 Min, Vector2 Size)? CrossBarOfPlus()
    {
        using var font = NewFont(Typeface);
        font.Size = BaseSize * EmPerLineHeight;
        var width = (int)MathF.Ceiling(font.MeasureText("+"));
        if (width <= 0)
        {
            return null;
        }

        var info = new SKImageInfo(width, BaseSize, SKColorType.Alpha8, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        using (var paint = new SKPaint { Color = SKColors.Black, IsAntialias = true })
        {
            canvas.Clear(SKColors.Transparent);
            canvas.DrawText("+", 0f, BaseSize * AscentPerLineHeight, SKTextAlign.Left, font, paint);
        }

        // Rows may be padded past the picture's width; the padding holds no ink.
        return GlyphBar.Find(bitmap.GetPixelSpan(), bitmap.RowBytes, BaseSize) is { } bar
            ? (new Vector2(bar.Left, bar.Top), new Vector2(bar.Width, bar.Height))
            : null;
    }
}
