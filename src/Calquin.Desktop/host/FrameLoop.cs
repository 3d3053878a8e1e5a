using System.Numerics;
using Calquin.Desktop.Audio;
using Calquin.Desktop.Fonts;
using Calquin.Desktop.Rendering;
using Calquin.Engine.Core;
using Calquin.Engine.Platform;
using Raylib_cs;

namespace Calquin.Desktop.Host;

/// <summary>
/// One run of the open window: each frame reads the keys and the pointer, ticks the scene with
/// the real frame duration, keeps the audio fed and draws. While the window is minimised or has
/// lost the focus the game is paused: no tick, no input for it, sound held and a veil drawn.
/// </summary>
public sealed class FrameLoop : IDisposable
{
    private const int DefaultFrameRate = 60;

    private readonly Scene _scene;
    private readonly WindowOptions _options;
    private readonly ILog _log;
    private readonly RaylibRenderer _renderer;
    private readonly KeyboardShortcuts _shortcuts;
    private readonly RaylibAudioOutput? _audio;
    private readonly FrameTimes? _frameTimes;
    private readonly WindowSharing? _sharing;
    private int _frameRate;
    private Vector2? _lastPointer;
    private bool _quit;
    private bool _lastPaused;

    public FrameLoop(Scene scene, WindowOptions options, ILog log, GameFont font, WindowSharing? sharing = null)
    {
        _scene = scene;
        _options = options;
        _log = log;
        _renderer = new RaylibRenderer(font);
        _shortcuts = new KeyboardShortcuts(scene);
        _audio = scene.Context.Audio as RaylibAudioOutput;
        _frameTimes = options.FrameTimesPath is { } path ? new FrameTimes(path) : null;
        _sharing = sharing;
    }

    public void Run()
    {
        // The share draws its card with the window's renderer, so it works while this loop runs.
        _sharing?.Renderer = _renderer;
        try
        {
            RunFrames();
            SaveLastFrame();
            _frameTimes?.Save(_log);
        }
        finally
        {
            _sharing?.Renderer = null;
        }
    }

    /// <summary>Lets go of the renderer's textures; call before the window closes.</summary>
    public void Dispose() => _renderer.Dispose();

    private void RunFrames()
    {
        var frames = 0;
        while (!_quit && !Raylib.WindowShouldClose() && !CloseSignals.Received)
        {
            ApplyFrameRateCap();
            var paused = Raylib.IsWindowMinimized() || !Raylib.IsWindowFocused();
            var screenshotWanted = HandleKeys(paused);
            if (!paused)
            {
                DeliverPointer();
                _scene.Tick(Raylib.GetFrameTime());
            }

            if (_audio is not null)
            {
                _audio.Held = paused;
                _audio.Update();
            }

            Raylib.BeginDrawing();
            _renderer.Draw(_scene, WindowSize(), paused);
            if (screenshotWanted)
            {
                TakeScreenshot();
            }

            Raylib.EndDrawing();
            _frameTimes?.FrameShown();
            _lastPaused = paused;
            frames++;
            if (_options.Frames is { } limit && frames >= limit)
            {
                break;
            }
        }
    }

    private static Vector2 WindowSize() => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    private void ApplyFrameRateCap()
    {
        var wanted = _scene.Clock.TargetFrameRate > 0 ? _scene.Clock.TargetFrameRate : DefaultFrameRate;
        if (wanted != _frameRate)
        {
            // The library sleeps out the rest of each frame rather than spinning.
            Raylib.SetTargetFPS(wanted);
            _frameRate = wanted;
        }
    }

    /// <summary>Acts on the keys pressed since the last frame; true when one asked for a screenshot.</summary>
    private bool HandleKeys(bool paused)
    {
        var screenshotWanted = false;
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            switch (KeyMap.CommandFor(key))
            {
                case KeyCommand.ToggleFullScreen:
                    Raylib.ToggleBorderlessWindowed();
                    break;
                case KeyCommand.ToggleMute when _audio is not null:
                    _audio.Muted = !_audio.Muted;
                    break;
                case KeyCommand.Screenshot:
                    screenshotWanted = true;
                    break;
                case { } command when !paused:
                    ApplyShortcut(command);
                    break;
            }
        }

        return screenshotWanted;
    }

    private void ApplyShortcut(KeyCommand command)
    {
        switch (_shortcuts.Apply(command))
        {
            case ShortcutResult.Quit:
                _quit = true;
                break;
            case ShortcutResult.Tapped:
                // The tap moved the pointer onto the button; the mouse's own place is sent again after it.
                _lastPointer = null;
                break;
        }
    }

    /// <summary>Hands the mouse to the scene in canvas units; the system turns touches into the same mouse events.</summary>
    private void DeliverPointer()
    {
        var point = Letterbox.Fit(WindowSize(), _scene.CanvasSize).ToCanvas(Raylib.GetMousePosition());
        if (point != _lastPointer)
        {
            _scene.Pointer.Move(point);
            _lastPointer = point;
        }

        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            _scene.Pointer.Press(point);
        }

        if (Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            _scene.Pointer.Release(point);
        }
    }

    private void SaveLastFrame()
    {
        if (_options.ScreenshotPath is not { } path)
        {
            return;
        }

        // The frame is drawn once more from the same state, as the last one was shown.
        Raylib.BeginDrawing();
        _renderer.Draw(_scene, WindowSize(), _lastPaused);
        ScreenCapture.Save(path, _log);
        Raylib.EndDrawing();
    }

    /// <summary>Saves this frame in the data folder under a name of its own, so no picture replaces another.</summary>
    private void TakeScreenshot() =>
        ScreenCapture.Save(Path.Combine(_options.DataFolder, ScreenCapture.FileName("calquin", DateTime.Now)), _log);
}
