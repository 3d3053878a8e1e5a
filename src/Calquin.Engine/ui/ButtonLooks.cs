using Calquin.Engine.Core;

namespace Calquin.Engine.UI;

/// <summary>The tints a button multiplies into its image: normal, highlighted (hover), pressed and disabled.</summary>
public readonly record struct ButtonLooks(Color Normal, Color Highlighted, Color Pressed, Color Disabled)
{
    /// <summary>White, a light grey on hover, a darker grey pressed, and that grey half transparent when disabled.</summary>
    public static ButtonLooks Default => new(
        Color.White,
        new Color(0.92f, 0.92f, 0.92f, 1f),
        new Color(0.78f, 0.78f, 0.78f, 1f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));
}
