using Calquin.Engine.Core;
using Calquin.Engine.UI;

namespace Brenvolt.Calquin;

/// <summary>The rating popup as its builder made it: the prompt, the popup it fades and its three buttons.</summary>
public sealed record RatePromptParts(RateUsManager Manager, SceneObject Yes, SceneObject Later, SceneObject Never)
{
    public SceneObject Popup => Manager.popupCanvasGroup.Owner;

    /// <summary>Whether the popup has faded in and listens to its buttons: only now does a tap on one answer it.</summary>
    public bool IsShown =>
        Popup.ActiveSelf && Manager.popupCanvasGroup.Alpha >= 1f && Yes.GetComponent<Button>()!.Click.ListenerCount > 0;
}
