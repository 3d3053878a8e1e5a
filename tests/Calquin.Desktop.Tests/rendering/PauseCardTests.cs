using Brenvolt.Calquin;
using Calquin.Desktop.Rendering;
using Calquin.Engine.Platform;
using Calquin.Engine.Settings;

namespace Calquin.Desktop.Tests.Rendering;

[Collection(AmbientGameCollection.Name)]
public sealed class PauseCardTests
{
    private const int SettleFrames = 90;

    [Theory]
    [InlineData("menu")]
    [InlineData("game")]
    [InlineData("settings")]
    [InlineData("rating popup")]
    public void TheCard_OnEveryScreen_StaysClearOfEveryButton(string screen)
    {
        using var game = SceneBuilder.Build(new EngineContext { Log = new LogRecorder(), Settings = new MemorySettingsStore(), Random = new SeededRandom(3) });
        game.Scene.Tick(1f / 60f);
        switch (screen)
        {
            case "game":
                game.Scene.Pointer.TapCentreOf(game.Menu.PlayButton);
                break;
            case "settings":
                game.Scene.Pointer.TapCentreOf(game.Menu.SettingsButton);
                break;
            case "rating popup":
                game.RatePrompt.Manager.PromptPopup();
                break;
        }

        for (var i = 0; i < SettleFrames; i++)
        {
            game.Scene.Tick(1f / 60f);
        }

        var measurer = new FixedWidthMeasurer();
        var builder = new DrawListBuilder(measurer);
        builder.Build(game.Scene);
        var canvas = game.Scene.CanvasSize;
        var card = PauseCard.Box(
            PauseCard.CentreY(builder.Buttons, canvas.Y),
            canvas.X,
            measurer.Measure(PauseCard.Title, PauseCard.TitleFontSize).X,
            measurer.Measure(PauseCard.Hint, PauseCard.HintFontSize).X);

        Assert.NotEmpty(builder.Buttons);
        Assert.All(builder.Buttons, button => Assert.False(button.Overlaps(card), $"The card {card} touches a button at {button}."));
        Assert.True(card.Min.Y >= 0f && card.Max.Y <= canvas.Y, $"The card {card} leaves the canvas.");
    }

    [Fact]
    public void CentreY_WithNoRoomBetweenButtons_IsTheMiddle()
    {
        var wall = new CanvasBounds(new(0f, 100f), new(1080f, 1820f));

        Assert.Equal(960f, PauseCard.CentreY([wall], 1920f));
    }
}
