using Calquin.Engine.Platform;

namespace Brenvolt.Calquin;

// The question generator: an operator the level allows, two numbers from ranges that widen with the
// level, redrawn until the question passes every acceptance rule.
public sealed partial class GameManager
{
    /// <summary>
    /// The highest level the generator draws for; a higher level draws as this one. The rules hold
    /// until the level factor passes 17 (at level 65,659,907), but a 32-bit rule overflows first:
    /// one level higher, a division's dividend (up to 35 × (level + 2)) with the first number hidden
    /// would put the answer choices' bound, 2 × GOODANSWER + 3, past 2,147,483,647. A game reaches
    /// it only after 150 million right answers.
    /// </summary>
    public const int MaxLevel = 30_678_335;

    private const int Addition = 0;
    private const int Subtraction = 1;
    private const int Multiplication = 2;
    private const int Division = 3;

    private const int HighestResult = 99;

    /// <summary>The symbol of each operator code: "x" is the letter, "÷" is U+00F7, one UTF-16 unit.</summary>
    internal static readonly string[] OperatorSymbols = ["+", "-", "x", "÷"];

    internal void ChooseOperator() => CreateQuestion(DrawOperator(level, Scene.Context.Random));

    private void CreateQuestion(int operateur)
    {
        var (n1, n2, result) = DrawNumbers(operateur, level, LastQuestion, Scene.Context.Random);
        _result = result;
        _number1 = n1;
        _number2 = n2;
        _operateur = operateur;
        SetText(n1, n2, operateur, result);
    }

    /// <summary>Level 1 asks additions and subtractions, multiplications join at level 2, divisions at level 4.</summary>
    internal static int DrawOperator(int level, IRandomSource random)
    {
        var bound = level == 1 ? 2 : level > 3 ? 4 : 3;
        return random.Range(Addition, bound);
    }

    /// <summary>The numbers of a question of this operator at this level, drawn two at a time until they pass every rule against the question before.</summary>
    internal static (int Number1, int Number2, int Result) DrawNumbers(
        int operateur, int level, (int Number1, int Operateur, int Number2, int Result) last, IRandomSource random)
    {
        var cappedLevel = Math.Min(level, MaxLevel);
        var k = LevelFactor(cappedLevel);
        int n1, n2, result;
        do
        {
            switch (operateur)
            {
                case Addition:
                    n1 = random.Range((k / 2) + 1, (2 * k) + 5);
                    n2 = random.Range((k / 2) + 1, (2 * k) + 5);
                    result = n1 + n2;
                    break;
                case Subtraction:
                    n2 = random.Range((k / 2) + 1, k + 5);
                    n1 = random.Range(n2 + (k / 2), n2 + (2 * k) + 5);
                    result = n1 - n2;
                    break;
                case Multiplication:
                    n1 = random.Range((k / 2) + 1, (2 * k) + 5);
                    n2 = random.Range((k / 2) + 1, (2 * k) + 5);
                    result = n1 * n2;
                    break;
                case Division:
                    var quotient = random.Range(k + 2, (2 * k) + 2);
                    n2 = random.Range((cappedLevel / 2) + 2, cappedLevel + 3);
                    // The level cap keeps this product inside 32 bits; checked makes a wrong cap fail loudly.
                    n1 = checked(n2 * quotient);
                    result = n1 / n2;
                    break;
                default:
                    throw new ArgumentOutOfRangeException(nameof(operateur), operateur, "An operator code is 0 to 3.");
            }
        }
        while (!IsAcceptable(operateur, n1, n2, result, cappedLevel, last));

        return (n1, n2, result);
    }

    private static bool IsAcceptable(int operateur, int n1, int n2, int result, int cappedLevel, (int Number1, int Operateur, int Number2, int Result) last) =>
        IsRecognisable(operateur, n1, n2)
        && (result, n1, n2, operateur) != (last.Result, last.Number1, last.Number2, last.Operateur)
        && result >= 1
        && (operateur != Division || (n1 % n2 == 0 && n1 / n2 >= 2))
        && (operateur != Multiplication || (n1 >= 2 && n2 >= 2 && result >= 2))
        && IsWithinLevelLimits(n1, n2, result, cappedLevel);

    /// <summary>An operator that its partner could replace (2 + 2 and 2 x 2, 4 - 2 and 4 ÷ 2) would make the question ambiguous.</summary>
    private static bool IsRecognisable(int operateur, int n1, int n2) =>
        operateur is Addition or Multiplication
            ? n1 + n2 != n1 * n2
            : n1 - n2 != n1 / n2;

    private static bool IsWithinLevelLimits(int n1, int n2, int result, int cappedLevel)
    {
        if (cappedLevel <= 4)
        {
            var cap = cappedLevel <= 2 ? 9 : 50;
            if (result > cap || n1 < 1 || n2 < 1)
            {
                return false;
            }
        }

        return result <= HighestResult;
    }

    /// <summary>The level factor k: the natural logarithm of the level in single precision, truncated.</summary>
    internal static int LevelFactor(int level) => (int)MathF.Log(level);

    /// <summary>The symbol of an operator code; the empty string for any other code.</summary>
    internal static string GetOperator(int oper) =>
        oper is >= Addition and <= Division ? OperatorSymbols[oper] : "";

    /// <summary>The result of n1 and n2 under an operator code; 0 for any other code.</summary>
    internal static int GetResult(int n1, int n2, int oper) => oper switch
    {
        Addition => n1 + n2,
        Subtraction => n1 - n2,
        Multiplication => n1 * n2,
        Division => n1 / n2,
        _ => 0,
    };

    /// <summary>The last question the generator made; the repeat rule compares the next one with it, also across the end of a game.</summary>
    private (int Number1, int Operateur, int Number2, int Result) LastQuestion =>
        (_number1, _operateur, _number2, _result);
}
