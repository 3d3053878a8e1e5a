namespace Calquin.Engine.UI;

/// <summary>What the pointer did: moved, went down or came up.</summary>
public enum PointerEventKind
{
    Move,
    Press,
    Release,
}
