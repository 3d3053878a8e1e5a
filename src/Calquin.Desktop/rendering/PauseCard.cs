using System.Numerics;

namespace Calquin.Desktop.Rendering;

/// <summary>
/// The card on the pause veil: "Paused", the keys that resume, and the key that ends the game. It goes into the free band
/// between the screen's buttons nearest the middle of the canvas, so it never touches a button
/// (on the game screen, between the equation and the answers).
/// </summary>
public static class PauseCard
{
    public const string Title = "Paused";
    public const string Hint = "Esc, Enter or a click to resume";
    public const string EndHint = "Q to end the game";
    public const float TitleFontSize = 90f;
    public const float HintFontSize = 42f;
    public const float Padding = 20f;
    public const float LineGap = 10f;

    /// <summary>The least room between the card and any button.</summary>
    public const float Clearance = 20f;

    public const float Height = (2f * Padding) + TitleFontSize + (2f * (LineGap + HintFontSize));

    /// <summary>The card's vertical centre on the canvas; the middle when no band between the buttons is tall enough.</summary>
    public static float CentreY(IReadOnlyList<CanvasBounds> buttons, float canvasHeight)
    {
        ArgumentNullException.ThrowIfNull(buttons);
        var taken = buttons
            .Where(button => !button.IsEmpty)
            .Select(button => (Top: button.Min.Y - Clearance, Bottom: button.Max.Y + Clearance))
            .OrderBy(span => span.Top);
        var middle = canvasHeight / 2f;
        var best = (float?)null;
        var bandTop = 0f;
        foreach (var (top, bottom) in taken.Append((canvasHeight, canvasHeight)))
        {
            if (top - bandTop >= Height)
            {
                var centre = Math.Clamp(middle, bandTop + (Height / 2f), top - (Height / 2f));
                if (best is not { } chosen || MathF.Abs(centre - middle) < MathF.Abs(chosen - middle))
                {
                    best = centre;
                }
            }

            bandTop = MathF.Max(bandTop, bottom);
        }

        return best ?? middle;
    }

    /// <summary>The card's box on the canvas, for a title and the wider hint of these measured widths.</summary>
    public static CanvasBounds Box(float centreY, float canvasWidth, float titleWidth, float hintWidth)
    {
        var half = new Vector2((MathF.Max(titleWidth, hintWidth) / 2f) + Padding, Height / 2f);
        return CanvasBounds.Around(new Vector2(canvasWidth / 2f, centreY), half);
    }
}
