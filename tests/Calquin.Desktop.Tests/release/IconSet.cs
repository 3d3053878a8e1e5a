using System.Globalization;
using SkiaSharp;

namespace Calquin.Desktop.Tests.Release;

/// <summary>The game's icon set, packaging/icons/calquin-SIZE.png, copied beside the tests.</summary>
internal static class IconSet
{
    /// <summary>Each picture of the set by its size in pixels.</summary>
    public static IReadOnlyDictionary<int, byte[]> Pictures() =>
        Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "icons"), "calquin-*.png").ToDictionary(
            file => int.Parse(Path.GetFileNameWithoutExtension(file)["calquin-".Length..], CultureInfo.InvariantCulture),
            File.ReadAllBytes);

    /// <summary>The width and height of a PNG picture, which must decode as one.</summary>
    public static (int Width, int Height) PngSize(byte[] picture)
    {
        using var codec = SKCodec.Create(new MemoryStream(picture));
        Assert.NotNull(codec);
        Assert.Equal(SKEncodedImageFormat.Png, codec.EncodedFormat);
        return (codec.Info.Width, codec.Info.Height);
    }
}
