using Calquin.Engine.Core;

namespace Calquin.Engine.UI;

/// <summary>A text label: its string, font size in reference units, colour and alignment.</summary>
public sealed class Text : Component
{
    private string _value = "";

    public string Value
    {
        get => _value;
        set
        {
            _value = value;
            Writes++;
        }
    }

    /// <summary>How many times <see cref="Value"/> was set, changed or not: an observer sees a fresh layout that wrote the same string again.</summary>
    public long Writes { get; private set; }

    public float FontSize { get; set; } = 60f;

    public Color Color { get; set; } = Color.White;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>When set, a text wider than its box is drawn smaller, so it fits; the font size itself stays as it was set.</summary>
    public bool ShrinksToFit { get; set; }
}
