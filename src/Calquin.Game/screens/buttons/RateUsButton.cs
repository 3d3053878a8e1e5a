namespace Brenvolt.Calquin;

/// <summary>The menu's rate button: only the click log on the desktop.</summary>
public sealed class RateUsButton : ButtonHelper
{
    public override void OnClicked() => LogClick();
}
