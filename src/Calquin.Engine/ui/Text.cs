using Calquin.Engine.Core;

namespace Calquin.Engine.UI;

/// <summary>A text label: its string, font size in reference units, colour and alignment.</summary>
public sealed class Text : Component
{
    public string Value { get; set; } = "";

    public float FontSize { get; set; } = 60f;

    public Color Color { get; set; } = Color.White;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
}
