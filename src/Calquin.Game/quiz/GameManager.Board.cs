using System.Globalization;
using Calquin.Engine.Platform;
using Calquin.Engine.UI;

namespace Brenvolt.Calquin;

// The question board: the equation with one part hidden behind "?", its marker, the expected answer
// and the four answer labels; and the reading of a tapped label.
public sealed partial class GameManager
{
    private const string HiddenMark = "?";
    internal const int OperatorSlot = 1;
    private const string SelectedMarkerName = "Selected";
    private const int AnswerCount = 4;

    // All four operator labels get the large size, "x" and "÷" too, so that they never keep the
    // smaller size a number question left on them.
    private const float OperatorLabelFontSize = 130f;
    private const float NumberLabelFontSize = 90f;

    private void SetText(int n1, int n2, int oper, int result)
    {
        var question = LayOut(n1, n2, oper, result, Scene.Context.Random);
        var hidden = question.Hidden;
        questionNumber1.Value = hidden == 0 ? HiddenMark : DecimalText(n1);
        questionOperator.Value = hidden == 1 ? HiddenMark : question.Symbol;
        questionNumber2.Value = hidden == 2 ? HiddenMark : DecimalText(n2);
        questionResult.Value = hidden == 3 ? HiddenMark : DecimalText(result);
        GOODANSWER = question.Expected;

        ShowSelectedMarker(questionNumber1, hidden == 0);
        ShowSelectedMarker(questionOperator, hidden == 1);
        ShowSelectedMarker(questionNumber2, hidden == 2);
        ShowSelectedMarker(questionResult, hidden == 3);
        ShowChoices(question.Labels, hidden == OperatorSlot ? OperatorLabelFontSize : NumberLabelFontSize);

        _tally.Shown(question, Clock.Time);
        QuestionShown.Raise(Scene, question);
    }

    /// <summary>
    /// The board's draws for a question: the hidden part, then in number mode the three other
    /// choices, in the order the board makes them. The question sampler lays questions out through it too.
    /// </summary>
    internal static Question LayOut(int n1, int n2, int oper, int result, IRandomSource random)
    {
        var shown = new Question(n1, oper, n2, result, random.Range(0, AnswerCount), OperatorSymbols);
        return shown.Hidden == OperatorSlot ? shown : shown with { Labels = NumberChoices(shown.Expected, random) };
    }

    /// <summary>The marker is the equation text's sibling named "Selected".</summary>
    private static void ShowSelectedMarker(Text equationText, bool isHidden) =>
        equationText.Owner.Parent!.FindChild(SelectedMarkerName)!.SetActive(isHidden);

    private void ShowChoices(IReadOnlyList<string> labels, float fontSize)
    {
        for (var i = 0; i < AnswerCount; i++)
        {
            reponses[i].FontSize = fontSize;
            reponses[i].Value = labels[i];
        }
    }

    /// <summary>The right answer and three other values from 1 to 2 × expected + 2, in ascending order.</summary>
    private static string[] NumberChoices(int expected, IRandomSource random)
    {
        Span<int> candidates = stackalloc int[AnswerCount];
        candidates[0] = expected;
        var count = 1;
        // The bound is 2 × GOODANSWER + 3; the level cap keeps it inside 32 bits.
        var bound = checked((2 * expected) + 3);
        while (count < AnswerCount)
        {
            var candidate = random.Range(1, bound);
            if (!candidates[..count].Contains(candidate))
            {
                candidates[count++] = candidate;
            }
        }

        candidates.Sort();
        var labels = new string[AnswerCount];
        for (var i = 0; i < AnswerCount; i++)
        {
            labels[i] = DecimalText(candidates[i]);
        }

        return labels;
    }

    /// <summary>
    /// The value of an answer label: an operator code for a one-unit operator symbol, otherwise the
    /// label read as a decimal integer. A label that is neither is no answer at all, which the caller
    /// scores as a wrong one.
    /// </summary>
    private static bool TryReadAnswer(string label, out int value)
    {
        if (label.Length == 1)
        {
            var code = Array.IndexOf(OperatorSymbols, label);
            if (code >= 0)
            {
                value = code;
                return true;
            }
        }

        return int.TryParse(label, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>A new array with the strings of arr in a random order; arr itself is left as it was.</summary>
    public static string[] RandomizeStrings(string[] arr)
    {
        var keyed = new (int Key, string Value)[arr.Length];
        for (var i = 0; i < arr.Length; i++)
        {
            keyed[i] = (_random.Next(), arr[i]);
        }

        // OrderBy is a stable sort: strings with equal keys keep their order in arr.
        var shuffled = new string[arr.Length];
        var next = 0;
        foreach (var (_, value) in keyed.OrderBy(pair => pair.Key))
        {
            shuffled[next++] = value;
        }

        return shuffled;
    }

    private static string DecimalText(int value) => value.ToString(CultureInfo.InvariantCulture);
}
