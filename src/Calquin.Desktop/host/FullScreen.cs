using SDL;

namespace Calquin.Desktop.Host;

/// <summary>
/// F11's full screen, a borderless window over the whole monitor, and back. Leaving it puts the
/// window back at the size it had and where it was. The library restores both itself, but a
/// window manager that places the window anew once its frame comes back may move it, so for a
/// short while the place is set again whenever the window has gone elsewhere.
/// </summary>
public sealed unsafe class FullScreen(SDL_Window* window)
{
    /// <summary>How many frames after leaving full screen the window is kept at its place.</summary>
    private const int SettleFrames = 30;

    private (int X, int Y) _position;
    private int _settleFramesLeft;

    public bool IsOn => (SDL3.SDL_GetWindowFlags(window) & SDL_WindowFlags.SDL_WINDOW_FULLSCREEN) != 0;

    public void Toggle()
    {
        var leaving = IsOn;
        if (!leaving)
        {
            _position = Position();
            _settleFramesLeft = 0;
        }
        else
        {
            _settleFramesLeft = SettleFrames;
        }

        // With no display mode chosen, full screen is the desktop's own, borderless over the monitor.
        SDL3.SDL_SetWindowFullscreen(window, !leaving);
    }

    /// <summary>Call once a frame: just after leaving full screen, moves the window back if it was placed elsewhere.</summary>
    public void KeepPlace()
    {
        if (_settleFramesLeft == 0 || IsOn)
        {
            return;
        }

        _settleFramesLeft--;
        if (Position() != _position)
        {
            SDL3.SDL_SetWindowPosition(window, _position.X, _position.Y);
        }
    }

    private (int X, int Y) Position()
    {
        int x, y;
        SDL3.SDL_GetWindowPosition(window, &x, &y);
        return (x, y);
    }
}
