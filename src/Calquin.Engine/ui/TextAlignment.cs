namespace Calquin.Engine.UI;

/// <summary>Where a text label sits inside its rect, horizontally; it is always centred vertically.</summary>
public enum TextAlignment
{
    Left,
    Center,
    Right,
}
