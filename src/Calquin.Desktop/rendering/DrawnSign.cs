namespace Calquin.Desktop.Rendering;

/// <summary>A sign the painter draws from shapes instead of the font's glyph.</summary>
public enum DrawnSign
{
    /// <summary>The font's own glyphs.</summary>
    None,

    /// <summary>A lone minus drawn as the plus sign's cross bar, so the two read alike.</summary>
    Minus,
}
