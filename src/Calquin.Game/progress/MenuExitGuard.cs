using Calquin.Engine.Core;
using Calquin.Engine.UI;

namespace Brenvolt.Calquin.Progress;

/// <summary>
/// Once PLAY or SETTINGS has taken its click, the menu is on its way out: until it shows again no
/// button of it takes a click, so nothing opens over the screen coming in (RANKS tapped within the
/// shrink after PLAY would cover the game, which would then run out unseen). It sits on the menu
/// screen, whose canvas group it holds.
/// </summary>
public sealed class MenuExitGuard : Component
{
    /// <summary>The buttons that take the player away from the menu.</summary>
    public IReadOnlyList<Button> Exits { get; set; } = [];

    protected override void OnActivated()
    {
        Group.Interactable = true;
        foreach (var exit in Exits)
        {
            exit.Click.AddListener(Close);
        }
    }

    protected override void OnDeactivated()
    {
        foreach (var exit in Exits)
        {
            exit.Click.RemoveListener(Close);
        }
    }

    private CanvasGroup Group => Owner.GetComponent<CanvasGroup>()!;

    private void Close() => Group.Interactable = false;
}
