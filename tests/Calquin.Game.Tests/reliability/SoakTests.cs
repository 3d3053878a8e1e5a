using Brenvolt.Calquin;
using Calquin.Engine.Platform;
using Calquin.Engine.UI;
using Calquin.Game.Tests.Fixtures;

namespace Calquin.Game.Tests.Reliability;

/// <summary>
/// The bot plays a hundred whole games on the authored scene: after every one of them nothing is
/// left behind (no burst clone, no routine, no extra object, no extra click listener) and no
/// error line was written. bench/soak.sh plays thousands through `calquin autoplay`.
/// </summary>
[Collection(SharedStatics.Name)]
public sealed class SoakTests
{
    private const int Games = 100;

    /// <summary>A weaker player than the default keeps the games short enough for every test run.</summary>
    private const double Accuracy = 0.5;

    private const int Seed = 12;

    [Fact]
    public void AHundredGames_LeaveNothingBehind_AndWriteNoErrorLine()
    {
        using var game = new AuthoredGame(seed: Seed);
        var bot = new AutoPlayer(game.Built, Accuracy, Seed);
        bot.PlayOneGame();
        var roots = game.Scene.Roots.Count;
        var listeners = ListenerCounts(game);

        for (var number = 2; number <= Games; number++)
        {
            bot.PlayOneGame();

            Assert.Equal(number, game.GameOvers);
            Assert.Empty(game.Log.Lines(LogLevel.Error));
            Assert.Equal(0, game.Built.BurstCloneCount);
            Assert.Equal(0, game.Scene.Routines.RunningCount);
            Assert.Equal(roots, game.Scene.Roots.Count);
            Assert.Equal(listeners, ListenerCounts(game));
        }
    }

    /// <summary>How many listeners every button of the scene has, in scene order.</summary>
    private static int[] ListenerCounts(AuthoredGame game)
    {
        var counts = new List<int>();
        foreach (var root in game.Scene.Roots)
        {
            Collect(root);
        }

        return [.. counts];

        void Collect(Calquin.Engine.Core.SceneObject node)
        {
            if (node.GetComponent<Button>() is { } button)
            {
                counts.Add(button.Click.ListenerCount);
            }

            foreach (var child in node.Children)
            {
                Collect(child);
            }
        }
    }
}
