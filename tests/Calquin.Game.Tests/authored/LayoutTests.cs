/*
 * Plays the authored game headlessly and measures where its objects land on the canvas. Both tests
 * tick once, start a game and give a right answer, which sets off the question pulse and the
 * confetti; positions are then read from the canvas layout, so parent scales count.
 */
using System.Numerics;
using Calquin.Engine.Core;
using Calquin.Engine.UI;
using Calquin.Game.Tests.Fixtures;

namespace Calquin.Game.Tests.Authored;

/// <summary>The authored game screen as laid out on the canvas while it plays.</summary>
[Collection(SharedStatics.Name)]
public sealed class LayoutTests
{
    [Fact]
    public void TheQuestionRow_ThroughoutItsPulse_KeepsWithinTheMarginsOfTheBarAndTheAnswerGrid()
    {
        using var game = new AuthoredGame();
        game.Tick();
        game.StartGame();
        var bar = Extent(game, game.Quiz.slider.Owner);
        var grid = Extent(game, game.Quiz.BUTTONS_GO);
        Assert.Equal(bar, grid);

        game.AnswerRight();
        // Starts inverted, so the first tile measured replaces both ends.
        var widest = (Left: float.MaxValue, Right: float.MinValue);
        var peak = 1f;
        for (var frame = 0; frame < 20; frame++)
        {
            peak = MathF.Max(peak, game.Quiz.QUESTIONS_GO.LocalScale.X);
            foreach (var tile in Tiles(game))
            {
                var (left, right) = Extent(game, tile);
                widest = (MathF.Min(widest.Left, left), MathF.Max(widest.Right, right));
            }

            game.Tick();
        }

        // Guards the range checks below: without a real swell in the sampled 20 frames they would
        // prove nothing about the pulse.
        Assert.True(peak > 1.1f, $"The pulse peaked at {peak} only.");
        Assert.InRange(widest.Left, bar.Left, bar.Right);
        Assert.InRange(widest.Right, bar.Left, bar.Right);
    }

    [Fact]
    public void TheConfetti_BurstsFromTheCentreOfTheScore_BehindTheCanvas()
    {
        using var game = new AuthoredGame();
        game.Tick();
        game.StartGame();

        game.AnswerRight();

        // Bursts are scene roots carrying the template's name, and the last match is the one added
        // latest.
        var burst = game.Scene.Roots.Last(root => root.Name == game.Built.Game.BurstTemplate.Name);
        var score = game.Quiz.point;
        Assert.Equal(TextAlignment.Center, score.Alignment);
        var centre = CanvasLayout.Find(game.Scene, score.Owner, [])!.Value.Center;
        Assert.Equal(centre, new Vector2(burst.WorldPosition.X, burst.WorldPosition.Y));
        // Positive Z lies behind the canvas.
        Assert.True(burst.WorldPosition.Z > 0f);
    }

    private static IEnumerable<SceneObject> Tiles(AuthoredGame game) =>
        game.Quiz.QUESTIONS_GO.Children.Where(child => child.Name.EndsWith("Slot", StringComparison.Ordinal));

    private static (float Left, float Right) Extent(AuthoredGame game, SceneObject target)
    {
        var placement = CanvasLayout.Find(game.Scene, target, [])!.Value;
        // Opposite corners of the rect, sorted so that left never exceeds right.
        var (a, b) = (placement.PointOnCanvas(Vector2.Zero), placement.PointOnCanvas(Vector2.One));
        return (MathF.Min(a.X, b.X), MathF.Max(a.X, b.X));
    }
}
