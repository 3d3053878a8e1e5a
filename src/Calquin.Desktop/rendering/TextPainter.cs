using System.Numerics;
using Calquin.Desktop.Fonts;
using SkiaSharp;

namespace Calquin.Desktop.Rendering;

/// <summary>
/// Measures and draws texts with the game font. Each distinct string is laid out once and kept,
/// so a text that does not change is not measured again. A minus (a
/// hyphen-minus with no letter or digit beside it: a lone operator on a tile or a button, or
/// "6 - 4") is drawn as the plus sign's cross bar in the plus sign's width, since a font's hyphen
/// is a short dash beside its plus; a hyphen inside a word stays as the font draws it. A lone
/// letter x, the game's multiplication sign, is drawn as the font's multiplication sign "×", a
/// proper sign beside the "÷"; the text itself keeps its x.
/// </summary>
public sealed class TextPainter : ITextMeasurer, IDisposable
{
    /// <summary>How far a glyph's ink may reach past the text's measured box, as a fraction of the font size.</summary>
    public const float GlyphReach = 0.125f;

    /// <summary>Enough for every label the game shows; past it the kept layouts start over rather than grow without end.</summary>
    private const int KeptRunLimit = 1024;

    private const char Minus = '-';
    private const char LetterTimes = 'x';
    private const char TimesSign = '\u00D7';
    private const string Plus = "+";

    private readonly Dictionary<string, TextRun> _runs = new(StringComparer.Ordinal);
    private readonly GameFont _font;
    private readonly SKFont _skFont;
    private readonly SKPaint _paint = new() { IsAntialias = true };

    public TextPainter(GameFont font)
    {
        ArgumentNullException.ThrowIfNull(font);
        _font = font;
        _skFont = GameFont.NewFont(font.Typeface);
    }

    public Vector2 Measure(string text, float fontSize) => Run(text).Size * (fontSize / GameFont.BaseSize);

    /// <summary>Draws a text with its top-left corner at a point, in the canvas's current frame.</summary>
    public void Draw(SKCanvas canvas, string text, Vector2 topLeft, float fontSize, SKColor color)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var run = Run(text);
        var factor = fontSize / GameFont.BaseSize;
        _paint.Color = color;
        var baseline = topLeft.Y + (fontSize * _font.AscentPerLineHeight);
        foreach (var segment in run.Segments)
        {
            var at = topLeft + new Vector2(segment.X * factor, 0f);
            if (segment.Sign == DrawnSign.Minus)
            {
                DrawMinusSign(canvas, at, factor);
                continue;
            }

            // A text of spaces alone has no glyphs to draw.
            if (segment.Glyphs is not { } glyphs)
            {
                continue;
            }

            // The glyphs were shaped at the base size; the canvas scales them, and the library
            // still draws each at the size it lands on screen.
            canvas.Save();
            canvas.Translate(at.X, baseline);
            canvas.Scale(factor);
            canvas.DrawText(glyphs, 0f, 0f, _paint);
            canvas.Restore();
        }
    }

    public void Dispose()
    {
        Forget();
        _skFont.Dispose();
        _paint.Dispose();
    }

    /// <summary>Lets go of every text laid out so far.</summary>
    private void Forget()
    {
        foreach (var run in _runs.Values)
        {
            foreach (var segment in run.Segments)
            {
                segment.Glyphs?.Dispose();
            }
        }

        _runs.Clear();
    }

    private TextRun Run(string text)
    {
        if (_runs.TryGetValue(text, out var run))
        {
            return run;
        }

        if (_runs.Count >= KeptRunLimit)
        {
            Forget();
        }

        var shown = WithTimesSigns(text);
        run = HasDrawnSign(shown) ? RunWithDrawnSigns(shown) : WholeRun(shown);
        _runs[text] = run;
        return run;
    }

    private TextRun WholeRun(string text)
    {
        var width = MeasureAtBase(text);
        return new TextRun([Shaped(text, 0f, width)], new Vector2(width, GameFont.BaseSize));
    }

    /// <summary>A piece of text shaped into glyphs at the base size, its baseline at its origin.</summary>
    private TextSegment Shaped(string text, float x, float width)
    {
        _skFont.Size = GameFont.BaseSize * _font.EmPerLineHeight;
        return new TextSegment(SKTextBlob.Create(text, _skFont), x, width);
    }

    private bool HasDrawnSign(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (SignAt(text, i) != DrawnSign.None)
            {
                return true;
            }
        }

        return false;
    }

    private DrawnSign SignAt(string text, int index) => text[index] switch
    {
        Minus when _font.PlusBar is not null && !IsWordCharacter(text, index - 1) && !IsWordCharacter(text, index + 1) => DrawnSign.Minus,
        _ => DrawnSign.None,
    };

    /// <summary>The text laid out in pieces: runs of the font's glyphs and, between them, the minus signs drawn in the width of a plus.</summary>
    private TextRun RunWithDrawnSigns(string text)
    {
        var signWidth = MeasureAtBase(Plus);
        var segments = new List<TextSegment>();
        var x = 0f;
        var pieceStart = 0;
        for (var i = 0; i <= text.Length; i++)
        {
            var sign = i < text.Length ? SignAt(text, i) : DrawnSign.None;
            if (i < text.Length && sign == DrawnSign.None)
            {
                continue;
            }

            if (i > pieceStart)
            {
                var piece = text[pieceStart..i];
                var width = MeasureAtBase(piece);
                segments.Add(Shaped(piece, x, width));
                x += width;
            }

            if (sign != DrawnSign.None)
            {
                segments.Add(new TextSegment(null, x, signWidth, sign));
                x += signWidth;
            }

            pieceStart = i + 1;
        }

        return new TextRun([.. segments], new Vector2(x, GameFont.BaseSize));
    }

    /// <summary>The text with each lone letter x as the multiplication sign.</summary>
    private static string WithTimesSigns(string text)
    {
        if (!text.Contains(LetterTimes, StringComparison.Ordinal))
        {
            return text;
        }

        var shown = text.ToCharArray();
        for (var i = 0; i < shown.Length; i++)
        {
            if (shown[i] == LetterTimes && !IsWordCharacter(text, i - 1) && !IsWordCharacter(text, i + 1))
            {
                shown[i] = TimesSign;
            }
        }

        return new string(shown);
    }

    private static bool IsWordCharacter(string text, int index) =>
        index >= 0 && index < text.Length && char.IsLetterOrDigit(text[index]);

    private float MeasureAtBase(string text)
    {
        _skFont.Size = GameFont.BaseSize * _font.EmPerLineHeight;
        return _skFont.MeasureText(text);
    }

    private void DrawMinusSign(SKCanvas canvas, Vector2 topLeft, float factor)
    {
        var (min, size) = _font.PlusBar!.Value;
        var at = topLeft + (min * factor);
        canvas.DrawRect(at.X, at.Y, size.X * factor, size.Y * factor, _paint);
    }
}
