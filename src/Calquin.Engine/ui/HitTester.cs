using System.Numerics;
using Calquin.Engine.Core;

namespace Calquin.Engine.UI;

/// <summary>Finds what the pointer hits: the topmost image that takes hits, and the button it belongs to.</summary>
public static class HitTester
{
    /// <summary>
    /// The button under a canvas point, or null. The topmost hit image decides: when it belongs to
    /// no interactable button (a dimming layer, a card), nothing below it is hit.
    /// </summary>
    public static Button? ButtonAt(IReadOnlyList<Placement> placements, Vector2 canvasPoint)
    {
        ArgumentNullException.ThrowIfNull(placements);
        for (var i = placements.Count - 1; i >= 0; i--)
        {
            var placement = placements[i];
            if (!placement.BlocksHits || placement.Object.GetComponent<Image>() is not { TakesHits: true })
            {
                continue;
            }

            if (!placement.Contains(canvasPoint))
            {
                continue;
            }

            var button = OwningButton(placement.Object);
            return button is { Interactable: true } && placement.Interactable ? button : null;
        }

        return null;
    }

    private static Button? OwningButton(SceneObject hit)
    {
        for (var node = hit; node is not null; node = node.Parent)
        {
            if (node.GetComponent<Button>() is { } button)
            {
                return button;
            }
        }

        return null;
    }
}
