using System.Numerics;
using Calquin.Engine.Core;

namespace Calquin.Engine.UI;

/// <summary>
/// Where a visible object sits on the canvas: its frame (pivot at the origin, scale and rotation
/// through its parents), its box in that frame, and what its canvas groups make of it.
/// </summary>
public readonly record struct Placement(
    SceneObject Object,
    Matrix3x2 World,
    Vector2 BoxMin,
    Vector2 BoxSize,
    float Alpha,
    bool Interactable,
    bool BlocksHits,
    int Depth)
{
    /// <summary>A point of the box, given as a fraction of it (0,0 top-left, 1,1 bottom-right), on the canvas.</summary>
    public Vector2 PointOnCanvas(Vector2 fraction) => Vector2.Transform(BoxMin + (fraction * BoxSize), World);

    /// <summary>The centre of the box on the canvas.</summary>
    public Vector2 Center => PointOnCanvas(new Vector2(0.5f, 0.5f));

    /// <summary>Whether a canvas point falls inside the box, scale and rotation included.</summary>
    public bool Contains(Vector2 canvasPoint)
    {
        if (!Matrix3x2.Invert(World, out var toLocal))
        {
            return false;
        }

        var local = Vector2.Transform(canvasPoint, toLocal) - BoxMin;
        return local.X >= 0f && local.Y >= 0f && local.X <= BoxSize.X && local.Y <= BoxSize.Y;
    }
}
