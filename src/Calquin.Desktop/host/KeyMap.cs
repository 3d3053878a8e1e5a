using Brenvolt.Calquin;
using Calquin.Desktop.Rendering;
using Raylib_cs;
using Color = Calquin.Engine.Core.Color;

namespace Calquin.Desktop.Host;

/// <summary>
/// The desktop keys: 1 to 4 answer (1 to 3 choose Yes, Later and Never on the rating popup, as do
/// Y, L and N), Enter or Space plays, Esc goes back or pauses a game, P pauses, M mutes, F11 fills
/// the screen, F12 takes a picture.
/// </summary>
public static class KeyMap
{
    public static KeyCommand? CommandFor(KeyboardKey key) => key switch
    {
        KeyboardKey.One or KeyboardKey.Kp1 => KeyCommand.Answer1,
        KeyboardKey.Two or KeyboardKey.Kp2 => KeyCommand.Answer2,
        KeyboardKey.Three or KeyboardKey.Kp3 => KeyCommand.Answer3,
        KeyboardKey.Four or KeyboardKey.Kp4 => KeyCommand.Answer4,
        KeyboardKey.Enter or KeyboardKey.KpEnter or KeyboardKey.Space => KeyCommand.Play,
        KeyboardKey.Escape => KeyCommand.Back,
        KeyboardKey.P => KeyCommand.Pause,
        KeyboardKey.Y => KeyCommand.RateYes,
        KeyboardKey.L => KeyCommand.RateLater,
        KeyboardKey.N => KeyCommand.RateNever,
        KeyboardKey.M => KeyCommand.ToggleMute,
        KeyboardKey.F11 => KeyCommand.ToggleFullScreen,
        KeyboardKey.F12 => KeyCommand.Screenshot,
        _ => null,
    };

    /// <summary>A hint on a light button face: the label's ink, faint, so it reads as a note beside the label.</summary>
    private static readonly Color s_onFace = Palette.Ink.WithAlpha(0.55f);

    /// <summary>The key hints drawn on or under the buttons, so the keys can be found by looking.</summary>
    public static IReadOnlyList<KeyHint> Hints { get; } =
    [
        new(KeyboardShortcuts.AnswerButtons[0], "1", KeyHintPlace.Corner, s_onFace),
        new(KeyboardShortcuts.AnswerButtons[1], "2", KeyHintPlace.Corner, s_onFace),
        new(KeyboardShortcuts.AnswerButtons[2], "3", KeyHintPlace.Corner, s_onFace),
        new(KeyboardShortcuts.AnswerButtons[3], "4", KeyHintPlace.Corner, s_onFace),
        new(KeyboardShortcuts.PlayButton, "Enter", KeyHintPlace.Below, Palette.Soft),
        new(KeyboardShortcuts.RateButtons[0], "Y", KeyHintPlace.Corner, s_onFace),

        // Later and Never are too narrow beside their labels for a hint in the corner.
        new(KeyboardShortcuts.RateButtons[1], "L", KeyHintPlace.Below, Palette.Soft),
        new(KeyboardShortcuts.RateButtons[2], "N", KeyHintPlace.Below, Palette.Soft),
    ];
}
