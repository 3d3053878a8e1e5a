using Brenvolt.Calquin;
using Calquin.Desktop.Platform;
using Calquin.Desktop.Rendering;
using Raylib_cs;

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

    private static readonly Color RestingBackground = RaylibColors.From(Palette.Normal);

    /// <summary>The yellow of the PLAY button and of the timer bar's fill.</summary>
    private static readonly Color Accent = RaylibColors.From(Palette.Accent);

    private readonly Color[] _pixels;

    private WindowPicture(int width, int height, Color[] pixels)
    {
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public static WindowPicture Load(string path)
    {
        // Decoding a file needs no window: the library only reads it into memory.
        RaylibDiagnostics.KeepQuiet();
        var image = Raylib.LoadImage(path);
        try
        {
            Assert.True(image.Width > 0 && image.Height > 0, $"The screenshot '{path}' could not be read.");
            var pixels = new Color[image.Width * image.Height];
            for (var y = 0; y < image.Height; y++)
            {
                for (var x = 0; x < image.Width; x++)
                {
                    pixels[(y * image.Width) + x] = Raylib.GetImageColor(image, x, y);
                }
            }

            return new WindowPicture(image.Width, image.Height, pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public Color At((int X, int Y) spot) => _pixels[(spot.Y * Width) + spot.X];

    /// <summary>A light tile, such as an answer button's face (plain, or shaded under the pointer).</summary>
    public bool IsLight((int X, int Y) spot) => At(spot) is { R: >= LightChannel, G: >= LightChannel, B: >= LightChannel };

    /// <summary>The background has gone from the resting blue towards red or green, as it does for a moment after an answer.</summary>
    public bool IsFlashing((int X, int Y) spot)
    {
        var color = At(spot);
        return color.R + color.G >= RestingBackground.R + RestingBackground.G + FlashRise;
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

    private static bool IsNear(Color actual, Color expected, int tolerance) =>
        Math.Abs(actual.R - expected.R) <= tolerance
        && Math.Abs(actual.G - expected.G) <= tolerance
        && Math.Abs(actual.B - expected.B) <= tolerance;
}
