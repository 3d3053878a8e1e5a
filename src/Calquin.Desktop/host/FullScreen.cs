using System.Numerics;
using Raylib_cs;

namespace Calquin.Desktop.Host;

/// <summary>
/// F11's full screen, a borderless window over the whole monitor, and back. Leaving it puts the
/// window back at the size it had and where it was. The library restores both itself, but a
/// window manager that places the window anew once its frame comes back may move it, so for a
/// short while the place is set again whenever the window has gone elsewhere.
/// </summary>
public sealed class FullScreen
{
    /// <summary>How many frames after leaving full screen the window is kept at its place.</summary>
    private const int SettleFrames = 30;

    private Vector2 _position;
    private int _settleFramesLeft;

    public static bool IsOn => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public void Toggle()
    {
        if (!IsOn)
        {
            _position = Raylib.GetWindowPosition();
            _settleFramesLeft = 0;
        }
        else
        {
            _settleFramesLeft = SettleFrames;
        }

        Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>Call once a frame: just after leaving full screen, moves the window back if it was placed elsewhere.</summary>
    public void KeepPlace()
    {
        if (_settleFramesLeft == 0 || IsOn)
        {
            return;
        }

        _settleFramesLeft--;
        if (Raylib.GetWindowPosition() != _position)
        {
            Raylib.SetWindowPosition((int)_position.X, (int)_position.Y);
        }
    }
}
