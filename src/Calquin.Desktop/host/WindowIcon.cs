using SDL;
using SkiaSharp;

namespace Calquin.Desktop.Host;

/// <summary>The game's icon (its title tiles) on the window, for the task bar and the window switcher.</summary>
internal static unsafe class WindowIcon
{
    /// <summary>The icon's picture, built into the program from the packaging's icon set.</summary>
    private const string ResourceName = "calquin-icon.png";

    public static void Apply(SDL_Window* window)
    {
        using var stream = typeof(WindowIcon).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException($"The program was built without its icon '{ResourceName}'.");
        using var decoded = SKBitmap.Decode(stream)
            ?? throw new InvalidOperationException($"The program's icon '{ResourceName}' is not a picture.");
        using var icon = decoded.Copy(SKColorType.Bgra8888);
        // Straight alpha, as the library's ARGB8888 holds it on a little-endian machine.
        var surface = SDL3.SDL_CreateSurfaceFrom(icon.Width, icon.Height, SDL_PixelFormat.SDL_PIXELFORMAT_ARGB8888, icon.GetPixels(), icon.RowBytes);
        if (surface is null)
        {
            return;
        }

        SDL3.SDL_SetWindowIcon(window, surface);
        SDL3.SDL_DestroySurface(surface);
    }
}
