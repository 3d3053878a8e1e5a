using System.Numerics;
using Calquin.Engine.Platform;
using Raylib_cs;

namespace Calquin.Desktop.Fonts;

/// <summary>
/// The font every text of the game is drawn with. A system font is rasterised once at a large
/// size with the characters the game shows, and mipmapped so it stays crisp when drawn smaller;
/// without one, the library's own small font stands in and the division sign is drawn from shapes.
/// </summary>
public sealed unsafe class GameFont : IDisposable
{
    /// <summary>The size the glyphs are rasterised at, in pixels; larger than any text on a common screen.</summary>
    private const int RasterSize = 128;

    /// <summary>Room around each glyph in the atlas, so the smaller mipmap levels do not bleed neighbours into each other.</summary>
    private const int AtlasPadding = 16;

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

    /// <summary>Loads the font file found on the system, or the library's own font when there is none or it cannot be read.</summary>
    public static GameFont Load(string? path, ILog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (path is null)
        {
            log.Warning("No system font with the division sign was found; using the built-in font.");
            return BuiltIn();
        }

        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The font '{path}' could not be read ({exception.Message}); using the built-in font.");
            return BuiltIn();
        }

        var font = Rasterise(data);
        if (font is null)
        {
            log.Warning($"The font '{path}' could not be loaded; using the built-in font.");
            return BuiltIn();
        }

        return new GameFont(font.Value, hasDivisionSign: true, spacingRatio: 0f, ownsFont: true);
    }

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

    /// <summary>The characters the game can show: printable ASCII and the division sign.</summary>
    private static int[] GameCharacters()
    {
        var characters = new List<int>();
        for (var c = 32; c <= 126; c++)
        {
            characters.Add(c);
        }

        characters.Add(FontLocator.DivisionSign);
        return [.. characters];
    }

    private static Font? Rasterise(byte[] data)
    {
        var characters = GameCharacters();
        GlyphInfo* glyphs;
        fixed (byte* file = data)
        fixed (int* codepoints = characters)
        {
            glyphs = Raylib.LoadFontData(file, data.Length, RasterSize, codepoints, characters.Length, FontType.Default);
        }

        if (glyphs is null)
        {
            return null;
        }

        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, characters.Length, RasterSize, AtlasPadding, 0);
        var texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        Raylib.GenTextureMipmaps(&texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return new Font
        {
            BaseSize = RasterSize,
            GlyphCount = characters.Length,
            GlyphPadding = AtlasPadding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
    }
}
