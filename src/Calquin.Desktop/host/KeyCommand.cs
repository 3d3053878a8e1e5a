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

    /// <summary>On the pause card: ends the game as one that ran out of time.</summary>
    EndGame,

    /// <summary>A gamepad's Start: plays on the menu, pauses a game.</summary>
    PlayOrPause,
    RateYes,
    RateLater,
    RateNever,
    /// <summary>Tab, or an arrow right or down: the focus to the next button of the screen.</summary>
    FocusNext,

    /// <summary>Shift+Tab, or an arrow left or up: the focus to the button before.</summary>
    FocusPrevious,
    ToggleMute,
    ToggleFullScreen,
    Screenshot,
}
