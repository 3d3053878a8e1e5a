using System.Numerics;
using Brenvolt.Calquin;
using Brenvolt.Calquin.Modes;
using Calquin.Engine.Core;

namespace Calquin.Desktop.Host;

/// <summary>
/// Hands one frame's keys and clicks to the scene, and keeps the pause. The game is paused while
/// the window is away (minimised, or without the focus) and while the player holds it: Esc or P
/// during a game, or leaving the window during a game, which then stays paused until the player
/// comes back to it. Esc, P, Enter or a click resumes, and that click does nothing else; so does
/// the click that gives the window its focus back. Q on the pause card empties the bar and resumes,
/// so the game ends at its next drain step as one that ran out of time. While paused nothing else
/// reaches the scene. The keyboard's focus is shown from the first key that moves it until the
/// next click, so a player with the mouse sees no ring they did not ask for.
/// </summary>
public sealed class FrameInput(CalquinScene game)
{
    private readonly KeyboardShortcuts _shortcuts = new(game);
    private bool _heldByPlayer;
    private bool _wasAway;
    private bool _dropRelease;
    private Vector2? _lastPointer;
    private bool _focusShown;

    /// <summary>The button the keyboard's focus is on after this frame's input, while it is shown; none during a game.</summary>
    public SceneObject? Focused { get; private set; }

    /// <summary>Whether the game is paused in this frame: no tick, the sound held, the veil drawn.</summary>
    public bool Paused { get; private set; }

    /// <summary>Handles one frame's input; true when the player asked to quit.</summary>
    /// <param name="away">Whether the window is minimised or without the focus.</param>
    /// <param name="keys">The game's keys pressed since the last frame, in order (not the window's own).</param>
    /// <param name="edges">The presses and releases since the last frame, in order, in canvas units.</param>
    /// <param name="pointerAt">Where the pointer is now, in canvas units.</param>
    public bool Handle(bool away, IReadOnlyList<KeyCommand> keys, IReadOnlyList<ButtonEdge> edges, Vector2 pointerAt)
    {
        ArgumentNullException.ThrowIfNull(keys);
        ArgumentNullException.ThrowIfNull(edges);
        _shortcuts.BeginFrame();
        var returning = _wasAway && !away;
        if (away && !_wasAway && _shortcuts.GameShown())
        {
            _heldByPlayer = true;
        }

        _wasAway = away;
        if (away)
        {
            Paused = true;
            return false;
        }

        var quit = HandleKeys(keys);
        HandleEdges(edges, returning);
        if (!_heldByPlayer && pointerAt != _lastPointer)
        {
            game.Scene.Pointer.Move(pointerAt);
            _lastPointer = pointerAt;
        }

        Paused = _heldByPlayer;
        var focused = _shortcuts.KeepFocus();
        Focused = _focusShown ? focused : null;
        return quit;
    }

    private bool HandleKeys(IReadOnlyList<KeyCommand> keys)
    {
        var quit = false;
        for (var i = 0; i < keys.Count; i++)
        {
            if (_heldByPlayer)
            {
                if (keys[i] == KeyCommand.EndGame)
                {
                    EndOfGame.EmptyBar(game.Game.Quiz);
                }

                _heldByPlayer = keys[i] is not (KeyCommand.Back or KeyCommand.Pause or KeyCommand.Play or KeyCommand.PlayOrPause or KeyCommand.EndGame);
                continue;
            }

            switch (_shortcuts.Apply(keys[i]))
            {
                case ShortcutResult.Pause:
                    _heldByPlayer = true;
                    break;
                case ShortcutResult.Quit:
                    quit = true;
                    break;
                case ShortcutResult.Moved:
                    _focusShown = true;
                    break;
                case ShortcutResult.Tapped:
                    // The tap moved the pointer onto the button; the mouse's own place is sent again after it.
                    _lastPointer = null;
                    break;
            }
        }

        return quit;
    }

    private void HandleEdges(IReadOnlyList<ButtonEdge> edges, bool returning)
    {
        for (var i = 0; i < edges.Count; i++)
        {
            var edge = edges[i];
            _focusShown &= !edge.Down;
            if (edge.Down && (_heldByPlayer || returning))
            {
                // The press that resumes, or that brought the window back, does nothing else; nor does its release.
                _heldByPlayer = false;
                returning = false;
                _dropRelease = true;
            }
            else if (edge.Down)
            {
                game.Scene.Pointer.Press(edge.Point);
            }
            else if (_dropRelease)
            {
                _dropRelease = false;
            }
            else if (!_heldByPlayer)
            {
                game.Scene.Pointer.Release(edge.Point);
            }
        }
    }
}
