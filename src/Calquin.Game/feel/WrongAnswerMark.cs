using System.Numerics;
using Brenvolt.Calquin.Options;
using Calquin.Engine.Animation;
using Calquin.Engine.Core;
using Calquin.Engine.UI;

namespace Brenvolt.Calquin.Feel;

/// <summary>
/// Shows which answer button was tapped wrongly: it shakes, and stays dimmed with a red edge until
/// the next question is shown. The button stays as it was otherwise: a further tap is scored as the
/// rules score it. The mark lies under the button's label and holds no text of its own.
/// </summary>
public sealed class WrongAnswerMark : Component
{
    private Color _ink;

    public GameManager Quiz { get; set; } = null!;

    /// <summary>Which answer label, 0 to 3, is this button's.</summary>
    public int Place { get; set; }

    /// <summary>The red edge and the dimmed face, drawn over the button's face and under its label.</summary>
    public SceneObject Mark { get; set; } = null!;

    public Text Label { get; set; } = null!;

    public Color DimmedInk { get; set; }

    /// <summary>The player's reduced motion: while on, the button does not shake.</summary>
    public StoredOption? ReducedMotion { get; set; }

    public bool IsMarked { get; private set; }

    protected override void Initialize() => _ink = Label.Color;

    protected override void OnActivated()
    {
        Quiz.Answered.AddListener(Check);
        Quiz.QuestionShown.AddListener(Clear);
        Clear();
    }

    protected override void OnDeactivated()
    {
        Quiz.Answered.RemoveListener(Check);
        Quiz.QuestionShown.RemoveListener(Clear);
        Clear();
    }

    private void Check(Answer answer)
    {
        if (answer.IsRight || answer.Place != Place)
        {
            return;
        }

        IsMarked = true;
        Mark.SetActive(true);
        Label.Color = DimmedInk;
        if (ReducedMotion?.IsOn != true)
        {
            Owner.GetComponent<Animator>()!.Play(AnimationStates.WrongShake);
        }
    }

    private void Clear(Question next) => Clear();

    private void Clear()
    {
        IsMarked = false;
        Mark.SetActive(false);
        Label.Color = _ink;
        Owner.LocalPosition = Vector3.Zero;
    }
}
