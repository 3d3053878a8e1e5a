using System.Numerics;
using Calquin.Engine.Core;

namespace Calquin.Engine.UI;

/// <summary>
/// A line through points given as fractions of the object's own rect (0 to 1, y down), drawn with
/// round joins at the given thickness in reference units, as a chart's line.
/// </summary>
public sealed class Polyline : Component
{
    /// <summary>The points the line goes through, as fractions of the object's rect, in order.</summary>
    public IReadOnlyList<Vector2> Points { get; set; } = [];

    /// <summary>The line's width, in reference units.</summary>
    public float Thickness { get; set; } = 8f;

    /// <summary>The line's colour.</summary>
    public Color Color { get; set; } = Color.White;
}
