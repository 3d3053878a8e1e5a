using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Calquin.Desktop.Platform;
using Raylib_cs;

namespace Calquin.Desktop.Host;

/// <summary>
/// Gathers what the player did since the last frame, in order: the keys pressed, and each press
/// and release of the left mouse button with where the pointer was, in window units. The library only tells
/// whether the button went down or up between two polls of the window's events, so a click whose
/// press and release come within one poll (a touchpad tap, a quick click) would be lost. Where the
/// library's own mouse callback can be reached, every press and release is taken from it, however
/// short; elsewhere the button is read after every poll, and the frame wait polls every millisecond.
/// </summary>
public sealed unsafe class InputLatch : IDisposable
{
    private const int LeftButton = 0;
    private const int Released = 0;
    private const int Pressed = 1;

    /// <summary>The latch the window's callback fills: there is one window, so one at a time.</summary>
    private static InputLatch? s_hooked;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> s_libraryCallback;

    private readonly List<KeyboardKey> _keys = [];
    private readonly List<ButtonEdge> _edges = [];
    private readonly LibraryGlfw? _glfw;

    /// <summary>Starts gathering for the open window, through the library's mouse callback when it can be reached.</summary>
    public InputLatch(LibraryGlfw? glfw)
    {
        if (glfw is null || s_hooked is not null)
        {
            return;
        }

        _glfw = glfw;
        s_hooked = this;
        s_libraryCallback = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)glfw.SetMouseButtonCallback(
            (nint)Raylib.GetWindowHandle(),
            (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnMouseButton);
    }

    /// <summary>True when every press and release is seen, however short the click.</summary>
    public bool SeesEveryClick => _glfw is not null;

    /// <summary>The keys pressed since <see cref="Clear"/>, in order.</summary>
    public IReadOnlyList<KeyboardKey> Keys => _keys;

    /// <summary>The left button's presses and releases since <see cref="Clear"/>, in order.</summary>
    public IReadOnlyList<ButtonEdge> Edges => _edges;

    /// <summary>Reads what the last poll of the window's events brought; call after every poll, before the next.</summary>
    public void AfterPoll()
    {
        // The library empties its queue of pressed keys at every poll.
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            _keys.Add(key);
        }

        if (SeesEveryClick)
        {
            return;
        }

        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            _edges.Add(new ButtonEdge(true, Raylib.GetMousePosition()));
        }

        if (Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            _edges.Add(new ButtonEdge(false, Raylib.GetMousePosition()));
        }
    }

    /// <summary>Forgets what was gathered, once a frame has acted on it.</summary>
    public void Clear()
    {
        _keys.Clear();
        _edges.Clear();
    }

    /// <summary>Gives the window its own callback back.</summary>
    public void Dispose()
    {
        if (_glfw is null || s_hooked != this)
        {
            return;
        }

        _glfw.SetMouseButtonCallback((nint)Raylib.GetWindowHandle(), (nint)s_libraryCallback);
        s_hooked = null;
    }

    /// <summary>Called by the window library for every press and release; the library's own callback runs on, so its state stays true.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int modifiers)
    {
        if (button == LeftButton && action is Pressed or Released && s_hooked is { } latch)
        {
            latch._edges.Add(new ButtonEdge(action == Pressed, Raylib.GetMousePosition()));
        }

        s_libraryCallback(window, button, action, modifiers);
    }
}
