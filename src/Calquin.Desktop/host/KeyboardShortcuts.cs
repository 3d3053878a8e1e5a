using Brenvolt.Calquin;
using Calquin.Engine.Core;
using Calquin.Engine.UI;

namespace Calquin.Desktop.Host;

/// <summary>
/// Turns the game's keys into taps on its buttons, at the centre of each, when a click could reach
/// it: a key takes the same path as a click, so it does nothing a click could not, and a button
/// under a popup is out of its reach as it is out of the pointer's. The rating popup takes Y, L
/// and N (and Esc for Later) only, and only keys that went down once it was fully shown: the 1 of
/// an answer pressed as a game ends never rates the game. Esc otherwise closes the ranks or the
/// settings screen, pauses a game, and only on the bare menu asks to quit: it never quits from
/// under anything.
/// </summary>
public sealed class KeyboardShortcuts(CalquinScene game)
{
    private readonly List<Placement> _placements = [];
    private bool _popupShownAtLastFrame;
    private bool _popupTakesKeys;

    /// <summary>
    /// Starts a frame's keys, which went down since the last frame started: the popup takes them
    /// only if it was fully shown already then.
    /// </summary>
    public void BeginFrame()
    {
        _popupTakesKeys = _popupShownAtLastFrame;
        _popupShownAtLastFrame = game.RatePrompt.IsShown;
    }

    /// <summary>Handles a key meant for the game; the window's own keys are not for it and do nothing here.</summary>
    public ShortcutResult Apply(KeyCommand command)
    {
        CanvasLayout.Compute(game.Scene, _placements);
        var prompt = game.RatePrompt;
        return command switch
        {
            KeyCommand.Answer1 or KeyCommand.Answer2 or KeyCommand.Answer3 or KeyCommand.Answer4 => TapIfReachable(game.Game.AnswerButtons[command - KeyCommand.Answer1]),
            KeyCommand.Play => TapIfReachable(game.Menu.PlayButton),
            KeyCommand.Back => Back(),
            KeyCommand.Pause => GameReachable() ? ShortcutResult.Pause : ShortcutResult.None,
            KeyCommand.PlayOrPause => GameReachable() ? ShortcutResult.Pause : TapIfReachable(game.Menu.PlayButton),
            KeyCommand.RateYes => AnswerPopup(prompt.Yes),
            KeyCommand.RateLater => AnswerPopup(prompt.Later),
            KeyCommand.RateNever => AnswerPopup(prompt.Never),
            _ => ShortcutResult.None,
        };
    }

    /// <summary>Whether a game is on screen and open to the player: its answer buttons can be reached.</summary>
    public bool GameShown()
    {
        CanvasLayout.Compute(game.Scene, _placements);
        return GameReachable();
    }

    /// <summary>What Esc answers or closes, topmost first: the rating popup's Later, then the ranks screen, which lies over the menu, then the settings screen.</summary>
    private ShortcutResult Back()
    {
        if (game.RatePrompt.Popup.ActiveInScene)
        {
            return AnswerPopup(game.RatePrompt.Later);
        }

        if (TapIfReachable(game.Ranks.CloseButton) == ShortcutResult.Tapped || TapIfReachable(game.Settings.CloseButton) == ShortcutResult.Tapped)
        {
            return ShortcutResult.Tapped;
        }

        if (GameReachable())
        {
            return ShortcutResult.Pause;
        }

        return Reachable(game.Menu.PlayButton) is not null ? ShortcutResult.Quit : ShortcutResult.None;
    }

    private ShortcutResult AnswerPopup(SceneObject button) =>
        _popupTakesKeys && game.RatePrompt.IsShown ? TapIfReachable(button) : ShortcutResult.None;

    private bool GameReachable() => Reachable(game.Game.AnswerButtons[0]) is not null;

    private ShortcutResult TapIfReachable(SceneObject button)
    {
        if (Reachable(button) is not { } placement)
        {
            return ShortcutResult.None;
        }

        game.Scene.Pointer.Tap(placement.Center);
        return ShortcutResult.Tapped;
    }

    /// <summary>The button's placement, when it is on screen and a tap on its centre would reach it.</summary>
    private Placement? Reachable(SceneObject target)
    {
        foreach (var placement in _placements)
        {
            if (placement.Object == target && target.GetComponent<Button>() is { } button)
            {
                return HitTester.ButtonAt(_placements, placement.Center) == button ? placement : null;
            }
        }

        return null;
    }
}
