/*
 * Builds a Raylib font by hand from a file that the fc-match command locates. Load reads that
 * file, rasterises the glyphs, packs them into one atlas image and uploads it as a texture, so a
 * window with its graphics context must already be open. The returned font holds the texture and
 * the unmanaged glyph and rectangle arrays.
 */
using System.Diagnostics;
using Raylib_cs;

namespace Calquin.Floor;

/// <summary>
/// The game's font, found and made the way the game makes it: fontconfig's bold DejaVu Sans with
/// the division sign, rasterised once at 128 pixels with printable ASCII and the sign, padded,
/// mipmapped and filtered trilinearly.
/// </summary>
internal static unsafe class FloorFont
{
    public const int RasterSize = 128;
    private const int AtlasPadding = 16;
    private const int DivisionSign = 0x00F7;
    private const string FontconfigPattern = "DejaVu Sans:bold:charset=f7";
    private const string DebianPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    public static Font Load()
    {
        var data = File.ReadAllBytes(Find());
        // 126 - 32 + 2 gives 96 slots: 95 for codes 32 to 126, and the last for the division sign.
        var characters = new int[126 - 32 + 2];
        for (var c = 32; c <= 126; c++)
        {
            characters[c - 32] = c;
        }

        characters[^1] = DivisionSign;
        GlyphInfo* glyphs;
        // Native code reads both arrays through raw pointers, so they stay pinned during the call.
        fixed (byte* file = data)
        fixed (int* codepoints = characters)
        {
            glyphs = Raylib.LoadFontData(file, data.Length, RasterSize, codepoints, characters.Length, FontType.Default);
        }

        if (glyphs is null)
        {
            throw new InvalidDataException("The font could not be rasterised.");
        }

        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, characters.Length, RasterSize, AtlasPadding, 0);
        var texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        // Mipmaps come before the filter, because trilinear filtering blends between mipmap
        // levels.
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

    private static string Find()
    {
        var start = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var argument in new[] { "-f", "%{file}", FontconfigPattern })
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start);
        // Reading to the end before waiting keeps the child from blocking on a full pipe.
        var path = process?.StandardOutput.ReadToEnd().Trim();
        process?.WaitForExit();
        return string.IsNullOrEmpty(path) ? DebianPath : path;
    }
}
