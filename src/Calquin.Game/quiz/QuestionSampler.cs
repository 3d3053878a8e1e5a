using Calquin.Engine.Platform;

namespace Brenvolt.Calquin;

/// <summary>
/// Draws questions of one level through the quiz's own generator and board, with the draws a game
/// makes in the order it makes them, one after the other as a game draws its next question, so the
/// repeat rule holds between them. For designers who want to see what a level asks.
/// </summary>
public sealed class QuestionSampler
{
    private readonly IRandomSource _random;

    /// <summary>The question before, which the next one must differ from; no question matches the start.</summary>
    private (int Number1, int Operateur, int Number2, int Result) _last;

    /// <summary>A sampler for a level from 1 to <see cref="GameManager.MaxLevel"/>, drawing from random.</summary>
    public QuestionSampler(IRandomSource random, int level)
    {
        ArgumentNullException.ThrowIfNull(random);
        ArgumentOutOfRangeException.ThrowIfLessThan(level, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(level, GameManager.MaxLevel);
        _random = random;
        Level = level;
    }

    public int Level { get; }

    /// <summary>Makes the next question and lays it out as the board would.</summary>
    public SampledQuestion Next()
    {
        var operateur = GameManager.DrawOperator(Level, _random);
        var (n1, n2, result) = GameManager.DrawNumbers(operateur, Level, _last, _random);
        _last = (n1, operateur, n2, result);
        var question = GameManager.LayOut(n1, n2, operateur, result, _random);
        return new SampledQuestion(Level, n1, question.Symbol, n2, result, question.Hidden, question.Expected, question.Labels);
    }
}
