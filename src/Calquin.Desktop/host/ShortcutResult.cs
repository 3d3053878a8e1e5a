namespace Calquin.Desktop.Host;

/// <summary>What a shortcut did: nothing (its button is not within reach), tapped a button, moved the focus, asks to pause the game, or asks to quit.</summary>
public enum ShortcutResult
{
    None,
    Tapped,
    Moved,
    Pause,
    Quit,
}
