using Brenvolt.Calquin;
using Calquin.Desktop.Fonts;
using Calquin.Desktop.Platform;
using Calquin.Engine.Platform;
using SDL;

namespace Calquin.Desktop.Host;

/// <summary>
/// The desktop window the game runs in: a resizable portrait window with the canvas letterboxed
/// into it. <see cref="Run"/> opens it, runs the scene frame by frame until the player closes it
/// (or the frame count given runs out) and returns the program's exit code.
/// </summary>
public static unsafe class GameWindow
{
    public const string Title = "Calquin";

    /// <summary>The game's id on the desktop: its desktop entry's and its metainfo's name.</summary>
    public const string AppId = "com.brenvolt.Calquin";
    public const int ExitOk = 0;
    public const int ExitNoDisplay = 1;

    private const int MinWidth = 270;
    private const int MinHeight = 480;

    /// <summary>
    /// The parts of the library the window starts, on the main thread as they must be. Audio is
    /// one: it starts here while the scene and the font are made on other threads, rather than
    /// in a frame, and the sound output opens its device on it.
    /// </summary>
    private const SDL_InitFlags WindowSubsystems = SDL_InitFlags.SDL_INIT_VIDEO | SDL_InitFlags.SDL_INIT_GAMEPAD | SDL_InitFlags.SDL_INIT_AUDIO;

    /// <summary>The video drivers that show a picture kept in memory straight on the window, without the graphics driver.</summary>
    private static readonly string[] s_driversWithFramebuffer = ["x11", "windows"];

    /// <summary>
    /// Runs the scene in a window, once the caller has checked the display; 0 when it closed
    /// normally, 1 when the window could not be opened, 128 and the number of a closing signal.
    /// The scene and the font are asked for once the window is open, so whatever makes them may
    /// work while it opens.
    /// </summary>
    public static int Run(Func<CalquinScene> scene, Func<GameFont> font, WindowOptions options, ILog log, WindowSharing? sharing = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(font);
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(log);
        using var signals = CloseSignals.Watch();
        // Ctrl+C and the other closing signals are the program's own, with their own exit codes.
        SDL3.SDL_SetHint(SDL3.SDL_HINT_NO_SIGNAL_HANDLERS, "1");
        // The identifier is the desktop entry's, so a dock or a task bar matches the window to its launcher.
        SDL3.SDL_SetAppMetadata(Title, GameVersion.Text, AppId);
        if (OperatingSystem.IsLinux())
        {
            // X11, through XWayland under Wayland as well, as the display check expects: the picture then takes the path the tests run.
            SDL3.SDL_SetHint(SDL3.SDL_HINT_VIDEO_DRIVER, "x11");
        }

        if (!SDL3.SDL_Init(WindowSubsystems))
        {
            ThrowWhenALimitIsTheCause();
            log.Error($"The window could not be opened: the display refused it ({SDL3.SDL_GetError()}).");
            return ExitNoDisplay;
        }

        try
        {
            ShowPicturesWithoutGraphicsDriver();

            // Opened hidden at the default size, then sized for the screen and shown: a window made
            // at a size the screen cannot hold would be cut down by the window manager as it opens,
            // and a huge one would take memory for nothing.
            var window = SDL3.SDL_CreateWindow(
                Title,
                WindowOptions.DefaultSize.Width,
                WindowOptions.DefaultSize.Height,
                SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY | SDL_WindowFlags.SDL_WINDOW_HIDDEN);
            if (window is null)
            {
                ThrowWhenALimitIsTheCause();
                log.Error($"The window could not be opened: the display or its graphics driver refused it ({SDL3.SDL_GetError()}).");
                return ExitNoDisplay;
            }

            try
            {
                SDL3.SDL_SetWindowMinimumSize(window, MinWidth, MinHeight);
                WindowIcon.Apply(window);
                PlaceOnScreen(window, options.Size, log);
                SDL3.SDL_ShowWindow(window);

                using var gameFont = font();
                using var loop = new FrameLoop(window, scene(), options, log, gameFont, sharing);
                loop.Run();
            }
            finally
            {
                SDL3.SDL_DestroyWindow(window);
            }
        }
        finally
        {
            // The sound output lets go of its own part of the library when it is disposed, after the window.
            SDL3.SDL_QuitSubSystem(WindowSubsystems);
        }

        return CloseSignals.ExitCode ?? ExitOk;
    }

    /// <summary>
    /// Under too low a limit on open files the display's libraries cannot be loaded, and SDL's
    /// refusal names the library, not the cause: the program ends with the one line that names
    /// the limit instead.
    /// </summary>
    private static void ThrowWhenALimitIsTheCause()
    {
        var refusal = new IOException(SDL3.SDL_GetError());
        if (ResourceShortage.Explain(refusal) is not null)
        {
            throw refusal;
        }
    }

    /// <summary>
    /// Where the system can show a picture in memory on the window itself (X11's shared memory,
    /// Windows' GDI), the picture goes that way, with only the changed part copied: no graphics
    /// context to make at start-up, no texture upload every frame, and the same path whatever the
    /// graphics card or its driver. Elsewhere (macOS) the library shows it through its own renderer.
    /// </summary>
    private static void ShowPicturesWithoutGraphicsDriver()
    {
        if (s_driversWithFramebuffer.Contains(SDL3.SDL_GetCurrentVideoDriver()))
        {
            SDL3.SDL_SetHint(SDL3.SDL_HINT_FRAMEBUFFER_ACCELERATION, "0");
        }
    }

    /// <summary>Sizes the window for its monitor and centres it in the usable area, its title bar on screen.</summary>
    private static void PlaceOnScreen(SDL_Window* window, WindowSize? asked, ILog log)
    {
        var display = SDL3.SDL_GetDisplayForWindow(window);
        SDL_Rect monitor, usable;
        if (display == 0 || !SDL3.SDL_GetDisplayBounds(display, &monitor) || monitor.w <= 0 || monitor.h <= 0)
        {
            // No monitor to measure: the size asked for, or the default, as it is.
            var size = asked ?? WindowOptions.DefaultSize;
            SDL3.SDL_SetWindowSize(window, size.Width, size.Height);
            return;
        }

        if (!SDL3.SDL_GetDisplayUsableBounds(display, &usable) || usable.w <= 0 || usable.h <= 0)
        {
            usable = monitor;
        }

        var chosen = WindowSizing.FirstSize(asked, new WindowSize(monitor.w, monitor.h), new WindowSize(usable.w, usable.h), SDL3.SDL_GetDisplayContentScale(display));
        if (asked is { } wanted && wanted != chosen)
        {
            log.Info($"The window opens at {chosen}, which the monitor can show, rather than {wanted}.");
        }

        SDL3.SDL_SetWindowSize(window, chosen.Width, chosen.Height);
        var titleRoom = WindowSizing.FrameAllowance / 2;
        SDL3.SDL_SetWindowPosition(window, usable.x + Math.Max(0, (usable.w - chosen.Width) / 2), usable.y + Math.Max(titleRoom, (usable.h - chosen.Height) / 2));
    }
}
