using System.Numerics;
using Calquin.Desktop.Rendering;
using Calquin.Engine.Core;

namespace Calquin.Desktop.Tests.Rendering;

public sealed class LetterboxTests
{
    [Theory]
    [InlineData(540, 960, 0.5f, 0f, 0f)]
    [InlineData(1920, 1080, 0.5625f, 656.25f, 0f)]
    [InlineData(1080, 2400, 1f, 0f, 240f)]
    [InlineData(270, 1920, 0.25f, 0f, 720f)]
    public void Fit_ScalesUniformlyAndCentresTheCanvas(float width, float height, float scale, float offsetX, float offsetY)
    {
        var letterbox = Letterbox.Fit(new Vector2(width, height), Scene.ReferenceCanvasSize);

        Assert.Equal(scale, letterbox.Scale, 5);
        Assert.Equal(new Vector2(offsetX, offsetY), letterbox.Offset);
        Assert.Equal(new Vector2(width, height) - letterbox.Offset, letterbox.ToWindow(Scene.ReferenceCanvasSize));
    }

    [Fact]
    public void ToCanvas_UndoesToWindow_AndMapsTheBarsOutsideTheCanvas()
    {
        var letterbox = Letterbox.Fit(new Vector2(1920, 1080), Scene.ReferenceCanvasSize);

        Assert.Equal(new Vector2(300, 1160), letterbox.ToCanvas(letterbox.ToWindow(new Vector2(300, 1160))));
        Assert.Equal(new Vector2(540, 960), letterbox.ToCanvas(new Vector2(960, 540)));
        Assert.True(letterbox.ToCanvas(new Vector2(10, 540)).X < 0f);
    }

    [Fact]
    public void Fit_WindowWithNoAreaYet_StaysFinite()
    {
        var letterbox = Letterbox.Fit(Vector2.Zero, Scene.ReferenceCanvasSize);

        Assert.True(letterbox.Scale > 0f);
        Assert.True(float.IsFinite(letterbox.ToCanvas(Vector2.Zero).X));
    }
}
