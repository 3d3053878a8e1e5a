/*
 * Checks what the player sees and hears after an answer: animations, sound, the particle burst at
 * the score, the flash of the background and the pause before the next question. Each test starts
 * a game in an AuthoredGame, answers or calls the flash directly, then steps frames and compares.
 * Much of it hangs on exact frame times, so a change to how many frames the fixture runs per tap
 * would shift the expected values.
 */
using System.Numerics;
using Calquin.Engine.Animation;
using Calquin.Engine.Audio;
using Calquin.Engine.Core;
using Calquin.Engine.Particles;
using Calquin.Game.Tests.Fixtures;

namespace Calquin.Game.Tests.Quiz;

[Collection(SharedStatics.Name)]
public sealed class FeedbackTests
{
    [Fact]
    public void ARightAnswer_AnimatesBurstsAtTheScore_AndBringsTheNextQuestionAfterThePause()
    {
        using var game = new AuthoredGame();
        game.Tick();
        game.StartGame();
        var answered = Board(game);

        game.AnswerRight();

        var quiz = game.Quiz;
        Assert.Equal("AnimQuestionChange", quiz.QUESTIONS_GO.GetComponent<Animator>()!.PlayingState);
        Assert.Equal("AnimButtonGame", quiz.BUTTONS_GO.GetComponent<Animator>()!.PlayingState);
        // The newest request is the last in the list, so the sound is read from its end.
        Assert.Equal((AudioRequestKind.PlayOnce, quiz.goodAnswerSound), (game.Audio.Requests[^1].Kind, game.Audio.Requests[^1].Clip));
        var burst = Assert.Single(BurstClones(game));
        // The burst is a root of its own, placed 2 units along z from the score, and has its 50
        // particles at once, before another frame runs.
        Assert.Null(burst.Parent);
        Assert.True(burst.ActiveSelf);
        Assert.Equal(quiz.point.Owner.WorldPosition + new Vector3(0f, 0f, 2f), burst.WorldPosition);
        Assert.Equal(Quaternion.Identity, burst.WorldRotation);
        Assert.Equal(50, burst.GetComponent<ParticleEmitter>()!.LiveCount);

        // Frames of 0.07 s: three of them reach 0.21 but not the pause of 0.21000001.
        for (var frame = 0; frame < 3; frame++)
        {
            game.Scene.Tick(0.07f);
        }

        Assert.Equal(answered, Board(game));
        // The fourth frame brings the total to 0.28, past the pause, and the board changes.
        game.Scene.Tick(0.07f);
        Assert.NotEqual(answered, Board(game));
    }

    [Fact]
    public void AWrongAnswer_LeavesTheQuestion_AndStartsNoBurst()
    {
        using var game = new AuthoredGame();
        game.Tick();
        game.StartGame();
        var asked = Board(game);

        game.AnswerWrong();
        // A full second is well beyond the 0.21 pause, so a question that was going to change
        // would have done so.
        game.RunFor(1f);

        Assert.Equal(asked, Board(game));
        Assert.Empty(BurstClones(game));
        Assert.Equal(0, game.Quiz._score);
        Assert.Equal((AudioRequestKind.PlayOnce, game.Quiz.falsedAnswerSound), (game.Audio.Requests[^1].Kind, game.Audio.Requests[^1].Clip));
    }

    [Fact]
    public void ManyRightAnswers_LeaveNoBurstBehind()
    {
        using var game = new AuthoredGame();
        game.Tick();
        game.StartGame();
        // Counted before the first burst, so that equality at the end shows no root object was
        // left over.
        var roots = game.Scene.Roots.Count;

        for (var i = 0; i < 200; i++)
        {
            game.AnswerRight();
            // 0.25 s outlasts the pause, so the next answer meets a new question. Bursts overlap
            // for a while, hence up to 6 at a time.
            game.RunFor(0.25f);
            Assert.InRange(BurstClones(game).Count(), 1, 6);
        }

        game.RunFor(1.5f);

        Assert.Equal(200, game.Quiz._score);
        Assert.Empty(BurstClones(game));
        Assert.Equal(roots, game.Scene.Roots.Count);
    }

    [Fact]
    public void TwoOverlappingFlashes_TheLaterColourShowsEachFrame_AndTheBackgroundSettlesOnTheNormalColour()
    {
        using var game = new AuthoredGame();
        game.Tick();
        game.StartGame();
        var quiz = game.Quiz;
        game.AnswerWrong();
        game.Tick(5);

        // The right answer's flash starts after the wrong one's, so from the next frame on it
        // resumes after it and its colour is the one written last.
        game.AnswerRight();
        // Starts at 2 because the first frame of the flash has already run inside AnswerRight.
        for (var frame = 2; frame <= 18; frame++)
        {
            game.Tick();
            // The share of the 0.3 s still to go: 1 at the start, 0.5 after 0.15 s, and held at 0
            // once the time is up.
            var left = Math.Clamp((0.3f - (frame * AuthoredGame.Frame)) / 0.3f, 0f, 1f);
            AssertNear(quiz.NORMAL_COLOR + ((quiz.GOOD_COLOR - quiz.NORMAL_COLOR) * left), game.Built.Background.Color);
        }

        Assert.Equal(quiz.NORMAL_COLOR, game.Built.Background.Color);
        // Runs on past the end of both flashes to show that neither writes a colour afterwards.
        game.RunFor(0.5f);
        Assert.Equal(quiz.NORMAL_COLOR, game.Built.Background.Color);
    }

    [Fact]
    public void AFrameLongerThanTheFlash_WritesTheNormalColourAtOnce_AndTheFlashEndsNextFrame()
    {
        using var game = new AuthoredGame();
        game.Tick();
        game.StartGame();
        // Makes the current frame time 0.35 s, longer than the 0.3 s flash, before the flash
        // starts. The count of routines is taken after it, so only the new flash can raise it.
        game.Scene.Tick(0.35f);
        var running = game.Scene.Routines.RunningCount;

        game.Quiz.AnimColorBACKGROUND_BACK(true);

        Assert.Equal(game.Quiz.NORMAL_COLOR, game.Built.Background.Color);
        // The colour is already final, yet the routine is still listed; it finishes only when the
        // next frame resumes it.
        Assert.Equal(running + 1, game.Scene.Routines.RunningCount);
        game.Tick();
        Assert.Equal(running, game.Scene.Routines.RunningCount);
        Assert.Equal(game.Quiz.NORMAL_COLOR, game.Built.Background.Color);
    }

    [Fact]
    public void AFlash_StartsNearItsColour()
    {
        using var game = new AuthoredGame();
        game.Tick();
        game.StartGame();
        var quiz = game.Quiz;

        quiz.AnimColorBACKGROUND_BACK(false);

        // The first step runs within the call and already takes off one frame's time, so the full
        // fail colour is not what shows first.
        AssertNear(quiz.NORMAL_COLOR + ((quiz.FAIL_COLOR - quiz.NORMAL_COLOR) * (1f - (AuthoredGame.Frame / 0.3f))), game.Built.Background.Color);
    }

    /// <summary>
    /// Blended colours carry float rounding, so four decimals are compared; the settled colour is
    /// tested for exact equality instead.
    /// </summary>
    private static void AssertNear(Color expected, Color actual)
    {
        Assert.Equal(expected.R, actual.R, 4);
        Assert.Equal(expected.G, actual.G, 4);
        Assert.Equal(expected.B, actual.B, 4);
        Assert.Equal(expected.A, actual.A, 4);
    }

    /// <summary>The board as a whole: the equation and the four labels.</summary>
    private static string Board(AuthoredGame game) => game.Equation + " | " + game.Labels;

    /// <summary>
    /// Clones are recognised by bearing the template's name among the scene's roots.
    /// </summary>
    private static IEnumerable<SceneObject> BurstClones(AuthoredGame game) =>
        game.Scene.Roots.Where(root => root.Name == game.Built.Game.BurstTemplate.Name);
}
