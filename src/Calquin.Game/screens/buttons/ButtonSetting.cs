namespace Brenvolt.Calquin;

/// <summary>Opens the settings screen from the menu. Accepts one click per showing of its screen.</summary>
public sealed class ButtonSetting : ButtonHelper
{
    public override void OnClicked()
    {
        LogClick();
        menuManager.OpenSettings();
        RemoveListener();
    }
}
