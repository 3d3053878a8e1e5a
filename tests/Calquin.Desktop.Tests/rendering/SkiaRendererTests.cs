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
}
