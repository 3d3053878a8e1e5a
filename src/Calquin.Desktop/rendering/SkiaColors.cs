using SkiaSharp;

namespace Calquin.Desktop.Rendering;

/// <summary>Converts the engine's 0..1 colours to the drawing library's 0..255 ones.</summary>
public static class SkiaColors
{
    public static SKColor From(Calquin.Engine.Core.Color color) =>
        new(Channel(color.R), Channel(color.G), Channel(color.B), Channel(color.A));

    private static byte Channel(float value) => (byte)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f);
}
