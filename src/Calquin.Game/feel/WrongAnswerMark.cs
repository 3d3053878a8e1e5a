using System.Numerics;
using Calquin.Engine.Animation;
using Calquin.Engine.Core;
using Calquin.Engine.UI;

namespace Brenvolt.Calquin.Feel;

/// <summary>
/// Shows which answer button was tapped wrongly: it shakes, and stays dimmed with a red edge until
/// the question changes. The button stays as it was otherwise: a further tap is scored as the
/// rules score it. The mark lies under the button's label and holds no text of its own.
/// </summary>
public sealed class WrongAnswerMark : Component
{
    public const string ShakeState = "WrongShake";

    private Color _ink;
    private (int, int, int, int)? _markedQuestion;

    public GameManager Quiz { get; set; } = null!;

    /// <summary>The red edge and the dimmed face, drawn over the button's face and under its label.</summary>
    public SceneObject Mark { get; set; } = null!;

    public Text Label { get; set; } = null!;

    public Color DimmedInk { get; set; }

    public bool IsMarked => _markedQuestion is not null;

    protected override void Initialize() => _ink = Label.Color;

    protected override void OnActivated()
    {
        Owner.GetComponent<Button>()!.Click.AddListener(Check);
        Clear();
    }

    protected override void OnDeactivated()
    {
        Owner.GetComponent<Button>()!.Click.RemoveListener(Check);
        Clear();
    }

    protected override void Update()
    {
        if (_markedQuestion is { } marked && marked != Quiz.LastQuestion)
        {
            Clear();
        }
    }

    private void Check()
    {
        if (Quiz.IsRightAnswer(Label.Value))
        {
            return;
        }

        _markedQuestion = Quiz.LastQuestion;
        Mark.SetActive(true);
        Label.Color = DimmedInk;
        Owner.GetComponent<Animator>()!.Play(ShakeState);
    }

    private void Clear()
    {
        _markedQuestion = null;
        Mark.SetActive(false);
        Label.Color = _ink;
        Owner.LocalPosition = Vector3.Zero;
    }
}
