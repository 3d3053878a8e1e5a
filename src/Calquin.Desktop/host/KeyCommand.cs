namespace Calquin.Desktop.Host;

/// <summary>What a key asks for: a tap on one of the game's buttons, a pause, or something of the window's own.</summary>
public enum KeyCommand
{
    /// <summary>The first answer button (top left).</summary>
    Answer1,
    Answer2,
    Answer3,
    Answer4,
    Play,
    Back,
    Pause,

    /// <summary>A gamepad's Start: plays on the menu, pauses a game.</summary>
    PlayOrPause,
    RateYes,
    RateLater,
    RateNever,
    ToggleMute,
    ToggleFullScreen,
    Screenshot,
}
