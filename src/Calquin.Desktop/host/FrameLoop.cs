using System.Diagnostics;
using System.Numerics;
using Calquin.Desktop.Audio;
using Calquin.Desktop.Fonts;
using Calquin.Desktop.Platform;
using Calquin.Desktop.Rendering;
using Calquin.Engine.Core;
using Calquin.Engine.Platform;
using Raylib_cs;

namespace Calquin.Desktop.Host;

/// <summary>
/// One run of the open window: each frame takes the keys and clicks gathered since the last one,
/// ticks the scene with the real frame duration unless the game is paused, keeps the audio fed,
/// draws into the window's real drawable (which a window manager may have made any size), and
/// waits out the frame while it gathers the next one's input. While paused there is no tick and
/// no input for the scene; the sound is held and the veil drawn.
/// </summary>
public sealed class FrameLoop : IDisposable
{
    private const int DefaultFrameRate = 60;

    private readonly Scene _scene;
    private readonly WindowOptions _options;
    private readonly ILog _log;
    private readonly RaylibRenderer _renderer;
    private readonly FrameInput _input;
    private readonly InputLatch _latch;
    private readonly FramePacer _pacer;
    private readonly FullScreen _fullScreen = new();
    private readonly Action _afterPoll;
    private readonly SdlAudioOutput? _audio;
    private readonly FrameTimes? _frameTimes;
    private readonly WindowSharing? _sharing;
    private readonly List<KeyCommand> _gameKeys = [];
    private readonly List<ButtonEdge> _edges = [];
    private readonly KeptBackBuffer? _keptBackBuffer;
    private long _lastFrameStart;
    private bool _quit;

    /// <param name="scene">The scene to run.</param>
    /// <param name="options">The window's options.</param>
    /// <param name="log">Where warnings go.</param>
    /// <param name="font">The game font.</param>
    /// <param name="glfw">The library's own GLFW functions where they can be reached, for the mouse callback.</param>
    /// <param name="sharing">The share, which draws its card with this loop's renderer.</param>
    /// <param name="keptBackBuffer">The copy that shows frames without swapping, where the window has one: then only what changed is repainted.</param>
    public FrameLoop(Scene scene, WindowOptions options, ILog log, GameFont font, LibraryGlfw? glfw, WindowSharing? sharing = null, KeptBackBuffer? keptBackBuffer = null)
    {
        _scene = scene;
        _options = options;
        _log = log;
        _keptBackBuffer = keptBackBuffer;
        _renderer = new RaylibRenderer(font, KeyMap.Hints, windowKeepsPicture: keptBackBuffer is not null);
        _input = new FrameInput(scene);
        _latch = new InputLatch(glfw);
        _pacer = new FramePacer(glfw);
        _afterPoll = _latch.AfterPoll;
        _audio = scene.Context.Audio as SdlAudioOutput;
        _frameTimes = options.FrameTimesPath is { } path ? new FrameTimes(path) : null;
        _sharing = sharing;
    }

    public void Run()
    {
        // The share draws its card with the window's renderer, so it works while this loop runs.
        _sharing?.Renderer = _renderer;
        try
        {
            if (_options.FullScreen)
            {
                _fullScreen.Toggle();
            }

            RunFrames();
            SaveLastFrame();
            _frameTimes?.Save(_log);
        }
        finally
        {
            _sharing?.Renderer = null;
        }
    }

    /// <summary>Lets go of the renderer's textures and gives the window its own mouse callback back; call before the window closes.</summary>
    public void Dispose()
    {
        _latch.Dispose();
        _renderer.Dispose();
    }

    private void RunFrames()
    {
        var frames = 0;
        while (!_quit && !Raylib.WindowShouldClose() && !CloseSignals.Received)
        {
            // Measured every frame, so the first frame after a pause does not count the pause.
            var frameSeconds = SecondsSinceLastFrame();
            var screenshotWanted = TakeInput();
            if (!_input.Paused)
            {
                _scene.Tick(frameSeconds);
            }

            if (_audio is not null)
            {
                _audio.Held = _input.Paused;
                _audio.Update();
            }

            _fullScreen.KeepPlace();
            Raylib.BeginDrawing();
            Draw();
            if (screenshotWanted)
            {
                TakeScreenshot();
            }

            EndFrame();
            _latch.AfterPoll();
            // The frame counts as shown once its wait is over, as when the library kept the pace.
            _pacer.WaitForNextFrame(FrameRate(), _afterPoll);
            _frameTimes?.FrameShown();
            frames++;
            if (_options.Frames is { } limit && frames >= limit)
            {
                break;
            }
        }
    }

    private int FrameRate() => _scene.Clock.TargetFrameRate > 0 ? _scene.Clock.TargetFrameRate : DefaultFrameRate;

    /// <summary>The drawable's size in pixels, which on a high-density screen differs from the window's size in window units.</summary>
    private static Vector2 DrawableSize() => new(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    /// <summary>Window units to the drawable's pixels, axis by axis.</summary>
    private static Vector2 PixelsPerWindowUnit() =>
        DrawableSize() / Vector2.Max(new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), Vector2.One);

    private void Draw() => _renderer.Draw(_scene, DrawableSize(), _input.Paused, _audio?.Muted == true);

    /// <summary>Acts on the input gathered since the last frame; true when a key asked for a screenshot.</summary>
    private bool TakeInput()
    {
        var screenshotWanted = false;
        _gameKeys.Clear();
        foreach (var key in _latch.Keys)
        {
            switch (KeyMap.CommandFor(key))
            {
                case KeyCommand.ToggleFullScreen:
                    _fullScreen.Toggle();
                    break;
                case KeyCommand.ToggleMute:
                    if (_audio is not null)
                    {
                        _audio.Muted = !_audio.Muted;
                    }

                    break;
                case KeyCommand.Screenshot:
                    screenshotWanted = true;
                    break;
                case { } command:
                    _gameKeys.Add(command);
                    break;
            }
        }

        // The letterbox is taken afresh each frame, so a resize in between counts at once.
        var letterbox = Letterbox.Fit(DrawableSize(), _scene.CanvasSize);
        var pixels = PixelsPerWindowUnit();
        _edges.Clear();
        foreach (var edge in _latch.Edges)
        {
            _edges.Add(edge with { Point = letterbox.ToCanvas(edge.Point * pixels) });
        }

        var pointer = letterbox.ToCanvas(Raylib.GetMousePosition() * pixels);
        var away = Raylib.IsWindowMinimized() || !Raylib.IsWindowFocused();
        _quit |= _input.Handle(away, _gameKeys, _edges, pointer);
        _latch.Clear();
        return screenshotWanted;
    }

    private void SaveLastFrame()
    {
        if (_options.ScreenshotPath is not { } path)
        {
            return;
        }

        // The frame is drawn once more from the same state, as the last one was shown.
        Raylib.BeginDrawing();
        Draw();
        ScreenCapture.Save(path, _log);
        EndFrame();
    }

    /// <summary>
    /// The real time since the last frame began (none before the first): what the scene's clock
    /// advances by. Kept here, since the library measures it only when it shows a frame itself.
    /// </summary>
    private float SecondsSinceLastFrame()
    {
        var now = Stopwatch.GetTimestamp();
        var seconds = _lastFrameStart == 0 ? 0f : (float)Stopwatch.GetElapsedTime(_lastFrameStart, now).TotalSeconds;
        _lastFrameStart = now;
        return seconds;
    }

    /// <summary>
    /// Shows the frame drawn and reads the window's events. With a kept back buffer the frame is
    /// copied onto the window, its picture staying in place for the next frame; otherwise (and
    /// when the renderer asks for it, after a resize) the library swaps the buffers.
    /// </summary>
    private void EndFrame()
    {
        if (_keptBackBuffer is null || _renderer.SwapThisFrame)
        {
            Raylib.EndDrawing();
            return;
        }

        Rlgl.DrawRenderBatchActive();
        _keptBackBuffer.Show(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Raylib.PollInputEvents();
    }

    /// <summary>Saves this frame in the data folder under a name of its own, so no picture replaces another.</summary>
    private void TakeScreenshot() =>
        ScreenCapture.Save(Path.Combine(_options.DataFolder, ScreenCapture.FileName("calquin", DateTime.Now)), _log);
}
