using System.Numerics;
using Calquin.Desktop.Fonts;
using Calquin.Desktop.Rendering;
using Calquin.Engine.Core;
using Calquin.Engine.Platform;
using SkiaSharp;
using static Calquin.Desktop.Tests.SceneFixture;

namespace Calquin.Desktop.Tests.Rendering;

public sealed class SkiaRendererTests
{
    /// <summary>A card's rows below its panel: the bottom margin and the caption's room.</summary>
    private const int CaptionRoom = 110;

    private static readonly Color s_red = new(1f, 0f, 0f, 1f);

    /// <summary>A window far wider than the canvas's shape, as a full screen is: wide bars either side.</summary>
    private static readonly Vector2 s_wideWindow = new(800, 480);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ABoxPastTheCanvasEdge_NeverPaintsTheBars_WholeOrPartRepainted(bool movedAfterTheFirstFrame)
    {
        using var scene = NewScene(out var canvas);
        // Half over the canvas's right edge, as confetti flies past it.
        var stray = Box(canvas, "Stray", new Vector2(200, 200), new Vector2(540, 0));
        ImageOn(stray, s_red);
        scene.Load();
        using var font = GameFont.Prepare(FontLocator.ForThisSystem(), new LogRecorder());
        using var renderer = new SkiaRenderer(font, []);
        using var bitmap = new SKBitmap((int)s_wideWindow.X, (int)s_wideWindow.Y);
        using var picture = new SKCanvas(bitmap);

        renderer.Draw(scene, picture, s_wideWindow, paused: false, muted: false);
        if (movedAfterTheFirstFrame)
        {
            stray.Rect!.AnchoredPosition = new Vector2(500, 300);
            renderer.Draw(scene, picture, s_wideWindow, paused: false, muted: false);
        }

        var letterbox = Letterbox.Fit(s_wideWindow, scene.CanvasSize);
        var barStart = (int)MathF.Ceiling(letterbox.ToWindow(scene.CanvasSize).X);
        for (var x = barStart; x < bitmap.Width; x++)
        {
            for (var y = 0; y < bitmap.Height; y++)
            {
                Assert.Equal(SkiaColors.From(Backdrop), bitmap.GetPixel(x, y));
            }
        }
    }

    // The best game's caption is longer than the last game's; a narrow panel's card must still
    // show it whole, smaller, within the card's margins.
    [Theory]
    [InlineData("LAST GAME: 6 points, level 2, normal pace, 26 December 2026")]
    [InlineData("BEST GAME: 12345 points, level 99, relaxed pace, 30 September 2026")]
    public void ACardsCaption_IsDrawnUnderThePanel_WithinItsMargins(string caption)
    {
        using var scene = NewScene(out var canvas);
        var panel = Box(canvas, "Panel", new Vector2(300, 200));
        ImageOn(panel, s_red);
        scene.Load();
        using var font = GameFont.Prepare(FontLocator.ForThisSystem(), new LogRecorder());
        using var renderer = new SkiaRenderer(font, []);

        using var card = SKBitmap.Decode(renderer.PaintCard(scene, panel, caption));

        var backdrop = SkiaColors.From(Backdrop);
        var captionRows = Enumerable.Range(card.Height - CaptionRoom, CaptionRoom);
        Assert.Contains(captionRows, y => Enumerable.Range(0, card.Width).Any(x => card.GetPixel(x, y) != backdrop));
        Assert.All(captionRows, y => Assert.All(Margins(card.Width), x => Assert.Equal(backdrop, card.GetPixel(x, y))));
    }

    /// <summary>The card's outer columns, on each side, that a caption never reaches.</summary>
    private static IEnumerable<int> Margins(int width) => Enumerable.Range(0, 30).Concat(Enumerable.Range(width - 30, 30));
}
