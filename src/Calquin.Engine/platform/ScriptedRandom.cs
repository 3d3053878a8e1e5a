/*
 * Answers range draws from a queue that the constructor and Enqueue fill and Range empties from
 * the front.
 */
namespace Calquin.Engine.Platform;

/// <summary>Gives the draws a test scripted, in order, and refuses a draw that falls outside its range.</summary>
public sealed class ScriptedRandom(params int[] draws) : IRandomSource
{
    private readonly Queue<int> _draws = new(draws);

    public int Remaining => _draws.Count;

    public void Enqueue(params int[] draws)
    {
        foreach (var draw in draws)
        {
            _draws.Enqueue(draw);
        }
    }

    public int Range(int minInclusive, int maxExclusive)
    {
        // The draw leaves the queue before its range check, so a refused one is used up too.
        if (!_draws.TryDequeue(out var draw))
        {
            throw new InvalidOperationException($"The script has no draw left for [{minInclusive}, {maxExclusive}).");
        }

        // An empty or reversed range admits only its lower bound: [5, 5) and [5, 2) accept 5 and
        // refuse 4.
        var inRange = draw >= minInclusive && (draw < maxExclusive || (maxExclusive <= minInclusive && draw == minInclusive));
        return inRange
            ? draw
            : throw new InvalidOperationException($"Scripted draw {draw} is outside [{minInclusive}, {maxExclusive}).");
    }
}
