using Brenvolt.Calquin;
using Calquin.Engine.Core;
using SkiaSharp;

namespace Calquin.Desktop.Tests.Window;

/// <summary>A screenshot of the game's window, read back from its PNG file, with the colour tests the window test makes.</summary>
internal sealed class WindowPicture
{
    private const int Tolerance = 8;

    /// <summary>
    /// How far red and green together must rise above the resting blue's for the background to
    /// count as flashing: the flash towards red or green is still well past this a third of the way in.
    /// </summary>
    private const int FlashRise = 40;

    private const byte LightChannel = 200;
    private const int AccentTolerance = 40;

    /// <summary>Ink: a pixel whose every channel is below this, such as a label on a light tile.</summary>
    private const byte DarkChannel = 128;

    private static readonly (double Width, double Height) CanvasSize = (1080, 1920);

    private static readonly SKColor RestingBackground = FromPalette(Palette.Normal);

    /// <summary>The yellow of the PLAY button and of the timer bar's fill.</summary>
    private static readonly SKColor Accent = FromPalette(Palette.Accent);

    private static readonly SKColor Card = FromPalette(Palette.Card);

    /// <summary>What is left of the resting blue's brightness, at most, under a dimming veil.</summary>
    private static readonly (int Numerator, int Denominator) DimmedFraction = (7, 10);

    private readonly SKColor[] _pixels;

    private WindowPicture(int width, int height, SKColor[] pixels)
    {
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public static WindowPicture Load(string path)
    {
        using var image = SKBitmap.Decode(path);
        Assert.True(image is { Width: > 0, Height: > 0 }, $"The screenshot '{path}' could not be read.");
        return new WindowPicture(image.Width, image.Height, image.Pixels);
    }

    public SKColor At((int X, int Y) spot) => _pixels[(spot.Y * Width) + spot.X];

    /// <summary>Where a point of the 1080 × 1920 canvas lies in this picture, which holds the canvas whole, centred.</summary>
    public (int X, int Y) OfCanvas((int X, int Y) point)
    {
        var scale = Math.Min(Width / CanvasSize.Width, Height / CanvasSize.Height);
        var left = (Width - (CanvasSize.Width * scale)) / 2;
        var top = (Height - (CanvasSize.Height * scale)) / 2;
        return ((int)(left + (point.X * scale)), (int)(top + (point.Y * scale)));
    }

    /// <summary>A light tile, such as an answer button's face (plain, or shaded under the pointer).</summary>
    public bool IsLight((int X, int Y) spot) => At(spot) is { Red: >= LightChannel, Green: >= LightChannel, Blue: >= LightChannel };

    /// <summary>The background has gone from the resting blue towards red or green, as it does for a moment after an answer.</summary>
    public bool IsFlashing((int X, int Y) spot)
    {
        var color = At(spot);
        return color.Red + color.Green >= RestingBackground.Red + RestingBackground.Green + FlashRise;
    }

    public bool IsAccent((int X, int Y) spot) => IsNear(At(spot), Accent, AccentTolerance);

    public bool IsResting((int X, int Y) spot) => IsNear(At(spot), RestingBackground, Tolerance);

    /// <summary>The last pixel of the timer bar's fill along the bar's middle row, or -1 when there is no fill.</summary>
    public int TimerFillEnd()
    {
        var (row, left, right) = WindowSpots.TimerBar;
        var end = -1;
        for (var x = left; x <= right; x++)
        {
            if (IsAccent((x, row)))
            {
                end = x;
            }
        }

        return end;
    }

    /// <summary>A dark pixel, such as a label's on a light tile.</summary>
    public bool IsInk((int X, int Y) spot) => IsInkColor(At(spot));

    /// <summary>The background is dimmed, as under the pause veil: well darker than the resting blue.</summary>
    public bool IsDimmed((int X, int Y) spot)
    {
        var color = At(spot);
        return (color.Red + color.Green + color.Blue) * DimmedFraction.Denominator < (RestingBackground.Red + RestingBackground.Green + RestingBackground.Blue) * DimmedFraction.Numerator;
    }

    /// <summary>The rating popup's card, fully shown.</summary>
    public bool IsCard((int X, int Y) spot) => IsNear(At(spot), Card, Tolerance);

    /// <summary>Whether both pictures are the same, pixel for pixel.</summary>
    public bool SameAs(WindowPicture other) => Width == other.Width && Height == other.Height && _pixels.AsSpan().SequenceEqual(other._pixels);

    /// <summary>
    /// The separate marks of dark ink within a square around a spot, each as its bounding box,
    /// from the top down: a pixel belongs to a mark when it touches one of its pixels, diagonals included.
    /// </summary>
    public List<PictureMark> InkMarks((int X, int Y) centre, int halfSide)
    {
        var (left, top) = (centre.X - halfSide, centre.Y - halfSide);
        var side = (2 * halfSide) + 1;
        return [.. Marks(left, top, side, side, IsInkColor).OrderBy(mark => mark.Top)];
    }

    /// <summary>The largest mark of the accent yellow: on the menu, the PLAY button.</summary>
    public PictureMark LargestAccentMark() => Largest(color => IsNear(color, Accent, AccentTolerance));

    /// <summary>The largest light mark: on the game screen, an answer tile.</summary>
    public PictureMark LargestLightMark() => Largest(color => color is { Red: >= LightChannel, Green: >= LightChannel, Blue: >= LightChannel });

    /// <summary>Whether each of the red, green and blue channels is within the tolerance of the expected colour's.</summary>
    public static bool IsNear(SKColor actual, SKColor expected, int tolerance) =>
        Math.Abs(actual.Red - expected.Red) <= tolerance
        && Math.Abs(actual.Green - expected.Green) <= tolerance
        && Math.Abs(actual.Blue - expected.Blue) <= tolerance;

    private PictureMark Largest(Func<SKColor, bool> belongs)
    {
        var marks = Marks(0, 0, Width, Height, belongs);
        Assert.NotEmpty(marks);
        return marks.MaxBy(mark => mark.Width * mark.Height);
    }

    private List<PictureMark> Marks(int left, int top, int width, int height, Func<SKColor, bool> belongs)
    {
        var seen = new bool[width, height];
        var marks = new List<PictureMark>();
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                if (!seen[x, y] && belongs(At((left + x, top + y))))
                {
                    marks.Add(FillMark(x, y, left, top, seen, belongs));
                }
            }
        }

        return marks;
    }

    private PictureMark FillMark(int startX, int startY, int left, int top, bool[,] seen, Func<SKColor, bool> belongs)
    {
        var (width, height) = (seen.GetLength(0), seen.GetLength(1));
        var mark = new PictureMark(left + startX, top + startY, left + startX, top + startY);
        var pending = new Stack<(int X, int Y)>();
        pending.Push((startX, startY));
        seen[startX, startY] = true;
        while (pending.TryPop(out var pixel))
        {
            mark = mark.Including(left + pixel.X, top + pixel.Y);
            for (var dy = -1; dy <= 1; dy++)
            {
                for (var dx = -1; dx <= 1; dx++)
                {
                    var (x, y) = (pixel.X + dx, pixel.Y + dy);
                    if (x >= 0 && y >= 0 && x < width && y < height && !seen[x, y] && belongs(At((left + x, top + y))))
                    {
                        seen[x, y] = true;
                        pending.Push((x, y));
                    }
                }
            }
        }

        return mark;
    }

    private static bool IsInkColor(SKColor color) => color is { Red: < DarkChannel, Green: < DarkChannel, Blue: < DarkChannel };

    /// <summary>One of the game's 0..1 palette colours in the picture's 0..255 channels.</summary>
    private static SKColor FromPalette(Color color) => new(Channel(color.R), Channel(color.G), Channel(color.B), Channel(color.A));

    private static byte Channel(float value) => (byte)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f);
}
