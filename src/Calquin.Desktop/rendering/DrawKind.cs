namespace Calquin.Desktop.Rendering;

/// <summary>What a draw item paints.</summary>
public enum DrawKind
{
    Rect,
    RoundedRect,
    Text,
    Circle,
}
