using Calquin.Engine.Core;

namespace Calquin.Engine.UI;

/// <summary>A filled rect of one colour, optionally with rounded corners; it can take pointer hits.</summary>
public sealed class Image : Component
{
    /// <summary>The fill colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The corner radius in reference units; 0 draws square corners.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Whether a pointer over this image hits it (and the button it belongs to).</summary>
    public bool TakesHits { get; set; } = true;
}
