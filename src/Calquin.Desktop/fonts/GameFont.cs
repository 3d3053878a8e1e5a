using System.Numerics;
using Calquin.Engine.Platform;
using Raylib_cs;

namespace Calquin.Desktop.Fonts;

/// <summary>
/// The font every text of the game is drawn with: a system font's <see cref="FontAtlas"/>, or
/// without one the library's own small font, with the division sign drawn from shapes.
/// </summary>
public sealed unsafe class GameFont : IDisposable
{
    /// <summary>The library's font draws letters with a gap of a tenth of the font size, as its own text calls do.</summary>
    private const float BuiltInSpacingRatio = 0.1f;

    private readonly bool _ownsFont;

    private GameFont(Font font, bool hasDivisionSign, float spacingRatio, bool ownsFont)
    {
        Font = font;
        PlusBar = CrossBarOf(font, '+');
        HasDivisionSign = hasDivisionSign;
        SpacingRatio = spacingRatio;
        _ownsFont = ownsFont;
    }

    public Font Font { get; }

    /// <summary>The size, in pixels, the glyphs were made at.</summary>
    public int BaseSize => Font.BaseSize;

    /// <summary>False for the library's own font, whose division sign the painter draws from shapes.</summary>
    public bool HasDivisionSign { get; }

    /// <summary>The gap between letters as a fraction of the font size.</summary>
    public float SpacingRatio { get; }

    /// <summary>
    /// Where the plus sign's cross bar lies, at the base size, from the top-left corner of where a
    /// text starts: a lone minus is drawn as this bar, so it matches the plus in width and weight.
    /// Null when the plus has no bar to find.
    /// </summary>
    public (Vector2 Min, Vector2 Size)? PlusBar { get; }

    /// <summary>
    /// Finds the system font and rasterises it: processor work only, which may run on any thread
    /// while the window opens. Null, with a warning, when the library's own font is to be used.
    /// </summary>
    public static FontAtlas? Prepare(FontLocator locator, ILog log)
    {
        ArgumentNullException.ThrowIfNull(locator);
        ArgumentNullException.ThrowIfNull(log);
        if (locator.Find() is not { } found)
        {
            log.Warning("No system font with the division sign was found; using the built-in font.");
            return null;
        }

        var atlas = FontAtlas.Rasterise(found.Data);
        if (atlas is null)
        {
            log.Warning($"The font '{found.Path}' could not be loaded; using the built-in font.");
        }

        return atlas;
    }

    /// <summary>The font made from a prepared atlas, or the library's own without one; on the window's thread, once it is open.</summary>
    public static GameFont Load(FontAtlas? atlas) =>
        atlas is null ? BuiltIn() : new GameFont(atlas.Upload(), hasDivisionSign: true, spacingRatio: 0f, ownsFont: true);

    public void Dispose()
    {
        if (_ownsFont)
        {
            Raylib.UnloadFont(Font);
        }
    }

    private static GameFont BuiltIn()
    {
        var font = Raylib.GetFontDefault();
        return new GameFont(font, hasDivisionSign: false, BuiltInSpacingRatio, ownsFont: false);
    }

    private static (Vector2 Min, Vector2 Size)? CrossBarOf(Font font, char character)
    {
        var glyph = Raylib.GetGlyphInfo(font, character);
        var image = glyph.Image;
        if (image.Data is null || image.Width <= 0 || image.Height <= 0)
        {
            return null;
        }

        // Grey fonts carry their ink in the grey channel, the library's own font in the alpha channel.
        var ink = new byte[image.Width * image.Height];
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var color = Raylib.GetImageColor(image, x, y);
                ink[(y * image.Width) + x] = Math.Min(color.R, color.A);
            }
        }

        return GlyphBar.Find(ink, image.Width, image.Height) is { } bar
            ? (new Vector2(glyph.OffsetX + bar.Left, glyph.OffsetY + bar.Top), new Vector2(bar.Width, bar.Height))
            : null;
    }
}
