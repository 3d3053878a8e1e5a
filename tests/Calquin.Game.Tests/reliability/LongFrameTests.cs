using System.Numerics;
using Calquin.Engine.Core;
using Calquin.Game.Tests.Fixtures;

namespace Calquin.Game.Tests.Reliability;

/// <summary>
/// Frames far from the 60 fps the game is tuned for — a 5 s stall, a run of 1 ms frames — on the
/// authored scene: the game keeps its rules in game time and frames, and nothing fails.
/// </summary>
[Collection(SharedStatics.Name)]
public sealed class LongFrameTests
{
    private const float Stall = 5f;
    private const float Quick = 0.001f;

    /// <summary>A drain step every 0.01 s, which is once a frame at 60 fps and at any slower rate.</summary>
    private const float LevelOneStep = 0.02f;

    [Fact]
    public void FiveSecondFrames_DrainOneStepEach_SoAGameLastsAsManyFramesAsAt60Fps_AndItsMenuComesIn()
    {
        var at60Fps = FramesUntilGameOver(AuthoredGame.Frame, out var steady);
        // Disposed at once: a live scene keeps its rating prompt listening to every later game over.
        steady.Dispose();
        var stalled = FramesUntilGameOver(Stall, out var game);
        using (game)
        {
            Assert.Equal(at60Fps, stalled);
            // Two stalls carry the screen change through: the shrink and growth finish in the first, their endings run in the next.
            game.Scene.Tick(Stall);
            game.Scene.Tick(Stall);
            Assert.True(IsShown(game.Built.Menu.Screen));
            Assert.False(game.Built.Game.Screen.ActiveSelf);
            Assert.True(game.Built.Menu.Screen.FindChild("ResultsPanel")!.ActiveSelf);
        }
    }

    [Fact]
    public void AFiveSecondFrameAfterARightAnswer_EndsTheFlashPulsesAndConfetti_AndBringsTheNextQuestion()
    {
        using var game = new AuthoredGame();
        game.Tick();
        game.StartGame();
        var question = Equation(game);
        game.AnswerRight();
        Assert.NotEqual(game.Quiz.NORMAL_COLOR, game.Built.Background.Color);

        game.Scene.Tick(Stall);

        Assert.Equal(game.Quiz.NORMAL_COLOR, game.Built.Background.Color);
        Assert.Equal(Vector3.One, game.Quiz.QUESTIONS_GO.LocalScale);
        Assert.Equal(Vector3.One, game.Quiz.BUTTONS_GO.LocalScale);
        Assert.Equal(0, game.Built.BurstCloneCount);
        Assert.NotEqual(question, Equation(game));
        // The flash notices its time is up at its next step; then only the timer bar runs.
        game.Tick();
        Assert.Equal(1, game.Scene.Routines.RunningCount);
    }

    [Fact]
    public void AThousandOneMillisecondFrames_RunTheScreenChangeTheQuestionDelayAndTheBarByGameTime()
    {
        using var game = new AuthoredGame();
        game.Tick();

        // The screen change takes 0.2 s of waiting and 0.2 s of growth: about 400 frames of 1 ms.
        Assert.True(game.Scene.Pointer.TapCentreOf(game.Built.Menu.PlayButton));
        Tick(game, Quick, 300);
        Assert.False(IsShown(game.Built.Game.Screen));
        Tick(game, Quick, 150);
        Assert.True(IsShown(game.Built.Game.Screen));

        // The next question comes 0.21 s after a right answer.
        var question = Equation(game);
        Assert.True(game.Scene.Pointer.TapCentreOf(game.Built.Game.AnswerButtons[game.Asked.RightPlace]));
        Tick(game, Quick, 200);
        Assert.Equal(question, Equation(game));
        Tick(game, Quick, 20);
        Assert.NotEqual(question, Equation(game));

        // A second of game time is a hundred drain steps, however many frames it takes.
        var before = game.Quiz.slider.Value;
        Tick(game, Quick, 1000);
        Assert.Equal(100 * LevelOneStep, before - game.Quiz.slider.Value, 0.021f);
        Assert.Equal(game.Quiz.NORMAL_COLOR, game.Built.Background.Color);
        Assert.Equal(0, game.Built.BurstCloneCount);
    }

    /// <summary>Starts a game at 60 fps, then counts the frames of the given length until its game over.</summary>
    private static int FramesUntilGameOver(float frame, out AuthoredGame game)
    {
        game = new AuthoredGame();
        game.Tick();
        game.StartGame();
        var frames = 0;
        while (game.GameOvers == 0)
        {
            Assert.True(game.Quiz.slider.Value > 0f);
            game.Scene.Tick(frame);
            frames++;
        }

        Assert.Equal(0f, game.Quiz.slider.Value);
        return frames;
    }

    private static void Tick(AuthoredGame game, float frame, int count)
    {
        for (var i = 0; i < count; i++)
        {
            game.Scene.Tick(frame);
        }
    }

    private static bool IsShown(SceneObject screen) => screen.ActiveSelf && screen.LocalScale == Vector3.One;

    private static string Equation(AuthoredGame game) =>
        string.Join(' ', game.Quiz.questionNumber1.Value, game.Quiz.questionOperator.Value, game.Quiz.questionNumber2.Value, game.Quiz.questionResult.Value);
}
