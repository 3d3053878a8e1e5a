using System.Numerics;

namespace Calquin.Desktop.Rendering;

/// <summary>
/// The canvas scaled uniformly to fit a window and centred in it: the bars left over on two
/// sides show the background colour. Converts points both ways.
/// </summary>
public readonly record struct Letterbox(float Scale, Vector2 Offset)
{
    /// <summary>The fit of a canvas into a window; a window with no area yet counts as one pixel on each axis.</summary>
    public static Letterbox Fit(Vector2 windowSize, Vector2 canvasSize)
    {
        var window = Vector2.Max(windowSize, Vector2.One);
        var scale = MathF.Min(window.X / canvasSize.X, window.Y / canvasSize.Y);
        return new Letterbox(scale, (window - (canvasSize * scale)) / 2f);
    }

    public Vector2 ToCanvas(Vector2 windowPoint) => (windowPoint - Offset) / Scale;

    public Vector2 ToWindow(Vector2 canvasPoint) => (canvasPoint * Scale) + Offset;
}
