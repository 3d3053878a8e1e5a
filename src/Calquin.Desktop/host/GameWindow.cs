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

    /// <summary>Runs the scene in a window, once the caller has checked the display; 0 when it closed normally, 1 when the window could not be opened, 128 and the number of a closing signal.</summary>
    public static int Run(Scene scene, WindowOptions options, ILog log, WindowSharing? sharing = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(log);
        using var signals = CloseSignals.Watch();
        RaylibDiagnostics.KeepQuiet();
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.Msaa4xHint);
        OpenWindow(options.Width, options.Height);
        if (!Raylib.IsWindowReady())
        {
            log.Error("The window could not be opened: the display or its graphics driver refused it.");
            return ExitNoDisplay;
        }

        try
        {
            Raylib.SetWindowMinSize(MinWidth, MinHeight);

            // Esc belongs to the game (it closes the settings screen); only the window's close button ends it.
            Raylib.SetExitKey(KeyboardKey.Null);
            if (options.FullScreen)
            {
                Raylib.ToggleBorderlessWindowed();
            }

            using var font = GameFont.Load(GameFont.Prepare(FontLocator.ForThisSystem(), log));
            using var loop = new FrameLoop(scene, options, log, font, sharing);
            loop.Run();
        }
        finally
        {
            Raylib.CloseWindow();
        }

        return CloseSignals.ExitCode ?? ExitOk;
    }

    /// <summary>
    /// Opens the window from a fresh folder that is removed right after. The library saves a
    /// picture of its own on F12 into the folder it was opened from; with that folder gone its
    /// save fails quietly, and F12 leaves only the game's own picture in the data folder.
    /// </summary>
    private static void OpenWindow(int width, int height)
    {
        var startedIn = Environment.CurrentDirectory;
        var vanishing = Directory.CreateTempSubdirectory("calquin-window-");
        Environment.CurrentDirectory = vanishing.FullName;
        try
        {
            Raylib.InitWindow(width, height, Title);
        }
        finally
        {
            Environment.CurrentDirectory = startedIn;
            vanishing.Delete();
        }
    }
}
