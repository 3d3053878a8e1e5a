using System.Diagnostics;
using System.Numerics;
using Brenvolt.Calquin;
using Calquin.Desktop.Audio;
using Calquin.Desktop.Fonts;
using Calquin.Desktop.Rendering;
using Calquin.Engine.Core;
using Calquin.Engine.Platform;
using SDL;
using SkiaSharp;

namespace Calquin.Desktop.Host;

/// <summary>
/// One run of the open window: each frame takes the keys, buttons and clicks gathered since the
/// last one, ticks the scene with the real frame duration unless the game is paused, keeps the
/// mixer told, paints what changed into the window's picture at the window's size in pixels
/// (which a window manager may have made any size) and shows that part, then waits out the frame
/// while it gathers the next one's input. While paused there is no tick and no input for the
/// scene; the sound is held and the veil drawn.
/// </summary>
public sealed unsafe class FrameLoop : IDisposable
{
    private const int DefaultFrameRate = 60;

    private readonly SDL_Window* _window;
    private readonly CalquinScene _game;
    private readonly Scene _scene;
    private readonly WindowOptions _options;
    private readonly ILog _log;
    private readonly SkiaRenderer _renderer;
    private readonly KeptPicture _picture = new();
    private readonly FrameInput _input;
    private readonly InputLatch _latch = new();
    private readonly FramePacer _pacer = new();
    private readonly FullScreen _fullScreen;
    private readonly SdlAudioOutput? _audio;
    private readonly FrameTimes? _frameTimes;
    private readonly WindowSharing? _sharing;
    private readonly List<KeyCommand> _gameKeys = [];
    private readonly List<ButtonEdge> _edges = [];
    private long _lastFrameStart;
    private bool _quit;
    private bool _showRefused;

    /// <summary>The toast saying a screenshot was saved, and when it goes, on the stopwatch's clock; none when null.</summary>
    private (string Text, long Until)? _toast;

    /// <summary>How long the screenshot's toast shows.</summary>
    private static readonly TimeSpan ToastTime = TimeSpan.FromSeconds(2.5);

    /// <summary>When the first input the frame acts on happened, on the library's clock; 0 when none.</summary>
    private ulong _frameInputAt;

    /// <param name="window">The open window.</param>
    /// <param name="game">The game to run.</param>
    /// <param name="options">The window's options.</param>
    /// <param name="log">Where warnings go.</param>
    /// <param name="font">The game font.</param>
    /// <param name="sharing">The share, which draws its card with this loop's renderer.</param>
    public FrameLoop(SDL_Window* window, CalquinScene game, WindowOptions options, ILog log, GameFont font, WindowSharing? sharing = null)
    {
        _window = window;
        _game = game;
        _scene = game.Scene;
        _options = options;
        _log = log;
        _renderer = new SkiaRenderer(font, KeyMap.Hints(game)) { Options = game.Options };
        _input = new FrameInput(game);
        _fullScreen = new FullScreen(window);
        _audio = _scene.Context.Audio as SdlAudioOutput;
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

    /// <summary>Lets go of the picture, the renderer and the gamepads; call before the window closes.</summary>
    public void Dispose()
    {
        _latch.Dispose();
        _renderer.Dispose();
        _picture.Dispose();
    }

    private void RunFrames()
    {
        var frames = 0;
        while (!_quit && !_latch.CloseRequested && !CloseSignals.Received)
        {
            // Measured every frame, so the first frame after a pause does not count the pause.
            var frameSeconds = SecondsSinceLastFrame();
            // The window's size in pixels is read once a frame: input and picture use the same.
            var size = PixelSize();
            var screenshotWanted = TakeInput(size);
            if (!_input.Paused)
            {
                _scene.Tick(frameSeconds);
            }

            if (_audio is not null)
            {
                // The stored mute, from the first frame on.
                _audio.Muted = _game.Options.Mute.IsOn;
                _audio.Held = _input.Paused;
                _audio.Update();
            }
            _fullScreen.KeepPlace();
            DrawAndShow(size, screenshotWanted);
            if (screenshotWanted)
            {
                TakeScreenshot();
            }

            _frameTimes?.FrameShown(InputAgo());
            frames++;
            if (_options.Frames is { } limit && frames >= limit)
            {
                break;
            }

            _pacer.WaitForNextFrame(FrameRate(), _latch);
        }
    }

    private int FrameRate() => _scene.Clock.TargetFrameRate > 0 ? _scene.Clock.TargetFrameRate : DefaultFrameRate;

    /// <summary>The window's size in pixels, which on a high-density screen differs from its size in window units.</summary>
    private Vector2 PixelSize()
    {
        int width, height;
        SDL3.SDL_GetWindowSizeInPixels(_window, &width, &height);
        return new Vector2(Math.Max(width, 1), Math.Max(height, 1));
    }

    /// <summary>Window units to pixels, axis by axis.</summary>
    private Vector2 PixelsPerWindowUnit(Vector2 pixelSize)
    {
        int width, height;
        SDL3.SDL_GetWindowSize(_window, &width, &height);
        return pixelSize / Vector2.Max(new Vector2(width, height), Vector2.One);
    }

    /// <summary>
    /// Paints what changed into the picture and shows that part; all of it when the picture is new
    /// or the window lost it. A frame that is to be a screenshot leaves out the last one's toast.
    /// </summary>
    private void DrawAndShow(Vector2 size, bool screenshot)
    {
        var whole = new SKRectI(0, 0, (int)size.X, (int)size.Y);
        if (_picture.EnsureSize(whole.Width, whole.Height))
        {
            _renderer.Forget();
        }

        _renderer.Focused = _input.Focused;
        _renderer.Toast = !screenshot && _toast is { } toast && Stopwatch.GetTimestamp() < toast.Until ? toast.Text : null;
        var changed = _renderer.Draw(_scene, _picture.Canvas, size, _input.Paused, _audio?.Muted == true);
        var shown = _latch.PictureLost ? whole : changed;
        if (shown.IsEmpty)
        {
            return;
        }

        _picture.Canvas.Flush();
        if (!_picture.Show(_window, shown, out var refusal) && !_showRefused)
        {
            // Said once: a window that cannot show its picture now may well again in a moment.
            _log.Warning($"The window's picture could not be shown: {refusal}");
            _showRefused = true;
        }
    }

    /// <summary>Acts on the input gathered since the last frame; true when a key asked for a screenshot.</summary>
    private bool TakeInput(Vector2 size)
    {
        var screenshotWanted = false;
        _gameKeys.Clear();
        foreach (var command in _latch.Commands)
        {
            switch (command)
            {
                case KeyCommand.ToggleFullScreen:
                    _fullScreen.Toggle();
                    break;
                case KeyCommand.ToggleMute:
                    _game.Options.Mute.Next();
                    break;
                case KeyCommand.Screenshot:
                    screenshotWanted = true;
                    break;
                default:
                    _gameKeys.Add(command);
                    break;
            }
        }

        if (_latch.GamepadsChanged)
        {
            ShowHintsForGamepad();
        }

        // The letterbox is taken afresh each frame, so a resize in between counts at once.
        var letterbox = Letterbox.Fit(size, _scene.CanvasSize);
        var pixels = PixelsPerWindowUnit(size);
        _edges.Clear();
        foreach (var edge in _latch.Edges)
        {
            _edges.Add(edge with { Point = letterbox.ToCanvas(edge.Point * pixels) });
        }

        float x, y;
        SDL3.SDL_GetMouseState(&x, &y);
        var pointer = letterbox.ToCanvas(new Vector2(x, y) * pixels);
        // An unplugged gamepad pauses a game as leaving the window does: for one frame the player is away.
        _quit |= _input.Handle(_latch.Away || _latch.GamepadLost, _gameKeys, _edges, pointer);
        _frameInputAt = _latch.FirstInputAt;
        _latch.Clear();
        return screenshotWanted;
    }

    /// <summary>The gamepad's own buttons beside the buttons while one is connected, else the keys.</summary>
    private void ShowHintsForGamepad()
    {
        var pad = _latch.Gamepad;
        _renderer.ShowHints(pad is null ? KeyMap.Hints(_game) : GamepadMap.Hints(_game, button => SDL3.SDL_GetGamepadButtonLabel(pad, button)));
    }

    /// <summary>How long before now the first input of this frame happened; null when there was none.</summary>
    private TimeSpan? InputAgo() =>
        _frameInputAt == 0 ? null : TimeSpan.FromTicks((long)(SDL3.SDL_GetTicksNS() - _frameInputAt) / 100);

    private void SaveLastFrame()
    {
        if (_options.ScreenshotPath is { } path && _picture.Width > 0)
        {
            ScreenCapture.Save(_picture, path, _log);
        }
    }

    /// <summary>
    /// The real time since the last frame began (none before the first): what the scene's clock
    /// advances by.
    /// </summary>
    private float SecondsSinceLastFrame()
    {
        var now = Stopwatch.GetTimestamp();
        var seconds = _lastFrameStart == 0 ? 0f : (float)Stopwatch.GetElapsedTime(_lastFrameStart, now).TotalSeconds;
        _lastFrameStart = now;
        return seconds;
    }

    /// <summary>Saves this frame in the data folder under a name of its own, so no picture replaces another, and says so in a toast from the next frame.</summary>
    private void TakeScreenshot()
    {
        var name = ScreenCapture.FileName("calquin", DateTime.Now);
        if (ScreenCapture.Save(_picture, Path.Combine(_options.DataFolder, name), _log))
        {
            _toast = ("Saved " + name, Stopwatch.GetTimestamp() + (long)(ToastTime.TotalSeconds * Stopwatch.Frequency));
        }
    }
}
