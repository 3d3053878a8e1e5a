using Calquin.Engine.Core;

namespace Brenvolt.Calquin.Feel;

/// <summary>
/// Shows a check mark on the answer button tapped rightly until the next question is shown, so a
/// right answer is told by a shape and not by the flash's colour alone.
/// </summary>
public sealed class RightAnswerMark : Component
{
    public GameManager Quiz { get; set; } = null!;

    /// <summary>Which answer label, 0 to 3, is this button's.</summary>
    public int Place { get; set; }

    /// <summary>The check mark's badge on the button.</summary>
    public SceneObject Mark { get; set; } = null!;

    protected override void OnActivated()
    {
        Quiz.Answered.AddListener(Check);
        Quiz.QuestionShown.AddListener(Clear);
        Mark.SetActive(false);
    }

    protected override void OnDeactivated()
    {
        Quiz.Answered.RemoveListener(Check);
        Quiz.QuestionShown.RemoveListener(Clear);
        Mark.SetActive(false);
    }

    private void Check(Answer answer)
    {
        if (answer.IsRight && answer.Place == Place)
        {
            Mark.SetActive(true);
        }
    }

    private void Clear(Question next) => Mark.SetActive(false);
}
