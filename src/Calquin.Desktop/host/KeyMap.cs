using Raylib_cs;

namespace Calquin.Desktop.Host;

/// <summary>The desktop keys: 1 to 4 answer, Enter or Space plays, Esc goes back, M mutes, F11 fills the screen, F12 takes a picture.</summary>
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
        KeyboardKey.M => KeyCommand.ToggleMute,
        KeyboardKey.F11 => KeyCommand.ToggleFullScreen,
        KeyboardKey.F12 => KeyCommand.Screenshot,
        _ => null,
    };
}
