namespace Brenvolt.Calquin;

/// <summary>Closes the settings screen, back to the menu. Accepts one click per showing of its screen.</summary>
public sealed class ButtonCloseSetting : ButtonHelper
{
    public override void OnClicked()
    {
        LogClick();
        menuManager.CloseSettings();
        RemoveListener();
    }
}
