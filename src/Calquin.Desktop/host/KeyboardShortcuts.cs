using Calquin.Engine.Core;
using Calquin.Engine.UI;

namespace Calquin.Desktop.Host;

/// <summary>
/// Turns the game's keys into taps on its buttons, found by name among what a click could reach,
/// at the centre of each: a key takes the same path as a click, so it does nothing a click could
/// not, and a button under a popup is out of its reach as it is out of the pointer's. Esc answers
/// the rating popup with Later, closes the ranks or the settings screen, pauses a game, and only
/// on the bare menu asks to quit: it never quits from under anything.
/// </summary>
public sealed class KeyboardShortcuts(Scene scene)
{
    public const string PlayButton = "PlayButton";
    public const string CloseSettingsButton = "CloseSettingsButton";
    public const string CloseRanksButton = "CloseRanksButton";

    /// <summary>The answer buttons, in the order of the keys 1 to 4.</summary>
    public static readonly IReadOnlyList<string> AnswerButtons = ["AnswerButton1", "AnswerButton2", "AnswerButton3", "AnswerButton4"];

    /// <summary>The rating popup's Yes, Later and Never, in the order of the keys 1 to 3.</summary>
    public static readonly IReadOnlyList<string> RateButtons = ["RateYesButton", "RateLaterButton", "RateNeverButton"];

    /// <summary>What Esc answers or closes, topmost first: the rating popup's Later, then the ranks screen, which lies over the menu, then the settings screen.</summary>
    private static readonly string[] s_backButtons = [RateButtons[1], CloseRanksButton, CloseSettingsButton];

    private readonly List<Placement> _placements = [];

    /// <summary>Handles a key meant for the game; the window's own keys are not for it and do nothing here.</summary>
    public ShortcutResult Apply(KeyCommand command)
    {
        CanvasLayout.Compute(scene, _placements);
        return command switch
        {
            KeyCommand.Answer1 or KeyCommand.Answer2 or KeyCommand.Answer3 or KeyCommand.Answer4 => TapInRow(command - KeyCommand.Answer1),
            KeyCommand.Play => TapIfReachable(PlayButton),
            KeyCommand.Back => Back(),
            KeyCommand.Pause => GameReachable() ? ShortcutResult.Pause : ShortcutResult.None,
            KeyCommand.PlayOrPause => GameReachable() ? ShortcutResult.Pause : TapIfReachable(PlayButton),
            KeyCommand.RateYes or KeyCommand.RateLater or KeyCommand.RateNever => TapIfReachable(RateButtons[command - KeyCommand.RateYes]),
            _ => ShortcutResult.None,
        };
    }

    /// <summary>Whether a game is on screen and open to the player: its answer buttons can be reached.</summary>
    public bool GameShown()
    {
        CanvasLayout.Compute(scene, _placements);
        return GameReachable();
    }

    /// <summary>The rating popup's buttons while it shows, else the answer buttons.</summary>
    private ShortcutResult TapInRow(int index)
    {
        if (Reachable(RateButtons[0]) is not null)
        {
            return index < RateButtons.Count ? TapIfReachable(RateButtons[index]) : ShortcutResult.None;
        }

        return TapIfReachable(AnswerButtons[index]);
    }

    private ShortcutResult Back()
    {
        foreach (var back in s_backButtons)
        {
            if (TapIfReachable(back) == ShortcutResult.Tapped)
            {
                return ShortcutResult.Tapped;
            }
        }

        if (GameReachable())
        {
            return ShortcutResult.Pause;
        }

        return Reachable(PlayButton) is not null ? ShortcutResult.Quit : ShortcutResult.None;
    }

    private bool GameReachable() => Reachable(AnswerButtons[0]) is not null;

    private ShortcutResult TapIfReachable(string name)
    {
        if (Reachable(name) is not { } placement)
        {
            return ShortcutResult.None;
        }

        scene.Pointer.Tap(placement.Center);
        return ShortcutResult.Tapped;
    }

    /// <summary>The placement of the first visible button of that name that a tap on its centre would reach.</summary>
    private Placement? Reachable(string name)
    {
        foreach (var placement in _placements)
        {
            if (placement.Object.Name == name && placement.Object.GetComponent<Button>() is { } button)
            {
                return HitTester.ButtonAt(_placements, placement.Center) == button ? placement : null;
            }
        }

        return null;
    }
}
