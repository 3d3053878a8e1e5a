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
/// under anything. Outside a game a focus goes through every button a click could reach, in
/// reading order: Tab and the arrows move it (a gamepad's D-pad and face buttons too), Enter,
/// Space or a gamepad's Start press it. It starts on PLAY, and goes back there (on the popup to
/// LATER, which asks nothing of the player), or to a screen's first button, when the button it
/// was on is no longer in reach.
/// </summary>
public sealed class KeyboardShortcuts(CalquinScene game)
{
    /// <summary>Buttons whose centres lie closer than this, up or down, count as one row of the reading order.</summary>
    private const float RowTolerance = 40f;

    private readonly List<Placement> _placements = [];
    private readonly List<Placement> _focusable = [];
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
            KeyCommand.Answer1 or KeyCommand.Answer2 or KeyCommand.Answer3 or KeyCommand.Answer4 when Reachable(game.Practice.AnswerButtons[0]) is not null =>
                TapIfReachable(game.Practice.AnswerButtons[command - KeyCommand.Answer1]),
            KeyCommand.Answer1 or KeyCommand.Answer2 or KeyCommand.Answer3 or KeyCommand.Answer4 when !GameReachable() =>
                MoveFocus(command is KeyCommand.Answer1 or KeyCommand.Answer3 ? -1 : 1),
            KeyCommand.Answer1 or KeyCommand.Answer2 or KeyCommand.Answer3 or KeyCommand.Answer4 => TapIfReachable(game.Game.AnswerButtons[command - KeyCommand.Answer1]),
            KeyCommand.FocusNext => MoveFocus(1),
            KeyCommand.FocusPrevious => MoveFocus(-1),
            KeyCommand.Play => PressFocused(),
            KeyCommand.Back => Back(),
            KeyCommand.Pause => GameReachable() ? ShortcutResult.Pause : ShortcutResult.None,
            KeyCommand.PlayOrPause => GameReachable() ? ShortcutResult.Pause : PressFocused(),
            KeyCommand.RateYes => AnswerPopup(prompt.Yes),
            KeyCommand.RateLater => AnswerPopup(prompt.Later),
            KeyCommand.RateNever => AnswerPopup(prompt.Never),
            _ => ShortcutResult.None,
        };
    }

    /// <summary>The button the focus is on, kept in reach: none during a game, whose answers have their keys.</summary>
    public SceneObject? Focused { get; private set; }

    /// <summary>Keeps the focus on a button in reach after the frame's changes: PLAY, or the screen's first button, once its own is gone.</summary>
    public SceneObject? KeepFocus()
    {
        CanvasLayout.Compute(game.Scene, _placements);
        FocusableNow();
        return Focused;
    }

    /// <summary>Whether a game is on screen and open to the player: its answer buttons can be reached.</summary>
    public bool GameShown()
    {
        CanvasLayout.Compute(game.Scene, _placements);
        return GameReachable();
    }

    /// <summary>What Esc answers or closes, topmost first: the rating popup's Later, then the practice screen, the facts view and the ranks screen, which lie over the menu in that order, then the settings screen.</summary>
    private ShortcutResult Back()
    {
        if (game.RatePrompt.Popup.ActiveInScene)
        {
            return AnswerPopup(game.RatePrompt.Later);
        }

        if (TapIfReachable(game.Practice.CloseButton) == ShortcutResult.Tapped
            || TapIfReachable(game.Facts.CloseButton) == ShortcutResult.Tapped
            || TapIfReachable(game.Ranks.CloseButton) == ShortcutResult.Tapped
            || TapIfReachable(game.Settings.CloseButton) == ShortcutResult.Tapped)
        {
            return ShortcutResult.Tapped;
        }

        if (GameReachable())
        {
            return ShortcutResult.Pause;
        }

        return Reachable(game.Menu.PlayButton) is not null ? ShortcutResult.Quit : ShortcutResult.None;
    }

    /// <summary>Moves the focus by a step through the buttons in reach, round from the last to the first.</summary>
    private ShortcutResult MoveFocus(int step)
    {
        var index = FocusableNow();
        if (index < 0 || !PopupLetsKeysIn())
        {
            return ShortcutResult.None;
        }

        Focused = _focusable[(index + step + _focusable.Count) % _focusable.Count].Object;
        return ShortcutResult.Moved;
    }

    /// <summary>A tap on the focused button; on the popup only once it takes keys.</summary>
    private ShortcutResult PressFocused() =>
        FocusableNow() >= 0 && PopupLetsKeysIn() ? TapIfReachable(Focused!) : ShortcutResult.None;

    private bool PopupLetsKeysIn() => !game.RatePrompt.Popup.ActiveInScene || (_popupTakesKeys && game.RatePrompt.IsShown);

    /// <summary>Gathers the buttons in reach in reading order and keeps the focus on one of them; the focus's place among them, -1 when none is in reach.</summary>
    private int FocusableNow()
    {
        _focusable.Clear();
        foreach (var placement in _placements)
        {
            if (placement.Object.GetComponent<Button>() is { } button && !IsAnswer(placement.Object)
                && HitTester.ButtonAt(_placements, placement.Center) == button)
            {
                _focusable.Add(placement);
            }
        }

        _focusable.Sort(static (a, b) => MathF.Abs(a.Center.Y - b.Center.Y) < RowTolerance ? a.Center.X.CompareTo(b.Center.X) : a.Center.Y.CompareTo(b.Center.Y));
        var index = FocusableIndex(Focused);
        if (index < 0)
        {
            index = Math.Max(Math.Max(FocusableIndex(game.Menu.PlayButton), FocusableIndex(game.RatePrompt.Later)), 0);
        }

        Focused = _focusable.Count == 0 ? null : _focusable[index].Object;
        return _focusable.Count == 0 ? -1 : index;
    }

    /// <summary>Where a button stands among those in reach, -1 when it is not; a loop, as it runs every frame.</summary>
    private int FocusableIndex(SceneObject? button)
    {
        for (var i = 0; i < _focusable.Count; i++)
        {
            if (_focusable[i].Object == button)
            {
                return i;
            }
        }

        return -1;
    }

    private bool IsAnswer(SceneObject button)
    {
        var answers = game.Game.AnswerButtons;
        for (var i = 0; i < answers.Count; i++)
        {
            if (answers[i] == button)
            {
                return true;
            }
        }

        return false;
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
