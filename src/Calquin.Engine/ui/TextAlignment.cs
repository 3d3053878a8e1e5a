namespace Calquin.Engine.UI;

/// <summary>Where a text label sits inside its rect, horizontally; it is always centred vertically.</summary>
public enum TextAlignment
{
    /// <summary>Against the left side of the box.</summary>
    Left,
    /// <summary>In the middle of the box.</summary>
    Center,
    /// <summary>Against the right side of the box.</summary>
    Right,
}
