using System.Numerics;
using System.Text;
using Calquin.Desktop.Fonts;
using Raylib_cs;

namespace Calquin.Desktop.Rendering;

/// <summary>
/// Measures and draws texts with the game font. Each distinct string is laid out once and kept,
/// so a text that does not change costs no allocation per frame. With a font that lacks the
/// division sign, the sign is drawn as a bar between two dots in the width of a plus sign. A minus
/// (a hyphen-minus with no letter or digit beside it: a lone operator on a tile or a button, or
/// "6 - 4") is drawn as the plus sign's cross bar in the plus sign's width, since a font's
/// hyphen is a short dash beside its plus; a hyphen inside a word stays as the font draws it.
/// </summary>
public sealed unsafe class TextPainter(GameFont font) : ITextMeasurer
{
    /// <summary>Enough for every label the game shows; past it the kept layouts start over rather than grow without end.</summary>
    private const int KeptRunLimit = 1024;

    private const char DivisionSign = '\u00F7';
    private const char Minus = '-';
    private const string Plus = "+";
    private const float DivisionBarWidth = 0.8f;
    private const float DivisionBarThickness = 0.09f;
    private const float DivisionDotRadius = 0.075f;
    private const float DivisionDotDistance = 0.22f;

    /// <summary>Where the middle of the sign sits, as a fraction of the line height from its top.</summary>
    private const float DivisionMiddle = 0.45f;

    private readonly Dictionary<string, TextRun> _runs = new(StringComparer.Ordinal);

    public Vector2 Measure(string text, float fontSize) => Run(text).Size * (fontSize / font.BaseSize);

    /// <summary>Draws a text with its top-left corner at a point, in the current drawing frame.</summary>
    public void Draw(string text, Vector2 topLeft, float fontSize, Raylib_cs.Color color)
    {
        var run = Run(text);
        var factor = fontSize / font.BaseSize;
        foreach (var segment in run.Segments)
        {
            var at = topLeft + new Vector2(segment.X * factor, 0f);
            switch (segment.Sign)
            {
                case DrawnSign.Division:
                    DrawDivisionSign(at, segment.Width * factor, fontSize, color);
                    continue;
                case DrawnSign.Minus:
                    DrawMinusSign(at, factor, color);
                    continue;
            }

            fixed (byte* utf8 = segment.Utf8)
            {
                Raylib.DrawTextEx(font.Font, (sbyte*)utf8, at, fontSize, fontSize * font.SpacingRatio, color);
            }
        }
    }

    private TextRun Run(string text)
    {
        if (_runs.TryGetValue(text, out var run))
        {
            return run;
        }

        if (_runs.Count >= KeptRunLimit)
        {
            _runs.Clear();
        }

        run = HasDrawnSign(text) ? RunWithDrawnSigns(text) : WholeRun(text);
        _runs[text] = run;
        return run;
    }

    private TextRun WholeRun(string text)
    {
        var utf8 = ZeroTerminated(text);
        var width = MeasureAtBase(utf8);
        return new TextRun([new TextSegment(utf8, 0f, width)], new Vector2(width, font.BaseSize));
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
        DivisionSign when !font.HasDivisionSign => DrawnSign.Division,
        Minus when font.PlusBar is not null && !IsWordCharacter(text, index - 1) && !IsWordCharacter(text, index + 1) => DrawnSign.Minus,
        _ => DrawnSign.None,
    };

    /// <summary>The text laid out in pieces: runs of the font's glyphs and, between them, the signs drawn from shapes in the width of a plus.</summary>
    private TextRun RunWithDrawnSigns(string text)
    {
        var gap = font.BaseSize * font.SpacingRatio;
        var signWidth = MeasureAtBase(ZeroTerminated(Plus));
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
                x = Advance(x, gap);
                var utf8 = ZeroTerminated(text[pieceStart..i]);
                var width = MeasureAtBase(utf8);
                segments.Add(new TextSegment(utf8, x, width));
                x += width;
            }

            if (sign != DrawnSign.None)
            {
                x = Advance(x, gap);
                segments.Add(new TextSegment(null, x, signWidth, sign));
                x += signWidth;
            }

            pieceStart = i + 1;
        }

        return new TextRun([.. segments], new Vector2(x, font.BaseSize));

        static float Advance(float x, float gap) => x > 0f ? x + gap : x;
    }

    private static bool IsWordCharacter(string text, int index) =>
        index >= 0 && index < text.Length && char.IsLetterOrDigit(text[index]);

    private float MeasureAtBase(byte[] utf8)
    {
        fixed (byte* text = utf8)
        {
            return Raylib.MeasureTextEx(font.Font, (sbyte*)text, font.BaseSize, font.BaseSize * font.SpacingRatio).X;
        }
    }

    private static void DrawDivisionSign(Vector2 topLeft, float width, float fontSize, Raylib_cs.Color color)
    {
        var middle = new Vector2(topLeft.X + (width / 2f), topLeft.Y + (fontSize * DivisionMiddle));
        var bar = new Vector2(width * DivisionBarWidth, fontSize * DivisionBarThickness);
        Raylib.DrawRectangleV(middle - (bar / 2f), bar, color);
        var dotOffset = new Vector2(0f, fontSize * DivisionDotDistance);
        Raylib.DrawCircleV(middle - dotOffset, fontSize * DivisionDotRadius, color);
        Raylib.DrawCircleV(middle + dotOffset, fontSize * DivisionDotRadius, color);
    }

    private void DrawMinusSign(Vector2 topLeft, float factor, Raylib_cs.Color color)
    {
        var (min, size) = font.PlusBar!.Value;
        Raylib.DrawRectangleV(topLeft + (min * factor), size * factor, color);
    }

    private static byte[] ZeroTerminated(string text)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        return bytes;
    }
}
