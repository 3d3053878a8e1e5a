using System.Globalization;
using Brenvolt.Calquin;
using Calquin.Desktop.Rendering;
using Calquin.Engine.Platform;
using Calquin.Engine.Settings;
using Calquin.Engine.UI;

namespace Calquin.Desktop.Tests.Rendering;

/// <summary>The authored game screen's numbers drawn as the renderer draws them.</summary>
[Collection(AmbientGameCollection.Name)]
public sealed class AuthoredTextFitTests
{
    private const float Frame = 1f / 60f;
    private const int SampledQuestions = 3000;

    /// <summary>
    /// At the level cap the generator draws dividends of ten digits; the widest number it draws,
    /// in every equation slot and on every answer button, is drawn within its tile.
    /// </summary>
    [Fact]
    public void TheWidestNumberAtTheLevelCap_IsDrawnInsideEveryTileAndAnswerButton()
    {
        var widest = WidestNumberAt(GameManager.MaxLevel);
        Assert.True(widest.Length >= 10, $"The widest number drawn at the cap is {widest}.");
        var context = new EngineContext { Log = new LogRecorder(), Settings = new MemorySettingsStore(), Random = new SeededRandom(1) };
        using var game = SceneBuilder.Build(context);
        game.Scene.Tick(Frame);
        game.Navigator.GoToGame();
        for (var i = 0; i < 30; i++)
        {
            game.Scene.Tick(Frame);
        }

        var quiz = game.Game.Quiz;
        Text[] numbers = [quiz.questionNumber1, quiz.questionNumber2, quiz.questionResult, .. quiz.reponses];
        foreach (var text in numbers)
        {
            text.Value = widest;
        }

        var builder = new DrawListBuilder(new FixedWidthMeasurer());
        builder.Build(game.Scene);
        var drawn = builder.Items.ToArray().Where(item => item.Kind == DrawKind.Text && item.Text == widest).ToList();
        Assert.Equal(numbers.Length, drawn.Count);
        foreach (var text in numbers)
        {
            // The tile is the slot (equation) or the button (answer) the text's box sits in.
            var tile = CanvasLayout.Find(game.Scene, text.Owner.Parent!, [])!.Value;
            var item = drawn.Single(candidate => tile.Contains(candidate.Center));
            Assert.True(item.Size.X <= tile.BoxSize.X, $"'{widest}' is drawn {item.Size.X} wide in a tile {tile.BoxSize.X} wide.");
        }
    }

    private static string WidestNumberAt(int level)
    {
        var sampler = new QuestionSampler(new SeededRandom(7), level);
        var widest = "";
        for (var i = 0; i < SampledQuestions; i++)
        {
            var question = sampler.Next();
            int[] numbers = [question.Number1, question.Number2, question.Result];
            foreach (var text in numbers.Select(number => number.ToString(CultureInfo.InvariantCulture)).Concat(question.Labels))
            {
                widest = text.Length > widest.Length ? text : widest;
            }
        }

        return widest;
    }
}
