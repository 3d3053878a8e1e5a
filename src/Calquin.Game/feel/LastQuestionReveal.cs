using Calquin.Engine.Core;
using Calquin.Engine.UI;

namespace Brenvolt.Calquin.Feel;

/// <summary>
/// Shows on the results panel the question the time ran out on, solved ("6 x 7 = 42"), in the
/// game's own symbols. It is kept for later showings of the panel in the same run; before the
/// first game of a run there is none, and the line is hidden. It sits on the results panel, which
/// the game over shows before the game's end is told.
/// </summary>
public sealed class LastQuestionReveal : Component
{
    private string? _solved;

    public GameManager Quiz { get; set; } = null!;

    /// <summary>The caption and the solved question, shown or hidden together.</summary>
    public SceneObject Reveal { get; set; } = null!;

    public Text Equation { get; set; } = null!;

    protected override void OnActivated()
    {
        Quiz.GameEnded.AddListener(Keep);
        Show();
    }

    protected override void OnDeactivated() => Quiz.GameEnded.RemoveListener(Keep);

    private void Keep(GameResult game)
    {
        if (game.Questions is [.., var last])
        {
            _solved = last.Question.Solved;
            Show();
        }
    }

    private void Show()
    {
        Reveal.SetActive(_solved is not null);
        Equation.Value = _solved ?? "";
    }
}
