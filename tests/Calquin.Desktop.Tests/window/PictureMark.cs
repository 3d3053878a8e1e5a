namespace Calquin.Desktop.Tests.Window;

/// <summary>One mark in a screenshot (touching pixels alike in colour), by the window pixels of its bounding box, edges included.</summary>
internal readonly record struct PictureMark(int Left, int Top, int Right, int Bottom)
{
    public int Width => Right - Left + 1;

    public int Height => Bottom - Top + 1;

    public double CentreX => (Left + Right) / 2.0;

    public IEnumerable<(int X, int Y)> Corners => [(Left, Top), (Right, Top), (Left, Bottom), (Right, Bottom)];

    public PictureMark Including(int x, int y) => new(Math.Min(Left, x), Math.Min(Top, y), Math.Max(Right, x), Math.Max(Bottom, y));

    public override string ToString() => $"{Width}x{Height} at ({Left}, {Top})";
}
