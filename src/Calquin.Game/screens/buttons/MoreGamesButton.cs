namespace Brenvolt.Calquin;

/// <summary>The menu's more-games button: only the click log; the settings screen's catalogue button opens the page.</summary>
public sealed class MoreGamesButton : ButtonHelper
{
    public override void OnClicked() => LogClick();
}
