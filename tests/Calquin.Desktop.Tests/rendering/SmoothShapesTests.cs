using System.Numerics;
using Calquin.Desktop.Rendering;

namespace Calquin.Desktop.Tests.Rendering;

public sealed class SmoothShapesTests
{
    /// <summary>Half sides, corner radius and the size of a pixel, in canvas units.</summary>
    public static TheoryData<float, float, float, float, float> Shapes => new()
    {
        { 300f, 110f, 61.6f, 2f, 61.6f }, // the play button in the default window
        { 5f, 5f, 5f, 2f, 5f }, // the smallest confetti piece
        { 55f, 75f, 26f, 0.5f, 26f }, // a title tile in a window twice the canvas
        { 100f, 50f, 0f, 1f, 0f }, // square corners
        { 20f, 10f, 50f, 1f, 10f }, // a radius past the shorter side makes a pill
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Outlines_LieHalfAPixelEitherSideOfTheEdge_AndStayWithinAQuarterPixelOfTheArcs(float halfX, float halfY, float radius, float pixel, float drawnRadius)
    {
        var half = new Vector2(halfX, halfY);
        var (inner, outer) = Outlines(half, radius, pixel);

        // Checked against the box with the radius it can have, so every point is measured from the true edge.
        foreach (var point in inner)
        {
            Assert.Equal(-pixel / 2f, Distance(point, half, drawnRadius), pixel / 1000f);
        }

        for (var k = 0; k < outer.Length; k++)
        {
            Assert.Equal(pixel / 2f, Distance(outer[k], half, drawnRadius), pixel / 1000f);
            var middle = (outer[k] + outer[(k + 1) % outer.Length]) / 2f;
            Assert.InRange(Distance(middle, half, drawnRadius), (pixel / 2f) - (pixel / 4f), pixel);
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Outlines_GoClockwiseOnScreen_SoTheQuadsBuiltBackwardsFromThemAreNotCulled(float halfX, float halfY, float radius, float pixel, float drawnRadius)
    {
        _ = drawnRadius;
        var (inner, outer) = Outlines(new Vector2(halfX, halfY), radius, pixel);

        Assert.True(SignedArea(inner) > 0f);
        Assert.True(SignedArea(outer) > 0f);
    }

    private static (Vector2[] Inner, Vector2[] Outer) Outlines(Vector2 half, float radius, float pixel)
    {
        var inner = new Vector2[SmoothShapes.MaxOutlinePoints];
        var outer = new Vector2[SmoothShapes.MaxOutlinePoints];
        var count = SmoothShapes.Outlines(half, radius, pixel, inner, outer);
        return (inner[..count], outer[..count]);
    }

    /// <summary>How far a point is outside a centred box with rounded corners: negative inside.</summary>
    private static float Distance(Vector2 point, Vector2 half, float radius)
    {
        var beyond = Vector2.Abs(point) - (half - new Vector2(radius));
        return Vector2.Max(beyond, Vector2.Zero).Length() + MathF.Min(MathF.Max(beyond.X, beyond.Y), 0f) - radius;
    }

    /// <summary>The shoelace area, with y growing downwards: positive for a clockwise outline on screen.</summary>
    private static float SignedArea(Vector2[] outline)
    {
        var area = 0f;
        for (var k = 0; k < outline.Length; k++)
        {
            var next = outline[(k + 1) % outline.Length];
            area += (outline[k].X * next.Y) - (next.X * outline[k].Y);
        }

        return area / 2f;
    }
}
