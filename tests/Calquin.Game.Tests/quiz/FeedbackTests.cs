using System.Numerics;
using Calquin.Engine.Audio;
using Calquin.Engine.Particles;
using Calquin.Game.Tests.Fixtures;

namespace Calquin.Game.Tests.Quiz;

public sealed class FeedbackTests
{
    [Fact]
    public void ARightAnswer_AnimatesBurstsAtTheScore_AndBringsTheNextQuestionAfterThePause()
    {
        using var game = new GameScene();
        game.EnterGame();
        var answered = game.Board;

        game.TapRight();

        Assert.Equal("AnimQuestionChange", game.QuestionsAnimator.PlayingState);
        Assert.Equal("AnimButtonGame", game.ButtonsAnimator.PlayingState);
        Assert.Equal((AudioRequestKind.PlayOnce, game.GoodSound), (game.Audio.Requests[^1].Kind, game.Audio.Requests[^1].Clip));
        var burst = Assert.Single(game.BurstClones);
        Assert.Null(burst.Parent);
        Assert.True(burst.ActiveSelf);
        Assert.Equal(game.Quiz.point.Owner.WorldPosition + new Vector3(0f, 0f, 2f), burst.WorldPosition);
        Assert.Equal(Quaternion.Identity, burst.WorldRotation);
        Assert.Equal(50, burst.GetComponent<ParticleEmitter>()!.LiveCount);

        // Frames of 0.07 s: three of them reach 0.21 but not the pause of 0.21000001.
        game.Frames(3, 0.07f);
        Assert.Equal(answered, game.Board);
        game.Tick(0.07f);
        Assert.NotEqual(answered, game.Board);
    }

    [Fact]
    public void AWrongAnswer_LeavesTheQuestion_AndStartsNoBurst()
    {
        using var game = new GameScene();
        game.EnterGame();
        var asked = game.Board;

        game.TapWrong();
        game.RunFor(1f);

        Assert.Equal(asked, game.Board);
        Assert.Empty(game.BurstClones);
        Assert.Equal(0, game.Quiz._score);
        Assert.Equal((AudioRequestKind.PlayOnce, game.FalseSound), (game.Audio.Requests[^1].Kind, game.Audio.Requests[^1].Clip));
    }

    [Fact]
    public void ManyRightAnswers_LeaveNoBurstBehind()
    {
        using var game = new GameScene();
        game.EnterGame();
        var roots = game.Scene.Roots.Count;

        for (var i = 0; i < 200; i++)
        {
            game.TapRight();
            game.RunFor(0.25f);
            Assert.InRange(game.BurstClones.Count(), 0, 6);
        }

        game.RunFor(1.5f);

        Assert.Equal(200, game.Quiz._score);
        Assert.Empty(game.BurstClones);
        Assert.Equal(roots, game.Scene.Roots.Count);
    }

    [Fact]
    public void TwoOverlappingFlashes_TheLaterColourShowsEachFrame_AndTheBackgroundSettlesOnTheNormalColour()
    {
        // Red fades out the wrong answer's flash, green the right answer's; the later one is written last.
        using var game = new GameScene();
        game.EnterGame();
        game.TapWrong();
        game.Frames(5);
        Assert.InRange(game.Background.Color.R, 0.6f, 0.8f);

        game.TapRight();
        var green = 1f;
        for (var frame = 0; frame < 18; frame++)
        {
            game.Tick();
            Assert.Equal(0f, game.Background.Color.R);
            Assert.InRange(game.Background.Color.G, 0f, green);
            green = game.Background.Color.G;
        }

        Assert.Equal(GameScene.Normal, game.Background.Color);
        game.RunFor(0.5f);
        Assert.Equal(GameScene.Normal, game.Background.Color);
    }

    [Fact]
    public void AFrameLongerThanTheFlash_WritesTheNormalColourAtOnce_AndTheFlashEndsNextFrame()
    {
        using var game = new GameScene();
        game.EnterGame();
        game.Tick(0.35f);
        var running = game.Scene.Routines.RunningCount;

        game.Quiz.AnimColorBACKGROUND_BACK(true);

        Assert.Equal(GameScene.Normal, game.Background.Color);
        Assert.Equal(running + 1, game.Scene.Routines.RunningCount);
        game.Tick();
        Assert.Equal(running, game.Scene.Routines.RunningCount);
        Assert.Equal(GameScene.Normal, game.Background.Color);
    }

    [Fact]
    public void AFlash_StartsNearItsColour()
    {
        using var game = new GameScene();
        game.EnterGame();

        game.Quiz.AnimColorBACKGROUND_BACK(false);

        Assert.Equal(1f - (GameScene.Frame / 0.3f), game.Background.Color.R, 5);
    }
}
