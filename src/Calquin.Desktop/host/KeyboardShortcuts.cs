using Calquin.Engine.Core;
using Calquin.Engine.UI;

namespace Calquin.Desktop.Host;

/// <summary>
/// Turns the game's keys into taps on its buttons, found by name among what is on screen, at
/// the centre of each: a key takes the same path as a click, so it does nothing a click could
/// not. Esc closes the ranks or the settings screen, and only on the bare menu asks to quit.
/// </summary>
public sealed class KeyboardShortcuts(Scene scene)
{
    public const string PlayButton = "PlayButton";
    public const string CloseSettingsButton = "CloseSettingsButton";
    public const string CloseRanksButton = "CloseRanksButton";

    /// <summary>What Esc closes, topmost first: the ranks screen lies over the menu, whose PLAY is still laid out beneath it.</summary>
    private static readonly string[] s_closeButtons = [CloseRanksButton, CloseSettingsButton];

    private static readonly string[] s_answerButtons = ["AnswerButton1", "AnswerButton2", "AnswerButton3", "AnswerButton4"];

    private readonly List<Placement> _placements = [];

    /// <summary>Handles a key meant for the game; the window's own keys are not for it and do nothing here.</summary>
    public ShortcutResult Apply(KeyCommand command)
    {
        CanvasLayout.Compute(scene, _placements);
        return command switch
        {
            KeyCommand.Answer1 or KeyCommand.Answer2 or KeyCommand.Answer3 or KeyCommand.Answer4 =>
                TapIfShown(s_answerButtons[command - KeyCommand.Answer1]),
            KeyCommand.Play => TapIfShown(PlayButton),
            KeyCommand.Back => Back(),
            _ => ShortcutResult.None,
        };
    }

    private ShortcutResult Back()
    {
        foreach (var close in s_closeButtons)
        {
            if (TapIfShown(close) == ShortcutResult.Tapped)
            {
                return ShortcutResult.Tapped;
            }
        }

        return ButtonShown(PlayButton) is not null ? ShortcutResult.Quit : ShortcutResult.None;
    }

    private ShortcutResult TapIfShown(string name)
    {
        if (ButtonShown(name) is not { } placement)
        {
            return ShortcutResult.None;
        }

        scene.Pointer.Tap(placement.Center);
        return ShortcutResult.Tapped;
    }

    /// <summary>The placement of the first visible button of that name, in drawing order.</summary>
    private Placement? ButtonShown(string name)
    {
        foreach (var placement in _placements)
        {
            if (placement.Object.Name == name && placement.Object.GetComponent<Button>() is not null)
            {
                return placement;
            }
        }

        return null;
    }
}
