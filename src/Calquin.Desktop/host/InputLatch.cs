using System.Numerics;
using SDL;

namespace Calquin.Desktop.Host;

/// <summary>
/// Gathers what the window's events brought since the last frame, in order: the commands of the
/// keys and gamepad buttons pressed, and each press and release of the left mouse button (or a
/// touch, which arrives as one) with where it was, in window units. Every press and release is an
/// event of its own, so a click whose press and release come within one frame (a touchpad tap)
/// is one click. It also keeps the window's own news: a close request, the focus, a minimise, a
/// picture the system lost, a gamepad plugged in or out.
/// </summary>
public sealed unsafe class InputLatch : IDisposable
{
    private readonly List<KeyCommand> _commands = [];
    private readonly List<ButtonEdge> _edges = [];
    private readonly Dictionary<SDL_JoystickID, nint> _gamepads = [];
    private bool _focused = true;
    private bool _minimised;

    /// <summary>The commands of the keys and buttons pressed since <see cref="Clear"/>, in order.</summary>
    public IReadOnlyList<KeyCommand> Commands => _commands;

    /// <summary>The left button's presses and releases since <see cref="Clear"/>, in order.</summary>
    public IReadOnlyList<ButtonEdge> Edges => _edges;

    /// <summary>Set once the window manager asks the window to close (its close button, Alt+F4), or the system asks the program to quit.</summary>
    public bool CloseRequested { get; private set; }

    /// <summary>Whether the window is minimised or without the focus. A window starts focused: some desktops never say so.</summary>
    public bool Away => _minimised || !_focused;

    /// <summary>Set when the system lost the window's picture (uncovered, restored), so it is to be shown again whole.</summary>
    public bool PictureLost { get; private set; }

    /// <summary>Set when a gamepad was unplugged since <see cref="Clear"/>: a game pauses, as when the window loses the focus.</summary>
    public bool GamepadLost { get; private set; }

    /// <summary>Set when a gamepad came or went since <see cref="Clear"/>, so the hints may change.</summary>
    public bool GamepadsChanged { get; private set; }

    /// <summary>The first gamepad connected, if any.</summary>
    public SDL_Gamepad* Gamepad => _gamepads.Count == 0 ? null : (SDL_Gamepad*)_gamepads.Values.First();

    /// <summary>When the first key, button or click since <see cref="Clear"/> happened, on SDL's clock in nanoseconds; 0 when none.</summary>
    public ulong FirstInputAt { get; private set; }

    /// <summary>Takes one event of the window's queue.</summary>
    public void Take(in SDL_Event e)
    {
        switch ((SDL_EventType)e.type)
        {
            case SDL_EventType.SDL_EVENT_KEY_DOWN when !e.key.repeat:
                Add(KeyMap.CommandFor(e.key.scancode, e.key.mod), e.key.timestamp);
                break;
            case SDL_EventType.SDL_EVENT_GAMEPAD_BUTTON_DOWN:
                Add(GamepadMap.CommandFor((SDL_GamepadButton)e.gbutton.button), e.gbutton.timestamp);
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN or SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP when e.button.button == (byte)SDLButton.SDL_BUTTON_LEFT:
                _edges.Add(new ButtonEdge(e.button.down, new Vector2(e.button.x, e.button.y)));
                Seen(e.button.timestamp);
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED or SDL_EventType.SDL_EVENT_QUIT:
                CloseRequested = true;
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED or SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST:
                _focused = (SDL_EventType)e.type == SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED;
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_MINIMIZED or SDL_EventType.SDL_EVENT_WINDOW_RESTORED:
                _minimised = (SDL_EventType)e.type == SDL_EventType.SDL_EVENT_WINDOW_MINIMIZED;
                PictureLost = true;
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_EXPOSED:
                PictureLost = true;
                break;
            case SDL_EventType.SDL_EVENT_GAMEPAD_ADDED:
                Connect(e.gdevice.which);
                break;
            case SDL_EventType.SDL_EVENT_GAMEPAD_REMOVED:
                Disconnect(e.gdevice.which);
                break;
        }
    }

    /// <summary>Forgets what was gathered, once a frame has acted on it.</summary>
    public void Clear()
    {
        _commands.Clear();
        _edges.Clear();
        PictureLost = false;
        GamepadLost = false;
        GamepadsChanged = false;
        FirstInputAt = 0;
    }

    /// <summary>Lets go of the gamepads.</summary>
    public void Dispose()
    {
        foreach (var pad in _gamepads.Values)
        {
            SDL3.SDL_CloseGamepad((SDL_Gamepad*)pad);
        }

        _gamepads.Clear();
    }

    private void Add(KeyCommand? command, ulong timestamp)
    {
        if (command is { } known)
        {
            _commands.Add(known);
            Seen(timestamp);
        }
    }

    private void Seen(ulong timestamp)
    {
        if (FirstInputAt == 0)
        {
            FirstInputAt = timestamp;
        }
    }

    private void Connect(SDL_JoystickID id)
    {
        var pad = SDL3.SDL_OpenGamepad(id);
        if (pad is not null && _gamepads.TryAdd(id, (nint)pad))
        {
            GamepadsChanged = true;
        }
    }

    private void Disconnect(SDL_JoystickID id)
    {
        if (_gamepads.Remove(id, out var pad))
        {
            SDL3.SDL_CloseGamepad((SDL_Gamepad*)pad);
            GamepadLost = true;
            GamepadsChanged = true;
        }
    }
}
