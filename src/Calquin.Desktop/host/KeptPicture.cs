using SDL;
using SkiaSharp;

namespace Calquin.Desktop.Host;

/// <summary>
/// The window's picture, kept by the program between frames in memory of its own at the window's
/// size in pixels: the renderer paints into it only what changed, and only that part is copied
/// onto the window's surface and shown. The same path on every system, with or without a
/// graphics card.
/// </summary>
public sealed unsafe class KeptPicture : IDisposable
{
    private SDL_Surface* _pixels;
    private SKSurface? _surface;

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>The picture to paint into, from its top-left corner in its own pixels.</summary>
    public SKCanvas Canvas => _surface?.Canvas ?? throw new InvalidOperationException("The picture has no size yet.");

    /// <summary>Makes sure the picture has this size; true when it had to be made anew, so nothing in it is kept.</summary>
    public bool EnsureSize(int width, int height)
    {
        if (_surface is not null && Width == width && Height == height)
        {
            return false;
        }

        Dispose();
        // Each pixel's fourth byte is unused, so copying onto the window's surface is a plain copy.
        _pixels = SDL3.SDL_CreateSurface(width, height, SDL_PixelFormat.SDL_PIXELFORMAT_XRGB8888);
        if (_pixels is null)
        {
            throw new InsufficientMemoryException($"No memory for a picture of {width}x{height}: {SDL3.SDL_GetError()}");
        }

        var info = new SKImageInfo(width, height, SKColorType.Bgra8888, SKAlphaType.Opaque);
        _surface = SKSurface.Create(info, _pixels->pixels, _pixels->pitch);
        Width = width;
        Height = height;
        return true;
    }

    /// <summary>Copies a part of the picture onto the window and shows it; false, with the library's reason, when the window has no surface to show it on.</summary>
    public bool Show(SDL_Window* window, SKRectI part, out string? refusal)
    {
        refusal = null;
        var onWindow = SDL3.SDL_GetWindowSurface(window);
        if (onWindow is null)
        {
            refusal = SDL3.SDL_GetError();
            return false;
        }

        part.Intersect(new SKRectI(0, 0, Math.Min(Width, onWindow->w), Math.Min(Height, onWindow->h)));
        if (part.IsEmpty)
        {
            return true;
        }

        var rect = new SDL_Rect { x = part.Left, y = part.Top, w = part.Width, h = part.Height };
        var target = rect;
        if (!SDL3.SDL_BlitSurface(_pixels, &rect, onWindow, &target) || !SDL3.SDL_UpdateWindowSurfaceRects(window, &rect, 1))
        {
            refusal = SDL3.SDL_GetError();
            return false;
        }

        return true;
    }

    /// <summary>The whole picture as PNG bytes.</summary>
    public byte[] EncodePng()
    {
        if (_surface is null)
        {
            throw new InvalidOperationException("The picture has no size yet.");
        }

        using var image = _surface.Snapshot();
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        return png.ToArray();
    }

    public void Dispose()
    {
        _surface?.Dispose();
        _surface = null;
        if (_pixels is not null)
        {
            SDL3.SDL_DestroySurface(_pixels);
            _pixels = null;
        }
    }
}
