using System.Globalization;
using Calquin.Engine.Core;
using Calquin.Engine.UI;

namespace Brenvolt.Calquin.Feel;

/// <summary>
/// Shows on the results panel the question the time ran out on, solved ("6 x 7 = 42"), in the
/// game's own symbols. It is kept for later showings of the panel in the same run; before the
/// first game of a run there is none, and the line is hidden.
/// </summary>
public sealed class LastQuestionReveal : Component
{
    private string? _solved;

    /// <summary>The caption and the solved question, shown or hidden together.</summary>
    public SceneObject Reveal { get; set; } = null!;

    public Text Equation { get; set; } = null!;

    protected override void OnActivated()
    {
        if (FinishedGame.JustEnded(Scene) is { } quiz)
        {
            _solved = Solved(quiz.LastQuestion);
        }

        Reveal.SetActive(_solved is not null);
        Equation.Value = _solved ?? "";
    }

    private static string Solved((int Number1, int Operateur, int Number2, int Result) question) =>
        string.Create(
            CultureInfo.InvariantCulture,
            $"{question.Number1} {GameManager.GetOperator(question.Operateur)} {question.Number2} = {question.Result}");
}
