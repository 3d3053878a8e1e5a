using Brenvolt.Calquin;
using Calquin.Engine.Core;
using Calquin.Game.Tests.Fixtures;

namespace Calquin.Game.Tests.Bot;

[Collection(SharedStatics.Name)]
public sealed class AutoPlayerTests
{
    /// <summary>A game whose bar never drains would run for ever; the bot gives up on it and says why.</summary>
    [Fact]
    public void AGameThatNeverEnds_MakesTheBotGiveUp()
    {
        using var game = new AuthoredGame(seed: 3);
        game.Quiz.Owner.AddComponent<TimerStall>();
        var bot = new AutoPlayer(game.Built, accuracy: 1, seed: 3);

        var stuck = Assert.Throws<GameWouldNotEndException>(() => bot.PlayOneGame());

        Assert.Contains("without ending", stuck.Message, StringComparison.Ordinal);
        Assert.Equal(0, game.GameOvers);
    }

    [Fact]
    public void TheBot_FindingNoPlayButton_IsAFault_NotAGameThatWouldNotEnd()
    {
        using var game = new AuthoredGame();
        game.Tick();
        game.Built.Menu.PlayButton.SetActive(false);
        var bot = new AutoPlayer(game.Built, accuracy: 0.5, seed: 5);

        var fault = Assert.Throws<InvalidOperationException>(() => bot.PlayOneGame());

        Assert.Contains("'PlayButton' is not on screen", fault.Message, StringComparison.Ordinal);
    }

    /// <summary>Ends the quiz's routines as soon as a game starts, so its timer never drains the bar.</summary>
    private sealed class TimerStall : Component
    {
        protected override void OnActivated() => Owner.GetComponent<GameManager>()!.StopAllRoutines();
    }
}
