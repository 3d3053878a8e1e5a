namespace Calquin.Desktop.Tests.Window;

/// <summary>
/// Places in the game's window at its default size, 540 × 960, where the 1080 × 1920 canvas is
/// drawn at half scale: each is the canvas point of the authored scene, halved.
/// </summary>
internal static class WindowSpots
{
    private const int CanvasUnitsPerPixel = 2;

    /// <summary>The menu's PLAY button, left of its label.</summary>
    public static readonly (int X, int Y) PlayButton = FromCanvas(320, 1210);

    /// <summary>The menu's SETTINGS button, the first of the small row.</summary>
    public static readonly (int X, int Y) SettingsButton = FromCanvas(140, 1590);

    /// <summary>The menu's RANKS button, the middle of the small row.</summary>
    public static readonly (int X, int Y) RanksButton = FromCanvas(540, 1590);

    /// <summary>The centre of the settings screen's CLOSE button.</summary>
    public static readonly (int X, int Y) CloseSettingsButton = FromCanvas(540, 1500);

    /// <summary>The rating popup's card below its buttons; on the bare menu, the PLAY button's lower part.</summary>
    public static readonly (int X, int Y) RateCard = FromCanvas(540, 1290);

    /// <summary>The centre of the first answer button (top left of the grid).</summary>
    public static readonly (int X, int Y) AnswerButton1 = FromCanvas(290, 1150);

    /// <summary>The centre of the fourth answer button (bottom right of the grid), where its label is drawn.</summary>
    public static readonly (int X, int Y) AnswerButton4 = FromCanvas(790, 1510);

    /// <summary>The upper part of the fourth answer tile; on the menu, bare background between PLAY and the small buttons.</summary>
    public static readonly (int X, int Y) AnswerTile = FromCanvas(790, 1400);

    /// <summary>Bare background on every screen, below the answer tiles.</summary>
    public static readonly (int X, int Y) Background = FromCanvas(540, 1800);

    /// <summary>The timer bar's middle row, and its left and right ends along it.</summary>
    public static readonly (int Y, int Left, int Right) TimerBar = (250 / CanvasUnitsPerPixel, 60 / CanvasUnitsPerPixel, 1020 / CanvasUnitsPerPixel);

    private static (int X, int Y) FromCanvas(int x, int y) => (x / CanvasUnitsPerPixel, y / CanvasUnitsPerPixel);
}
