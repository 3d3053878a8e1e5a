using Calquin.Engine.Core;

namespace Calquin.Engine.UI;

/// <summary>A text label: its string, font size in reference units, colour and alignment.</summary>
public sealed class Text : Component
{
    private string _value = "";

    /// <summary>The string shown.</summary>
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

    /// <summary>The font size, in reference units.</summary>
    public float FontSize { get; set; } = 60f;

    /// <summary>The text's colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Where the text sits across its box.</summary>
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>When set, a text wider than its box is drawn smaller, so it fits; the font size itself stays as it was set.</summary>
    public bool ShrinksToFit { get; set; }
}
