using Calquin.Engine.Core;

namespace Calquin.Engine.UI;

/// <summary>Fades a whole subtree (alpha multiplies down) and controls whether it takes pointer hits.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;

    public bool Interactable { get; set; } = true;

    public bool BlocksHits { get; set; } = true;
}
