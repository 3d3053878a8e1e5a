using System.Numerics;

namespace Calquin.Desktop.Rendering;

/// <summary>An axis-aligned box on the canvas, from its top-left to its bottom-right corner; one with no area is empty.</summary>
public readonly record struct CanvasBounds(Vector2 Min, Vector2 Max)
{
    public static CanvasBounds Empty => new(new Vector2(float.PositiveInfinity), new Vector2(float.NegativeInfinity));

    public bool IsEmpty => Min.X >= Max.X || Min.Y >= Max.Y;

    /// <summary>The box around a centre with half its size along each axis.</summary>
    public static CanvasBounds Around(Vector2 center, Vector2 halfSize) => new(center - halfSize, center + halfSize);

    /// <summary>The smallest box holding both; an empty one adds nothing.</summary>
    public CanvasBounds Union(CanvasBounds other) =>
        IsEmpty ? other : other.IsEmpty ? this : new CanvasBounds(Vector2.Min(Min, other.Min), Vector2.Max(Max, other.Max));

    public CanvasBounds Intersect(CanvasBounds other) => new(Vector2.Max(Min, other.Min), Vector2.Min(Max, other.Max));

    public bool Overlaps(CanvasBounds other) => !Intersect(other).IsEmpty;
}
