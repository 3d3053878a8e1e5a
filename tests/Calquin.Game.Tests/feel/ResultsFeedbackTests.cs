/*
 * Follows the results panel from the end of a game through its growing in, trips to the settings
 * and later games. Each test plays through AuthoredGame, then reads the panel's children by name
 * and the one-shot sounds whose source sits on that panel. The stored best score decides which
 * ending shows: a game that beats it gets the fanfare and particle burst, any other the plain
 * sting. Sound lists cover the whole run, so a second game adds to them.
 */
using Calquin.Engine.Audio;
using Calquin.Engine.Core;
using Calquin.Engine.Particles;
using Calquin.Engine.UI;
using Calquin.Game.Tests.Fixtures;

namespace Calquin.Game.Tests.Feel;

/// <summary>What the menu shows and plays after a game, and before one on a later run.</summary>
[Collection(SharedStatics.Name)]
public sealed class ResultsFeedbackTests
{
    [Fact]
    public void AfterAGame_TheResultsShowTheQuestionTheTimeRanOutOn_Solved_AndTheTimesUpStingPlays()
    {
        using var game = new AuthoredGame();
        // A stored best of 50 is out of reach for a game of wrong answers only, so this ending
        // must be the plain one.
        game.Settings.SetInt("BEST_SCORE", 50);
        game.Tick();
        game.StartGame();
        var question = "";
        while (game.GameOvers == 0)
        {
            var asked = game.Asked;
            // The text is rebuilt before every wrong answer, so after the loop it holds the
            // question on which the bar ran out. The panel must show the same text with the result
            // filled in.
            question = $"{asked.Number1} {asked.Symbol} {asked.Number2} = {asked.Result}";
            game.AnswerWrong();
        }

        game.Settle();

        Assert.Equal(question, Solved(game).Value);
        Assert.True(Results(game).FindChild("LastQuestion")!.ActiveSelf);
        Assert.Equal(["time-up"], EndSounds(game));
        Assert.Equal(0, Burst(game).LiveCount);
    }

    [Fact]
    public void BackFromTheSettings_TheResultsKeepTheLastQuestion_AndPlayNothing()
    {
        using var game = new AuthoredGame();
        game.Tick();
        game.Tap(game.Built.Menu.SettingsButton);
        game.Settle();
        game.Tap(game.Built.Settings.CloseButton);
        game.Settle();
        // Before any game there is no last question to show, and a trip to the settings must not
        // bring up an empty one.
        Assert.False(Results(game).FindChild("LastQuestion")!.ActiveSelf);

        game.PlayGame();
        var solved = Solved(game).Value;
        // The count is taken once the game's own ending has played, so a repeat on the way back
        // from the settings would raise it.
        var sounds = EndSounds(game).Count;
        game.Tap(game.Built.Menu.SettingsButton);
        game.Settle();
        game.Tap(game.Built.Settings.CloseButton);
        game.Settle();

        Assert.Equal(solved, Solved(game).Value);
        Assert.True(Results(game).FindChild("LastQuestion")!.ActiveSelf);
        Assert.Equal(sounds, EndSounds(game).Count);
    }

    [Fact]
    public void ANewBest_PlaysTheFanfareAfterTheSting_AndBurstsAndCheersOnceThePanelHasGrownIn()
    {
        using var game = new AuthoredGame();
        game.Tick();
        game.StartGame();
        // With nothing stored as best, a single point is enough for a new best.
        game.AnswerRight();
        while (game.GameOvers == 0)
        {
            game.AnswerWrong();
        }

        // The fanfare is one clip that begins with the sting, so just one request is expected and
        // not a "time-up" followed by another.
        Assert.Equal(["new-best"], EndSounds(game));
        var label = Results(game).FindChild("NewBestLabel")!;
        // While the menu screen is still growing to full size, no particle may be alive. The burst
        // is due by one tick after it gets there.
        while (game.Built.Menu.Screen.LocalScale.X < 1f)
        {
            Assert.Equal(0, Burst(game).LiveCount);
            game.Tick();
        }

        game.Tick();
        Assert.True(Burst(game).LiveCount > 0);
        // The swell is caught part way, ten frames on. After 90 more the scale must be back at
        // exactly 1, not merely near it.
        game.Tick(10);
        Assert.True(label.LocalScale.X > 1f, "The new-best label swells.");
        game.Tick(90);
        Assert.Equal(1f, label.LocalScale.X);
        game.Settle();

        game.PlayGame();
        // The second game does not beat the best set by the first, so it adds the plain sting to
        // the list.
        Assert.Equal(["new-best", "time-up"], EndSounds(game));
    }

    /// <summary>
    /// A best of 0 counts as no best, so the reminder is empty and does not read "BEST SCORE  0".
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(42, "BEST SCORE  42")]
    public void TheFirstTimePanel_ShowsTheStoredBest_OnceThereIsOne(int best, string shown)
    {
        using var game = new AuthoredGame();
        game.Settings.SetInt("BEST_SCORE", best);
        game.Tick();

        var panel = game.Built.Menu.Screen.FindChild("FirstTimePanel")!;
        Assert.True(panel.ActiveSelf);
        Assert.Equal(shown, panel.FindChild("BestScoreReminder")!.GetComponent<Text>()!.Value);
    }

    private static SceneObject Results(AuthoredGame game) => game.Built.Menu.Screen.FindChild("ResultsPanel")!;

    private static Text Solved(AuthoredGame game) => Results(game).FindChild("LastQuestion")!.FindChild("Solved")!.GetComponent<Text>()!;

    private static ParticleEmitter Burst(AuthoredGame game) => Results(game).FindChild("NewBestBurst")!.GetComponent<ParticleEmitter>()!;

    /// <summary>
    /// Filtering on the source's owner leaves out music, answer sounds and chimes, which other
    /// objects play. The order of requests is kept, so tests can compare whole sequences.
    /// </summary>
    private static List<string?> EndSounds(AuthoredGame game) =>
    [
        .. game.Audio.Requests
            .Where(request => request.Kind == AudioRequestKind.PlayOnce && request.Source.Owner == Results(game))
            .Select(request => request.Clip?.Name),
    ];
}
