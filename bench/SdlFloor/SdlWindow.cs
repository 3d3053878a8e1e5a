using SDL;
using SkiaSharp;
using static SDL.SDL3;

namespace Calquin.SdlFloor;

/// <summary>
/// An SDL window with no graphics driver behind it and the picture it shows, kept in a 32-bit
/// surface of the program's own that Skia paints in place. A frame copies only its changed
/// rectangles onto the window's surface and hands just those to the window system.
/// </summary>
internal sealed unsafe class SdlWindow : IDisposable
{
    private const int MinWidth = 270;
    private const int MinHeight = 480;
    private const ulong NanosecondsPerMillisecond = 1_000_000;

    private readonly SDL_Window* _window;
    private SDL_Surface* _picture;
    private SKSurface? _skia;
    private bool _closed;
    private bool _resized = true;
    private bool _exposed;

    private SdlWindow(SDL_Window* window) => _window = window;

    /// <summary>The picture's size, the window's in pixels.</summary>
    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Skia's canvas over the kept picture, in the window's pixels.</summary>
    public SKCanvas Canvas => (_skia ?? throw new InvalidOperationException("The picture is made by the first Fit.")).Canvas;

    /// <summary>The window, resizable and at the screen's pixel density, or null with SDL's reason.</summary>
    public static SdlWindow? Open(int width, int height, string title, out string? error)
    {
        error = null;
        // Without this SDL backs the window's surface with an OpenGL texture where it can (on
        // X11 always), which under a software OpenGL is a second full-window draw every frame;
        // with it the changed rectangles go straight to the window system (X11: shared-memory puts).
        SDL_SetHint(SDL_HINT_FRAMEBUFFER_ACCELERATION, "0"u8);
        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO))
        {
            error = SDL_GetError();
            return null;
        }

        var window = SDL_CreateWindow(title, width, height, SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY);
        if (window is null)
        {
            error = SDL_GetError();
            SDL_Quit();
            return null;
        }

        SDL_SetWindowMinimumSize(window, MinWidth, MinHeight);
        return new SdlWindow(window);
    }

    /// <summary>
    /// Handles the window's events until <paramref name="dueNs"/> (SDL's clock): asleep in the
    /// event wait to the last whole millisecond, then for the rest. False once the window is closed.
    /// </summary>
    public bool WaitUntil(ulong dueNs)
    {
        SDL_Event e;
        for (var now = SDL_GetTicksNS(); now < dueNs && !_closed; now = SDL_GetTicksNS())
        {
            var left = dueNs - now;
            if (left < NanosecondsPerMillisecond)
            {
                SDL_DelayNS(left);
            }
            else if (SDL_WaitEventTimeout(&e, (int)(left / NanosecondsPerMillisecond)))
            {
                Handle(in e);
            }
        }

        while (SDL_PollEvent(&e))
        {
            Handle(in e);
        }

        return !_closed;
    }

    /// <summary>Makes the picture the window's size when that changed (and at first); true when it did, and all of it is to be painted.</summary>
    public bool Fit()
    {
        if (!_resized)
        {
            return false;
        }

        _resized = false;
        int width, height;
        SDL_GetWindowSizeInPixels(_window, &width, &height);
        FreePicture();
        _picture = SDL_CreateSurface(width, height, SDL_PixelFormat.SDL_PIXELFORMAT_ARGB8888);
        if (_picture is null)
        {
            throw new InvalidOperationException($"No {width} × {height} picture could be made: {SDL_GetError()}");
        }

        // The picture is opaque: copied, not blended, onto the window.
        SDL_SetSurfaceBlendMode(_picture, SDL_BlendMode.SDL_BLENDMODE_NONE);
        _skia = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Bgra8888, SKAlphaType.Premul), _picture->pixels, _picture->pitch);
        Width = width;
        Height = height;
        return true;
    }

    /// <summary>Copies these rectangles of the picture onto the window and shows them; all of it after the window was uncovered.</summary>
    public void Show(ReadOnlySpan<SDL_Rect> areas)
    {
        if (_exposed)
        {
            _exposed = false;
            var whole = new SDL_Rect { w = Width, h = Height };
            Show(new ReadOnlySpan<SDL_Rect>(in whole));
            return;
        }

        if (areas.IsEmpty)
        {
            return;
        }

        var target = SDL_GetWindowSurface(_window);
        if (target is null)
        {
            return;
        }

        foreach (var area in areas)
        {
            var from = area;
            var to = area;
            SDL_BlitSurface(_picture, &from, target, &to);
        }

        fixed (SDL_Rect* shown = areas)
        {
            SDL_UpdateWindowSurfaceRects(_window, shown, areas.Length);
        }
    }

    public void Dispose()
    {
        FreePicture();
        SDL_DestroyWindow(_window);
        SDL_Quit();
    }

    private void Handle(in SDL_Event e)
    {
        switch ((SDL_EventType)e.type)
        {
            case SDL_EventType.SDL_EVENT_QUIT or SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED:
                _closed = true;
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED:
                _resized = true;
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_EXPOSED:
                _exposed = true;
                break;
        }
    }

    private void FreePicture()
    {
        _skia?.Dispose();
        _skia = null;
        if (_picture is not null)
        {
            SDL_DestroySurface(_picture);
            _picture = null;
        }
    }
}
