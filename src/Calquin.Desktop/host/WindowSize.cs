using System.Globalization;

namespace Calquin.Desktop.Host;

/// <summary>A window's size in pixels, written as the command line takes it: "540x960".</summary>
public readonly record struct WindowSize(int Width, int Height)
{
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Width}x{Height}");
}
