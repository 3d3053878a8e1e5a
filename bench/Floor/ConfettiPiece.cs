using System.Drawing;
using System.Numerics;

namespace Calquin.Floor;

/// <summary>One circle of a right answer's burst, in canvas units.</summary>
internal struct ConfettiPiece
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Size;
    public Rgba Color;
    public float Age;
    public float Life;

    /// <summary>The colour it is painted in now: it fades out over its life.</summary>
    public readonly Rgba Shade => Color.Faded(1f - (Age / Life));

    public readonly RectangleF Bounds => new(Position.X - (Size / 2f), Position.Y - (Size / 2f), Size, Size);
}
