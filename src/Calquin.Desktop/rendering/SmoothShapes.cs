using System.Numerics;
using Raylib_cs;

namespace Calquin.Desktop.Rendering;

/// <summary>
/// Draws rounded boxes and circles with smooth edges on any renderer, without multisampling: the
/// solid shape shrunk by half a pixel, and around it a band one pixel wide whose colour fades from
/// the shape's to transparent, so each pixel on the edge is tinted about as much as the shape
/// covers it. The shape is centred on the origin of the current drawing frame.
/// </summary>
public static class SmoothShapes
{
    /// <summary>How far the outline's straight pieces may fall inside the true arc, in pixels.</summary>
    private const float ArcTolerance = 0.25f;

    private const int MaxSegmentsPerQuarter = 32;

    /// <summary>Each corner's arc has its two ends and the points between.</summary>
    internal const int MaxOutlinePoints = 4 * (MaxSegmentsPerQuarter + 1);

    /// <summary>Where each corner's centre lies, from the lower right going clockwise on screen (y grows downwards).</summary>
    private static readonly Vector2[] s_cornerSides = [Vector2.One, new(-1f, 1f), -Vector2.One, new(1f, -1f)];

    /// <summary>A box of these half sides with corners of this radius; pixel is the size of one window pixel in the frame's units.</summary>
    public static void RoundedBox(Vector2 half, float radius, Color color, float pixel)
    {
        Span<Vector2> inner = stackalloc Vector2[MaxOutlinePoints];
        Span<Vector2> outer = stackalloc Vector2[MaxOutlinePoints];
        var count = Outlines(half, radius, pixel, inner, outer);
        inner = inner[..count];
        outer = outer[..count];
        Rlgl.CheckRenderBatchLimit((6 * count) + 12);
        // The library's plain white texture, which its batch does not return to by itself after a text.
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Fill(inner, color);
        Band(inner, outer, color);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A circle of this radius; pixel is the size of one window pixel in the frame's units.</summary>
    public static void Circle(float radius, Color color, float pixel) => RoundedBox(new Vector2(radius), radius, color, pixel);

    /// <summary>
    /// The outline of the solid part (half a pixel inside the box's edge) and of the band (half a
    /// pixel outside it), point for point with the same outward direction, going clockwise on the
    /// screen from the lower end of the right side: each corner's arc about its own centre, the
    /// corners joined by the straight sides. Returns how many points each has.
    /// </summary>
    internal static int Outlines(Vector2 half, float radius, float pixel, Span<Vector2> inner, Span<Vector2> outer)
    {
        var edge = pixel / 2f;
        radius = Math.Clamp(radius, 0f, MathF.Min(half.X, half.Y));
        var innerRadius = MathF.Max(radius - edge, 0f);
        var outerRadius = radius + edge;
        var innerCorner = Vector2.Max(half - new Vector2(edge + innerRadius), Vector2.Zero);
        var outerCorner = half - new Vector2(radius);
        var perCorner = SegmentsPerQuarter(outerRadius / pixel) + 1;
        for (var corner = 0; corner < 4; corner++)
        {
            for (var i = 0; i < perCorner; i++)
            {
                var angle = (corner + ((float)i / (perCorner - 1))) * (MathF.PI / 2f);
                var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
                var side = s_cornerSides[corner];
                inner[(corner * perCorner) + i] = (innerCorner * side) + (direction * innerRadius);
                outer[(corner * perCorner) + i] = (outerCorner * side) + (direction * outerRadius);
            }
        }

        return 4 * perCorner;
    }

    /// <summary>Enough straight pieces for a quarter circle of this radius in pixels to stay within the tolerance of the arc.</summary>
    private static int SegmentsPerQuarter(float radiusPixels)
    {
        if (radiusPixels <= ArcTolerance * 2f)
        {
            return 1;
        }

        var step = 2f * MathF.Acos(1f - (ArcTolerance / radiusPixels));
        return Math.Clamp((int)MathF.Ceiling(MathF.PI / 2f / step), 1, MaxSegmentsPerQuarter);
    }

    /// <summary>
    /// The solid part: a cross of three rectangles between the corners' centres and the edges,
    /// and each corner a fan of quads from its centre, so most pixels lie in a few large quads.
    /// </summary>
    private static void Fill(ReadOnlySpan<Vector2> outline, Color color)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var perCorner = outline.Length / 4;
        // The lower right corner's arc starts on the right side and ends on the bottom one.
        var corner = new Vector2(outline[perCorner - 1].X, outline[0].Y);
        var edge = new Vector2(outline[0].X, outline[perCorner - 1].Y);
        Rectangle(new Vector2(-corner.X, -edge.Y), new Vector2(corner.X, edge.Y));
        Rectangle(new Vector2(-edge.X, -corner.Y), new Vector2(-corner.X, corner.Y));
        Rectangle(new Vector2(corner.X, -corner.Y), new Vector2(edge.X, corner.Y));
        for (var c = 0; c < 4; c++)
        {
            var centre = corner * s_cornerSides[c];
            for (var k = c * perCorner; k < ((c + 1) * perCorner) - 1; k += 2)
            {
                // Counter-clockwise on screen, as the library's quads are, so none is culled; an
                // odd piece left at the end is a quad with two corners in one place.
                var last = Math.Min(k + 2, ((c + 1) * perCorner) - 1);
                Vertex(centre);
                Vertex(outline[last]);
                Vertex(outline[k + 1]);
                Vertex(outline[k]);
            }
        }
    }

    /// <summary>A rectangle between two corners, counter-clockwise on screen.</summary>
    private static void Rectangle(Vector2 min, Vector2 max)
    {
        Vertex(min);
        Vertex(new Vector2(min.X, max.Y));
        Vertex(max);
        Vertex(new Vector2(max.X, min.Y));
    }

    /// <summary>The band round the solid part, opaque on its inner side and clear on its outer.</summary>
    private static void Band(ReadOnlySpan<Vector2> inner, ReadOnlySpan<Vector2> outer, Color color)
    {
        for (var k = 0; k < inner.Length; k++)
        {
            var next = (k + 1) % inner.Length;
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            Vertex(inner[k]);
            Vertex(inner[next]);
            Rlgl.Color4ub(color.R, color.G, color.B, 0);
            Vertex(outer[next]);
            Vertex(outer[k]);
        }
    }

    private static void Vertex(Vector2 point) => Rlgl.Vertex2f(point.X, point.Y);
}
