namespace Calquin.Desktop.Host;

/// <summary>What a key asks for: a tap on one of the game's buttons, or something of the window's own.</summary>
public enum KeyCommand
{
    Answer1,
    Answer2,
    Answer3,
    Answer4,
    Play,
    Back,
    ToggleMute,
    ToggleFullScreen,
    Screenshot,
}
