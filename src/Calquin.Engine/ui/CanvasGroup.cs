using Calquin.Engine.Core;

namespace Calquin.Engine.UI;

/// <summary>Fades a whole subtree (alpha multiplies down) and controls whether it takes pointer hits.</summary>
public sealed class CanvasGroup : Component
{
    /// <summary>The opacity multiplied into everything below, 0 to 1.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>Whether the buttons below take clicks.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether the images below take pointer hits; when not, a hit goes through to what lies beneath.</summary>
    public bool BlocksHits { get; set; } = true;
}
