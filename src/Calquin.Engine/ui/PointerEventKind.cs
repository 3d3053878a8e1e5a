namespace Calquin.Engine.UI;

/// <summary>What the pointer did: moved, went down or came up.</summary>
public enum PointerEventKind
{
    /// <summary>The pointer moved.</summary>
    Move,
    /// <summary>A button of the pointer went down.</summary>
    Press,
    /// <summary>A button of the pointer went up.</summary>
    Release,
}
