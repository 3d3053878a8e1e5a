using Calquin.Engine.Core;
using Calquin.Engine.UI;

namespace Brenvolt.Calquin.Progress;

/// <summary>
/// Something of our own that a button also does, while its object is active. Added after the
/// button's own handler, it runs after it on every click, so that handler's lines and rules stay
/// exactly as they are.
/// </summary>
public abstract class ButtonExtra : Component
{
    protected Button OwnButton => Owner.GetComponent<Button>()!;

    protected override void OnActivated() => OwnButton.Click.AddListener(Clicked);

    protected override void OnDeactivated() => OwnButton.Click.RemoveListener(Clicked);

    protected abstract void Clicked();
}
