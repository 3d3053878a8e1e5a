/*
 * Checks which questions each level may ask, mostly by drawing thousands from a seeded sampler and
 * comparing them with the allowed operators, ranges and result caps. Sample feeds these tests, and
 * a fixed seed makes a run repeatable. Other tests call LevelFactor, GetOperator and GetResult
 * directly with boundary values. One drives a whole board with scripted draws at the largest int
 * level, to show that the arithmetic stays within 32 bits.
 */
using Brenvolt.Calquin;
using Calquin.Engine.Platform;
using Calquin.Game.Tests.Fixtures;

namespace Calquin.Game.Tests.Quiz;

public sealed class QuestionGeneratorTests
{
    /// <summary>
    /// Must be large enough for each allowed question to turn up, because some tests compare the
    /// full set and not just membership.
    /// </summary>
    private const int SampleSize = 4000;

    [Theory]
    [InlineData(1, "+ -")]
    [InlineData(2, "+ - x")]
    [InlineData(3, "+ - x")]
    [InlineData(4, "+ - x ÷")]
    [InlineData(GameManager.MaxLevel, "+ - x ÷")]
    public void Level_AllowsItsOperators(int level, string operators)
    {
        var asked = Sample(level).Select(q => q.Operator).Distinct().Order(StringComparer.Ordinal);

        Assert.Equal(operators.Split(' ').Order(StringComparer.Ordinal), asked);
    }

    // Every question the rules allow shows up, and nothing else: 2 + 2, 4 - 2 and 3 - 2 (whose
    // operator could be swapped for its partner) never do.
    [Theory]
    [InlineData(1, "+", "1+1 1+2 1+3 1+4 2+1 2+3 2+4 3+1 3+2 3+3 3+4 4+1 4+2 4+3 4+4")]
    [InlineData(1, "-", "2-1 3-1 4-1 5-1 5-2 6-2 5-3 6-3 7-3 6-4 7-4 8-4")]
    [InlineData(2, "x", "2x3 3x2 2x4 4x2 3x3")]
    [InlineData(4, "÷", "12÷4 15÷5 18÷6")]
    [InlineData(7, "÷", "15÷5 18÷6 21÷7 24÷8 27÷9")]
    public void Level_AsksExactlyTheQuestionsTheRulesAllow(int level, string symbol, string questions)
    {
        // Level 4 shows how the ÷ list arises: its factor 1 leaves 3 as the sole quotient (from 1
        // + 2 to 2 x 1 + 1), and divisors run from 4 to 6, which gives 12÷4, 15÷5 and 18÷6.
        var asked = Sample(level)
            .Where(q => q.Operator == symbol)
            .Select(q => $"{q.Number1}{q.Operator}{q.Number2}")
            .Distinct()
            .Order(StringComparer.Ordinal);

        Assert.Equal(questions.Split(' ').Order(StringComparer.Ordinal), asked);
    }

    [Fact]
    public void FromLevel21_TenTimesTenIsNeverAsked_WhileNineTimesTenIs()
    {
        // At level 30 the factor is 3, so both numbers run from 2 to 10. 9 x 10 = 90 is within the
        // cap of 99, but 100 is not. The larger sample makes a single pair likely to appear.
        var products = Sample(30, 20_000).Where(q => q.Operator == "x").Select(q => (q.Number1, q.Number2)).ToHashSet();

        Assert.Contains((9, 10), products);
        Assert.DoesNotContain((10, 10), products);
    }

    [Theory]
    [InlineData(1, 9)]
    [InlineData(2, 9)]
    [InlineData(3, 50)]
    [InlineData(4, 50)]
    [InlineData(5, 99)]
    [InlineData(54, 99)]
    [InlineData(GameManager.MaxLevel, 99)]
    public void Results_StayWithinTheLevelsCap(int level, int cap)
    {
        var results = Sample(level).Select(q => q.Result).ToList();

        // The lower limit of 1 matters as much as the cap: a difference of 0 or less must not be
        // asked.
        Assert.InRange(results.Min(), 1, cap);
        Assert.InRange(results.Max(), 1, cap);
    }

    // Each level factor's own ranges, the acceptance rules, and the result GetResult gives; at the
    // cap every product and multiple is still exact.
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(8)]
    [InlineData(21)]
    [InlineData(55)]
    [InlineData(149)]
    [InlineData(1096)]
    [InlineData(GameManager.MaxLevel)]
    public void EveryQuestion_ComesFromItsRangesAndPassesTheRules(int level)
    {
        // Worked out here in double precision, apart from LevelFactor; for the levels listed both
        // give the same whole number. The halves below are integer divisions, so k = 3 gives k / 2
        // = 1.
        var k = (int)Math.Floor(Math.Log(level));
        foreach (var q in Sample(level))
        {
            switch (q.Operator)
            {
                case "+" or "x":
                    Assert.InRange(q.Number1, (k / 2) + 1, (2 * k) + 4);
                    Assert.InRange(q.Number2, (k / 2) + 1, (2 * k) + 4);
                    Assert.NotEqual(q.Number1 + q.Number2, q.Number1 * q.Number2);
                    break;
                case "-":
                    Assert.InRange(q.Number2, (k / 2) + 1, k + 4);
                    Assert.InRange(q.Number1, q.Number2 + (k / 2), q.Number2 + (2 * k) + 4);
                    // The integer quotient is meant: 3 - 2 = 1 and 3 / 2 = 1, so that pair is
                    // refused, while 5 - 3 = 2 differs from 5 / 3 = 1 and may be asked.
                    Assert.NotEqual(q.Number1 - q.Number2, q.Number1 / q.Number2);
                    break;
                default:
                    Assert.Equal("÷", q.Operator);
                    // With a factor of 0 this range would be empty (2 to 1), but levels 1 and 2 do
                    // not offer ÷.
                    Assert.InRange(q.Result, k + 2, (2 * k) + 1);
                    Assert.InRange(q.Number2, (level / 2) + 2, level + 2);
                    Assert.Equal(0, q.Number1 % q.Number2);
                    break;
            }

            // The position of the symbol in this array is its operator code, which GetResult
            // takes.
            Assert.Equal(GameManager.GetResult(q.Number1, q.Number2, Array.IndexOf(["+", "-", "x", "÷"], q.Operator)), q.Result);
        }
    }

    [Fact]
    public void ConsecutiveQuestions_NeverRepeat()
    {
        // Level 1 has just 27 possible questions, 15 sums and 12 differences, so chance repeats
        // would be frequent among 20,000 draws if nothing prevented them.
        var questions = Sample(1, 20_000).Select(q => (q.Number1, q.Operator, q.Number2, q.Result)).ToList();

        // Zipping the list with itself shifted by one pairs each question with the next.
        Assert.All(questions.Zip(questions.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
    }

    /// <summary>
    /// The rows sit on both sides of the powers of e: e^2 is about 7.39, so 7 still gives 1 and 8
    /// gives 2; e^3 is about 20.09, so the next step is at 21.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 1)]
    [InlineData(7, 1)]
    [InlineData(8, 2)]
    [InlineData(20, 2)]
    [InlineData(21, 3)]
    [InlineData(54, 3)]
    [InlineData(55, 4)]
    [InlineData(148, 4)]
    [InlineData(149, 5)]
    [InlineData(403, 5)]
    [InlineData(404, 6)]
    [InlineData(1096, 6)]
    public void LevelFactor_StepsUpWithTheLogarithmOfTheLevel(int level, int factor) =>
        Assert.Equal(factor, GameManager.LevelFactor(level));

    // The factor is the logarithm in single precision, truncated: it first rounds up to 14 a step
    // below e^14, and is 17 at the cap, where the rules still hold (they do until it passes 17).
    [Theory]
    [InlineData(1_202_603, 13)]
    [InlineData(1_202_604, 14)]
    [InlineData(24_154_929, 16)]
    [InlineData(24_154_930, 17)]
    [InlineData(GameManager.MaxLevel, 17)]
    public void LevelFactor_IsTheSinglePrecisionLogarithmTruncated(int level, int factor) =>
        Assert.Equal(factor, GameManager.LevelFactor(level));

    [Fact]
    public void AboveTheCap_TheGeneratorDrawsAsAtTheCap_WhereTheLargestChoicesStillFitIn32Bits()
    {
        // At the cap the factor is 17: quotients from 19 to 35, divisors from half the cap plus 2
        // to the cap plus 2. The largest dividend, hidden, puts the choices' bound 54 short of 2^31.
        const int divisor = GameManager.MaxLevel + 2;
        // In drawing order: operator 3 (÷), the largest quotient 35, the largest divisor, slot 0
        // to hide the dividend, and three choices.
        var draws = new RecordingRandom(new ScriptedRandom(3, 35, divisor, 0, 1, 2, 3));
        using var game = new AuthoredGame(random: draws);
        // Far above the cap, yet the ranges below are those of the cap itself.
        game.Quiz.level = int.MaxValue;

        game.Quiz.ChooseOperator();

        // A constant expression that overflowed int would not compile. The bound comes to 70 x
        // 30,678,337 + 3 = 2,147,483,593, which puts MaxLevel at 30,678,335.
        const int bound = (2 * 35 * divisor) + 3;
        Assert.Equal(int.MaxValue - 54, bound);
        // Upper ends are exclusive, so (19, 36) draws quotients 19 to 35. The last three ranges
        // belong to the number choices.
        Assert.Equal([(0, 4), (19, 36), ((GameManager.MaxLevel / 2) + 2, divisor + 1), (0, 4), (1, bound), (1, bound), (1, bound)], draws.Ranges);
        Assert.Equal($"? ÷ {divisor} = 35", game.Equation);
        Assert.Equal(35 * divisor, game.Quiz.GOODANSWER);
    }

    /// <summary>
    /// A code outside 0 to 3 gives an empty string and does not throw.
    /// </summary>
    [Theory]
    [InlineData(0, "+")]
    [InlineData(1, "-")]
    [InlineData(2, "x")]
    [InlineData(3, "÷")]
    [InlineData(4, "")]
    [InlineData(-1, "")]
    public void GetOperator_GivesTheSymbolOfACode(int code, string symbol) =>
        Assert.Equal(symbol, GameManager.GetOperator(code));

    /// <summary>
    /// Code 3 divides as integers, so 7 and 2 give 3; an unknown code gives 0.
    /// </summary>
    [Theory]
    [InlineData(7, 2, 0, 9)]
    [InlineData(7, 2, 1, 5)]
    [InlineData(7, 2, 2, 14)]
    [InlineData(7, 2, 3, 3)]
    [InlineData(7, 2, 5, 0)]
    public void GetResult_AppliesTheOperatorOfACode(int n1, int n2, int code, int result) =>
        Assert.Equal(result, GameManager.GetResult(n1, n2, code));

    /// <summary>
    /// Runs lazily, and enumerating it again builds a new sampler from the same seed, which repeats
    /// the same questions. Within one pass a single sampler makes them all, so each question can be
    /// compared with the one before.
    /// </summary>
    internal static IEnumerable<SampledQuestion> Sample(int level, int count = SampleSize, int seed = 2024)
    {
        var sampler = new QuestionSampler(new SeededRandom(seed), level);
        for (var i = 0; i < count; i++)
        {
            yield return sampler.Next();
        }
    }
}
