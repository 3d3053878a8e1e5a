using Calquin.Engine.UI;

namespace Brenvolt.Calquin;

/// <summary>An answer button: hands its own label to the quiz on every tap.</summary>
public sealed class AnswerInGameButton : ButtonHelper
{
    /// <summary>On touch screens there is no hover, so the hover look would only stick after a tap.</summary>
    private const string MobileHighlightTrigger = "Normal";

    private Text? text;

    public override void OnClicked()
    {
        if (text is not { Exists: true })
        {
            text = Owner.FindInSelfOrChildren<Text>();
        }

        gameManager.OnClicked(text!);
    }

    protected override void Initialize() =>
        OwnButton.HighlightedTriggerName = Scene.Context.IsMobilePlatform
            ? MobileHighlightTrigger
            : Button.HighlightedTrigger;
}
