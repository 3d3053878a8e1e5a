/*
 * Plays real games through AuthoredGame and checks, frame by frame, the warnings and marks shown
 * beside the score. Each test ticks once to bring up the menu, and those that need a question then
 * start a game, tap answers and tick until the effect should appear or be gone. Sounds are checked
 * by counting the requests recorded since the game was built, so each count is a running total.
 * Tests that follow an answer tick 15 frames to let the next question replace the answered one.
 */
using System.Numerics;
using Brenvolt.Calquin;
using Brenvolt.Calquin.Feel;
using Calquin.Engine.Audio;
using Calquin.Engine.UI;
using Calquin.Game.Tests.Fixtures;

namespace Calquin.Game.Tests.Feel;

/// <summary>What a game shows and plays beside its rules: low time, a new level, a wrong tap.</summary>
[Collection(SharedStatics.Name)]
public sealed class InGameFeedbackTests
{
    [Fact]
    public void BelowAQuarterOfTheBar_ItReddensPulsesShowsItsSignAndTicksEachSecond_AndARefillStopsAll()
    {
        using var game = new AuthoredGame();
        game.Tick();
        game.StartGame();
        var warning = game.Quiz.slider.Owner.GetComponent<LowTimeWarning>()!;
        var fill = warning.Fill;

        // The state is checked before each tick, so every frame at or above the quarter must show
        // the plain colour and no tick sound. The loop leaves on the first frame where the bar is
        // below it.
        while (game.Quiz.slider.NormalizedValue >= LowTimeWarning.LowShare)
        {
            Assert.Equal(Palette.Accent, fill.Color);
            Assert.Equal(0, Ticks(game));
            game.Tick();
        }

        // The warning runs one tick behind the bar: the bar is already below the quarter here, but
        // the sign shows only after the next tick.
        Assert.False(warning.Sign.ActiveSelf);
        game.Tick();
        Assert.True(warning.IsWarning);
        Assert.True(warning.Sign.ActiveInHierarchy);
        Assert.Equal(1, Ticks(game));
        // Red less green measures how red the fill is, so the later comparison needs no exact
        // colour.
        var redAtFirst = fill.Color.R - fill.Color.G;
        var tallest = 1f;
        // A second and two thirds below the quarter: one more tick, at its first second.
        for (var frame = 0; frame < 100; frame++)
        {
            game.Tick();
            // The pulse rises and falls, so the tallest height over the whole run is kept; a
            // single frame could catch it at rest.
            tallest = MathF.Max(tallest, warning.Owner.LocalScale.Y);
        }

        Assert.Equal(2, Ticks(game));
        Assert.True(fill.Color.R - fill.Color.G > redAtFirst, "The fill grows redder as the bar empties.");
        Assert.InRange(tallest, 1.05f, 1.2f);

        // A right answer refills the bar. The 90 frames that follow leave time for that and are
        // longer than a second, so a warning still running would add a third tick sound.
        game.AnswerRight();
        game.Tick(90);
        Assert.False(warning.IsWarning);
        Assert.False(warning.Sign.ActiveSelf);
        Assert.Equal(Palette.Accent, fill.Color);
        Assert.Equal(Vector3.One, warning.Owner.LocalScale);
        Assert.Equal(2, Ticks(game));
    }

    [Fact]
    public void TheBarEmptyingAtGameOver_EndsTheWarningWithoutAnotherTick()
    {
        using var game = new AuthoredGame();
        game.Tick();
        game.StartGame();
        // Wrong answers take bar as well as time, so the game ends without waiting for the bar to
        // drain by itself.
        while (game.GameOvers == 0)
        {
            game.AnswerWrong();
        }

        // The count is taken after the game is over, so only a tick sound requested in the
        // following ten frames can change it.
        var ticks = Ticks(game);
        game.Tick(10);
        Assert.False(game.Quiz.slider.Owner.GetComponent<LowTimeWarning>()!.IsWarning);
        Assert.Equal(ticks, Ticks(game));
    }

    [Fact]
    public void EachNewLevel_ShowsItsBannerAndPlaysTheLevelChimeOverTheAnswerSound()
    {
        using var game = new AuthoredGame();
        game.Tick();
        game.StartGame();
        var banner = game.Built.Game.Screen.FindChild("LevelBanner")!;

        // Four right answers stay within level 1, so the banner must still be invisible and the
        // chime unplayed. The fifth, below, brings level 2.
        for (var i = 0; i < 4; i++)
        {
            game.AnswerRight();
            game.Tick(15);
        }

        Assert.Equal(0f, banner.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal(0, Chimes(game));
        game.AnswerRight();
        game.Tick(15);

        Assert.Equal("Level 2", banner.GetComponent<Text>()!.Value);
        Assert.Equal(1f, banner.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal(1, Chimes(game));
        var names = game.Audio.Requests.Select(request => request.Clip?.Name).ToList();
        // LastIndexOf gives the place of the latest request for each clip, so a larger index means
        // the chime was asked for after the answer sound.
        Assert.True(names.LastIndexOf("level-up") > names.LastIndexOf("good"), "The chime comes over the answer sound.");

        // The banner must have faded before the next level, or its old alpha could be taken for a
        // new showing.
        game.Tick(120);
        Assert.Equal(0f, banner.GetComponent<CanvasGroup>()!.Alpha);
        // Five more right answers make ten in all, which gives level 3 and a second chime.
        for (var i = 0; i < 5; i++)
        {
            game.AnswerRight();
            game.Tick(15);
        }

        Assert.Equal("Level 3", banner.GetComponent<Text>()!.Value);
        Assert.Equal(2, Chimes(game));
    }

    [Fact]
    public void AWrongTap_ShakesAndMarksThatButton_WhichStillScoresAsTheRulesSay_UntilTheQuestionChanges()
    {
        using var game = new AuthoredGame();
        game.Tick();
        game.StartGame();
        // The place after the right one, wrapping at four, is always a wrong one: a right place of
        // 3 gives 0.
        var wrong = (game.Asked.RightPlace + 1) % 4;
        var button = game.Built.Game.AnswerButtons[wrong];
        var mark = button.GetComponent<WrongAnswerMark>()!;
        // The label's colour is kept before the tap, to show that it changes and later comes back
        // exactly.
        var ink = mark.Label.Color;

        game.Tap(button);
        Assert.True(mark.IsMarked);
        Assert.True(button.FindChild("WrongMark")!.ActiveSelf);
        Assert.True(button.FindChild("WrongMark")!.FindChild("Cross")!.ActiveInHierarchy, "A wrong tap is told by a cross, not by its colour alone.");
        Assert.NotEqual(ink, mark.Label.Color);
        var widest = 0f;
        // The sideways offset is read before each tick, so the frame right after the tap counts
        // too. The widest value must be a visible but small shake, and after 30 frames the button
        // must be back at exactly zero.
        for (var frame = 0; frame < 30; frame++)
        {
            widest = MathF.Max(widest, MathF.Abs(button.LocalPosition.X));
            game.Tick();
        }

        Assert.InRange(widest, 5f, 30f);
        Assert.Equal(Vector3.Zero, button.LocalPosition);

        // Still a button like the others: the rules take another fifth of the bar.
        var before = game.Quiz.slider.Value;
        game.Tap(button);
        // The default bar holds 12 units and 12 / 5 in whole numbers is 2. The tolerance leaves
        // room for the little that drains during the tap.
        Assert.Equal(2f, before - game.Quiz.slider.Value, 0.05f);
        Assert.True(mark.IsMarked);
        Assert.All(game.Built.Game.AnswerButtons.Where(other => other != button), other => Assert.False(other.GetComponent<WrongAnswerMark>()!.IsMarked));

        game.AnswerRight();
        // The right answer alone does not clear the mark. It goes when the next question shows,
        // within the 15 frames below.
        Assert.True(mark.IsMarked);
        game.Tick(15);
        Assert.False(mark.IsMarked);
        Assert.False(button.FindChild("WrongMark")!.ActiveSelf);
        Assert.Equal(ink, mark.Label.Color);
    }

    [Fact]
    public void ARightTap_ChecksThatButtonAlone_UntilTheNextQuestionShows()
    {
        using var game = new AuthoredGame();
        game.Tick();
        game.StartGame();
        var buttons = game.Built.Game.AnswerButtons;
        var right = buttons[game.Asked.RightPlace];

        game.Tap(right);

        Assert.True(right.FindChild("RightMark")!.ActiveInHierarchy);
        // ActiveSelf reads each mark's own switch, so a mark left on is caught even if a parent
        // hides it.
        Assert.All(buttons.Where(other => other != right), other => Assert.False(other.FindChild("RightMark")!.ActiveSelf));
        game.Tick(15);
        Assert.All(buttons, button => Assert.False(button.FindChild("RightMark")!.ActiveSelf));
    }

    [Fact]
    public void TheWrongMark_HoldsNoText_SoEachAnswerButtonStillReadsItsOwnLabel()
    {
        using var game = new AuthoredGame();
        game.Tick();

        Assert.All(game.Built.Game.AnswerButtons, button =>
        {
            // FindInSelfOrChildren returns a single Text for the button. A Text inside either mark
            // could be found in place of the label, so both must hold none.
            Assert.Null(button.FindChild("WrongMark")!.FindInSelfOrChildren<Text>());
            Assert.Null(button.FindChild("RightMark")!.FindInSelfOrChildren<Text>());
            Assert.Same(button.FindChild("Label")!.GetComponent<Text>(), button.FindInSelfOrChildren<Text>());
        });
    }

    private static int Ticks(AuthoredGame game) => Count(game, "tick");

    private static int Chimes(AuthoredGame game) => Count(game, "level-up");

    /// <summary>
    /// Only PlayOnce requests count, so a clip started any other way is left out. The clip may be
    /// null, which matches no name.
    /// </summary>
    private static int Count(AuthoredGame game, string clip) =>
        game.Audio.Requests.Count(request => request.Kind == AudioRequestKind.PlayOnce && request.Clip?.Name == clip);
}
