namespace Calquin.Desktop.Host;

/// <summary>What a shortcut did: nothing (its button is not on screen), tapped a button, or asks to quit.</summary>
public enum ShortcutResult
{
    None,
    Tapped,
    Quit,
}
