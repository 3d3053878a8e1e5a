using System.Globalization;
using Brenvolt.Calquin;
using Calquin.Desktop.Rendering;
using Calquin.Engine.Platform;
using Calquin.Engine.Settings;

namespace Calquin.Desktop.Tests.Rendering;

/// <summary>The confetti of a right answer, which bursts from the score, flies behind the score and the equation.</summary>
[Collection(AmbientGameCollection.Name)]
public sealed class ConfettiOrderTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void RightAnswerConfetti_IsDrawnBeforeTheScoreAndEveryTextOfTheEquation()
    {
        var context = new EngineContext { Log = new LogRecorder(), Settings = new MemorySettingsStore(), Random = new SeededRandom(1) };
        using var game = SceneBuilder.Build(context);
        game.Scene.Tick(Frame);
        game.Navigator.GoToGame();
        Tick(game, 30);
        var quiz = game.Game.Quiz;
        var right = quiz.reponses.Single(label => label.Value == quiz.GOODANSWER.ToString(CultureInfo.InvariantCulture));
        quiz.OnClicked(right);
        Tick(game, 5);

        var builder = new DrawListBuilder(new FixedWidthMeasurer());
        builder.Build(game.Scene);

        var items = builder.Items.ToArray();
        var lastConfetti = Array.FindLastIndex(items, IsConfetti);
        var firstText = Array.FindIndex(items, item => item.Kind == DrawKind.Text);
        Assert.True(lastConfetti > 0, "A right answer burst no confetti.");
        Assert.True(lastConfetti < firstText, "Confetti is drawn over a text of the game screen.");
    }

    /// <summary>A dot in a confetti colour; the check mark's round joins are dots too, in the ink.</summary>
    private static bool IsConfetti(DrawItem item) =>
        item.Kind == DrawKind.Circle && Palette.Confetti.Any(color => color.WithAlpha(1f) == item.Color.WithAlpha(1f));

    private static void Tick(CalquinScene game, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            game.Scene.Tick(Frame);
        }
    }
}
