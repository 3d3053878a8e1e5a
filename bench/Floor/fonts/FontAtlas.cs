using Calquin.Desktop.Fonts;
using Raylib_cs;

namespace Calquin.Floor.Fonts;

/// <summary>
/// A font file's glyphs for the characters the game shows, rasterised once at a large size and
/// packed into one picture with its mipmaps, so texts stay crisp when drawn smaller. Making it is
/// processor work only and may run on any thread while the window opens; <see cref="Upload"/>
/// then hands it to the graphics driver on the window's thread. The floor keeps its own copy of
/// the one the game's Raylib window made its font with, so it builds on its own and pays for its
/// text what that window paid.
/// </summary>
internal sealed unsafe class FontAtlas
{
    /// <summary>The size the glyphs are rasterised at, in pixels; larger than any text on a common screen.</summary>
    public const int RasterSize = 128;

    /// <summary>Room around each glyph in the atlas, so the smaller mipmap levels do not bleed neighbours into each other.</summary>
    private const int AtlasPadding = 16;

    private const int FirstPrintable = 32;
    private const int LastPrintable = 126;

    private readonly GlyphInfo* _glyphs;
    private readonly Rectangle* _recs;
    private readonly int _glyphCount;
    private Image _picture;

    private FontAtlas(GlyphInfo* glyphs, Rectangle* recs, int glyphCount, Image picture)
    {
        _glyphs = glyphs;
        _recs = recs;
        _glyphCount = glyphCount;
        _picture = picture;
    }

    /// <summary>Rasterises the game's characters from a font file's bytes; null when the library cannot read the font.</summary>
    public static FontAtlas? Rasterise(ReadOnlySpan<byte> fontFile)
    {
        var characters = GameCharacters();
        GlyphInfo* glyphs;
        fixed (byte* file = fontFile)
        fixed (int* codepoints = characters)
        {
            glyphs = Raylib.LoadFontData(file, fontFile.Length, RasterSize, codepoints, characters.Length, FontType.Default);
        }

        if (glyphs is null)
        {
            return null;
        }

        Rectangle* recs = null;
        var picture = Raylib.GenImageFontAtlas(glyphs, &recs, characters.Length, RasterSize, AtlasPadding, 0);
        // Made here rather than by the driver: a software renderer takes several times as long.
        Raylib.ImageMipmaps(&picture);
        return new FontAtlas(glyphs, recs, characters.Length, picture);
    }

    /// <summary>
    /// The font, its picture now a texture filtered across its mipmaps; call once, on the
    /// window's thread after it opened. The font owns the glyphs from then on.
    /// </summary>
    public Font Upload()
    {
        if (_picture.Data is null)
        {
            throw new InvalidOperationException("The atlas was uploaded already.");
        }

        var texture = Raylib.LoadTextureFromImage(_picture);
        Raylib.UnloadImage(_picture);
        _picture = default;
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return new Font
        {
            BaseSize = RasterSize,
            GlyphCount = _glyphCount,
            GlyphPadding = AtlasPadding,
            Texture = texture,
            Recs = _recs,
            Glyphs = _glyphs,
        };
    }

    /// <summary>The characters the game can show: printable ASCII and the division sign.</summary>
    private static int[] GameCharacters()
    {
        var characters = new int[LastPrintable - FirstPrintable + 2];
        for (var c = FirstPrintable; c <= LastPrintable; c++)
        {
            characters[c - FirstPrintable] = c;
        }

        characters[^1] = FontLocator.DivisionSign;
        return characters;
    }
}
