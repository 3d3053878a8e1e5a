using Calquin.Desktop.Fonts;
using Calquin.Desktop.Platform;
using Calquin.Engine.Core;
using Calquin.Engine.Platform;
using Raylib_cs;

namespace Calquin.Desktop.Host;

/// <summary>
/// The desktop window the game runs in: a resizable portrait window with the canvas letterboxed
/// into it. <see cref="Run"/> opens it, runs the scene frame by frame until the player closes it
/// (or the frame count given runs out) and returns the program's exit code.
/// </summary>
public static class GameWindow
{
    public const string Title = "Calquin";
    public const int ExitOk = 0;
    public const int ExitNoDisplay = 1;

    private const int MinWidth = 270;
    private const int MinHeight = 480;

    /// <summary>
    /// Runs the scene in a window, once the caller has checked the display; 0 when it closed
    /// normally, 1 when the window could not be opened, 128 and the number of a closing signal.
    /// The scene and the font's atlas are asked for once the window is open, so whatever makes
    /// them may work while it opens.
    /// </summary>
    public static int Run(Func<Scene> scene, Func<FontAtlas?> font, WindowOptions options, ILog log, WindowSharing? sharing = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(font);
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(log);
        using var signals = CloseSignals.Watch();
        RaylibDiagnostics.KeepQuiet();
        // Opened hidden at the default size, then sized for the screen and shown: a window made
        // at a size the screen cannot hold would be cut down by the window manager as it opens,
        // before the library could see it, and a huge one would take memory for nothing.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.HiddenWindow);

        // Looked up while the window opens, which takes far longer.
        var glfwLookup = Task.Run(LibraryGlfw.Find);
        OpenWindow(WindowOptions.DefaultSize);
        if (!Raylib.IsWindowReady())
        {
            log.Error("The window could not be opened: the display or its graphics driver refused it.");
            return ExitNoDisplay;
        }

        try
        {
            Raylib.SetWindowMinSize(MinWidth, MinHeight);
            WindowIcon.Apply();

            // Esc belongs to the game's own keys (it closes, pauses and on the menu quits); the library must not end the window on it.
            Raylib.SetExitKey(KeyboardKey.Null);

            // Pointer positions in window units; each frame turns them into the drawable's pixels.
            Raylib.SetMouseScale(1f, 1f);
            var glfw = glfwLookup.Result;
            PlaceOnScreen(options.Size, glfw, log);
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);

            using var gameFont = GameFont.Load(font());
            using var loop = new FrameLoop(scene(), options, log, gameFont, glfw, sharing, KeptBackBuffer.ForCurrentWindow());
            loop.Run();
        }
        finally
        {
            Raylib.CloseWindow();
        }

        return CloseSignals.ExitCode ?? ExitOk;
    }

    /// <summary>Sizes the window for its monitor and centres it in the work area, its title bar on screen.</summary>
    private static void PlaceOnScreen(WindowSize? asked, LibraryGlfw? glfw, ILog log)
    {
        var monitor = Raylib.GetCurrentMonitor();
        var monitorSize = new WindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (monitorSize.Width <= 0 || monitorSize.Height <= 0)
        {
            // No monitor to measure: the size asked for, or the default, as it is.
            var size = asked ?? WindowOptions.DefaultSize;
            Raylib.SetWindowSize(size.Width, size.Height);
            return;
        }

        var monitorAt = Raylib.GetMonitorPosition(monitor);
        var (x, y, width, height) = glfw?.WorkArea(monitor) ?? ((int)monitorAt.X, (int)monitorAt.Y, monitorSize.Width, monitorSize.Height);
        var chosen = WindowSizing.FirstSize(asked, monitorSize, new WindowSize(width, height), Raylib.GetWindowScaleDPI().X);
        if (asked is { } wanted && wanted != chosen)
        {
            log.Info($"The window opens at {chosen}, which the monitor can show, rather than {wanted}.");
        }

        Raylib.SetWindowSize(chosen.Width, chosen.Height);
        var titleRoom = WindowSizing.FrameAllowance / 2;
        Raylib.SetWindowPosition(x + Math.Max(0, (width - chosen.Width) / 2), y + Math.Max(titleRoom, (height - chosen.Height) / 2));
    }

    /// <summary>
    /// Opens the window from a fresh folder that is removed right after. The library saves a
    /// picture of its own on F12 into the folder it was opened from; with that folder gone its
    /// save fails quietly, and F12 leaves only the game's own picture in the data folder.
    /// </summary>
    private static void OpenWindow(WindowSize size)
    {
        var startedIn = Environment.CurrentDirectory;
        var vanishing = Directory.CreateTempSubdirectory("calquin-window-");
        Environment.CurrentDirectory = vanishing.FullName;
        try
        {
            Raylib.InitWindow(size.Width, size.Height, Title);
        }
        finally
        {
            Environment.CurrentDirectory = startedIn;
            vanishing.Delete();
        }
    }
}
