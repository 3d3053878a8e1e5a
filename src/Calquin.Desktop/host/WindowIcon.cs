using Raylib_cs;

namespace Calquin.Desktop.Host;

/// <summary>The game's icon (its title tiles) on the window, for the task bar and the window switcher.</summary>
internal static class WindowIcon
{
    /// <summary>The icon's picture, built into the program from the packaging's icon set.</summary>
    private const string ResourceName = "calquin-icon.png";

    public static void Apply()
    {
        using var stream = typeof(WindowIcon).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException($"The program was built without its icon '{ResourceName}'.");
        var png = new byte[stream.Length];
        stream.ReadExactly(png);
        var image = Raylib.LoadImageFromMemory(".png", png);
        try
        {
            Raylib.SetWindowIcon(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
