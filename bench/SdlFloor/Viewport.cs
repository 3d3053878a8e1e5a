using System.Drawing;
using SDL;

namespace Calquin.SdlFloor;

/// <summary>Where the 1080 × 1920 canvas lies in the window: scaled to fit, centred, in the window's pixels.</summary>
internal readonly record struct Viewport(float Scale, float OffsetX, float OffsetY, int Width, int Height)
{
    private const float CanvasWidth = 1080f;
    private const float CanvasHeight = 1920f;

    /// <summary>Pixels round a shape's box that its smoothed edge may tint.</summary>
    private const int EdgePixels = 1;

    public static Viewport Of(int width, int height)
    {
        var scale = MathF.Min(width / CanvasWidth, height / CanvasHeight);
        return new Viewport(scale, (width - (CanvasWidth * scale)) / 2f, (height - (CanvasHeight * scale)) / 2f, width, height);
    }

    public SDL_Rect Whole => new() { w = Width, h = Height };

    /// <summary>The window's pixels a canvas box touches, its smoothed edge included, within the window; empty when none.</summary>
    public SDL_Rect ToWindow(RectangleF box)
    {
        var left = Math.Max(0, (int)MathF.Floor((box.Left * Scale) + OffsetX) - EdgePixels);
        var top = Math.Max(0, (int)MathF.Floor((box.Top * Scale) + OffsetY) - EdgePixels);
        var right = Math.Min(Width, (int)MathF.Ceiling((box.Right * Scale) + OffsetX) + EdgePixels);
        var bottom = Math.Min(Height, (int)MathF.Ceiling((box.Bottom * Scale) + OffsetY) + EdgePixels);
        return right > left && bottom > top ? new SDL_Rect { x = left, y = top, w = right - left, h = bottom - top } : default;
    }

    /// <summary>The canvas box under a rectangle of the window's pixels.</summary>
    public RectangleF ToCanvas(SDL_Rect area) =>
        new((area.x - OffsetX) / Scale, (area.y - OffsetY) / Scale, area.w / Scale, area.h / Scale);
}
