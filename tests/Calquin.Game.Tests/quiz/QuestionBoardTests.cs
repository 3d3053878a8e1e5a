/*
 * Checks what the question board shows and how a tapped label is scored. The layout tests script
 * the random draws, set the level and call ChooseOperator directly, then read the equation,
 * labels, expected answer and markers. A script must list its values in drawing order: operator,
 * the two operands, hidden slot, then the number choices. Sampled questions extend the checks to
 * higher levels, and one test taps a real button in a running game.
 */
using Brenvolt.Calquin;
using Brenvolt.Calquin.Options;
using Calquin.Engine.UI;
using Calquin.Game.Tests.Fixtures;

namespace Calquin.Game.Tests.Quiz;

[Collection(SharedStatics.Name)]
public sealed class QuestionBoardTests
{
    // 15 ÷ 5 = 3 at level 4 (quotient 3, divisor 5), each slot hidden in turn; the number choices
    // draw 1, 2 and 4 beside the answer.
    [Theory]
    [InlineData(0, "? ÷ 5 = 3", 15, "1 2 4 15")]
    [InlineData(1, "15 ? 5 = 3", 3, "+ - x ÷")]
    [InlineData(2, "15 ÷ ? = 3", 5, "1 2 4 5")]
    [InlineData(3, "15 ÷ 5 = ?", 3, "1 2 3 4")]
    public void Layout_HidesOneSlot_MarksIt_AndRecordsTheExpectedAnswer(int slot, string equation, int expected, string labels)
    {
        var draws = new ScriptedRandom(3, 3, 5, slot);
        using var game = new AuthoredGame(random: draws);
        game.Quiz.level = 4;
        // A hidden operator is answered from the four fixed symbols, so no choices are drawn;
        // values queued for it would be left over and fail the Remaining check.
        if (slot != 1)
        {
            draws.Enqueue(1, 2, 4);
        }

        game.Quiz.ChooseOperator();

        Assert.Equal(equation, game.Equation);
        Assert.Equal(expected, game.Quiz.GOODANSWER);
        Assert.Equal(labels, game.Labels);
        // The question the quiz tells of is the one on the board.
        var shown = game.Asked;
        // The operator is held here as its code, 3 for ÷, and with slot 1 hidden that code is also
        // the expected answer.
        Assert.Equal((15, 3, 5, 3, slot, expected), (shown.Number1, shown.Operator, shown.Number2, shown.Result, shown.Hidden, shown.Expected));
        Assert.Equal(labels.Split(' '), shown.Labels);
        Assert.Equal(slot == 1 ? "÷" : expected.ToString(System.Globalization.CultureInfo.InvariantCulture), shown.Labels[shown.RightPlace]);
        Assert.Equal(
            [slot == 0, slot == 1, slot == 2, slot == 3],
            Markers(game.Quiz).Select(marker => marker.ActiveSelf));
        Assert.Equal(0, draws.Remaining);
    }

    [Fact]
    public void NumberChoices_ComeFromOneToTwiceTheAnswerPlusTwo()
    {
        // The first number 15 hidden: candidates from [1, 33).
        var draws = new RecordingRandom(new ScriptedRandom(3, 3, 5, 0, 32, 1, 31));
        using var game = new AuthoredGame(random: draws);
        game.Quiz.level = 4;

        game.Quiz.ChooseOperator();

        // The upper bound is exclusive: 2 x 15 + 3 = 33 lets 32 be drawn, which is twice the
        // answer plus two. The scripted 32 and 1 touch both ends.
        Assert.Equal((1, 33), draws.Ranges[^1]);
        Assert.Equal("1 15 31 32", game.Labels);
    }

    [Fact]
    public void NumberChoices_SkipRepeatedDraws_AndStopAtTheFourthValue()
    {
        // 2 - 1 = ? expects 1: the draws 1 and the second 4 add nothing, and 2 completes the four.
        var draws = new ScriptedRandom(1, 1, 2, 3, 1, 4, 4, 3, 2);
        // Operator 1 (-), second number 1, first number 2 and slot 3 come first. Of the draws 1,
        // 4, 4, 3, 2, the 1 equals the answer and the second 4 is a repeat, so 4, 3 and 2 join the
        // answer and are shown in ascending order.
        using var game = new AuthoredGame(random: draws);
        game.Quiz.level = 1;

        game.Quiz.ChooseOperator();

        Assert.Equal("2 - 1 = ?", game.Equation);
        Assert.Equal("1 2 3 4", game.Labels);
        Assert.All(game.Quiz.reponses, label => Assert.Equal(90f, label.FontSize));
        Assert.Equal(0, draws.Remaining);
    }

    [Fact]
    public void OperatorChoices_AreTheFourSymbols_AllAtTheLargeSize()
    {
        // A number question first leaves the labels at 90; the operator question that follows sets all four to 130.
        using var game = new AuthoredGame(random: new ScriptedRandom(0, 1, 3, 3, 1, 2, 3, 1, 1, 2, 1));
        game.Quiz.level = 1;
        game.Quiz.ChooseOperator();

        game.Quiz.ChooseOperator();

        Assert.Equal("2 ? 1 = 1", game.Equation);
        // This 1 is the code of the minus sign; it merely happens to equal the result of 2 - 1.
        Assert.Equal(1, game.Quiz.GOODANSWER);
        Assert.Equal("+ - x ÷", game.Labels);
        Assert.All(game.Quiz.reponses, label => Assert.Equal(130f, label.FontSize));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(55)]
    [InlineData(GameManager.MaxLevel)]
    public void SampledBoards_ShowTheirAnswerAmongTheChoices(int level)
    {
        foreach (var q in QuestionGeneratorTests.Sample(level, 2000))
        {
            if (q.Hidden == 1)
            {
                Assert.Equal(["+", "-", "x", "÷"], q.Labels);
                // The symbols stand in code order, so the expected code is also the index of the
                // right label.
                Assert.Equal(q.Operator, q.Labels[q.Expected]);
                continue;
            }

            // Indexed by the hidden slot. The 0 only fills the operator's place, which the branch
            // above has already dealt with.
            Assert.Equal(new[] { q.Number1, 0, q.Number2, q.Result }[q.Hidden], q.Expected);
            var values = q.Labels.Select(int.Parse).ToList();
            // Equality with its own distinct, sorted copy shows that the labels ascend without
            // repeats.
            Assert.Equal(values.Distinct().Order(), values);
            Assert.All(values, value => Assert.InRange(value, 1, (2 * q.Expected) + 2));
            Assert.Single(values, value => value == q.Expected);
        }
    }

    // A tapped label is read as an operator code when it is one of the four one-unit symbols,
    // otherwise as a decimal number; anything else is a wrong answer and nothing breaks.
    [Theory]
    [InlineData("+", 0, true)]
    [InlineData("-", 1, true)]
    [InlineData("x", 2, true)]
    [InlineData("÷", 3, true)]
    [InlineData("7", 7, true)]
    [InlineData("12", 12, true)]
    [InlineData("3", 2, false)]
    [InlineData("×", 2, false)]
    [InlineData("÷÷", 3, false)]
    [InlineData("abc", 0, false)]
    [InlineData("", 0, false)]
    [InlineData("99999999999", 0, false)]
    public void TappedLabel_IsScoredByItsValue(string label, int expected, bool isRight)
    {
        using var game = new AuthoredGame();
        game.Tick();
        game.StartGame();
        // Answer and label are replaced after the question is shown, so the tap is judged by what
        // both hold at that moment. Among the wrong cases, × is the multiplication sign, not the
        // letter x, and 99999999999 does not fit in an int.
        game.Quiz.GOODANSWER = expected;
        game.Quiz.reponses[0].Value = label;
        var before = game.Quiz.slider.Value;

        game.Tap(game.Built.Game.AnswerButtons[0]);

        // The frame that delivers the tap also drains 0.02; a wrong answer took a fifth of 12, in whole units.
        Assert.Equal(isRight ? 1 : 0, game.Quiz._score);
        // Adding 0.02 back undoes the drain step of the tap's frame, leaving a full bar or a loss
        // of exactly 2.
        Assert.Equal(isRight ? Pace.Normal.Bar : before - 2f, game.Quiz.slider.Value + 0.02f, 4);
    }

    [Fact]
    public void RandomizeStrings_ReturnsANewShuffledArray_AndLeavesItsArgumentAlone()
    {
        string[] words = ["a", "b", "c", "d", "e", "f", "g", "h"];
        string[] empty = [];

        var shuffled = GameManager.RandomizeStrings(words);

        // The shuffled order is random, so both sides are sorted to compare contents alone.
        Assert.Equal(words.Order(StringComparer.Ordinal), shuffled.Order(StringComparer.Ordinal));
        Assert.Equal(["a", "b", "c", "d", "e", "f", "g", "h"], words);
        Assert.NotSame(words, shuffled);
        Assert.Equal(["only"], GameManager.RandomizeStrings(["only"]));
        // An empty array must come back as another instance too, not as the argument itself.
        Assert.NotSame(empty, GameManager.RandomizeStrings(empty));
        Assert.Empty(GameManager.RandomizeStrings(empty));
    }

    /// <summary>
    /// Gives the "Selected" child beside each of the four question texts, in the order of the slot
    /// codes 0 to 3, so that position n tells whether slot n is marked.
    /// </summary>
    private static IEnumerable<Calquin.Engine.Core.SceneObject> Markers(GameManager quiz) =>
        new Text[] { quiz.questionNumber1, quiz.questionOperator, quiz.questionNumber2, quiz.questionResult }
            .Select(text => text.Owner.Parent!.FindChild("Selected")!);
}
