namespace Brenvolt.Calquin;

/// <summary>Starts a game from the menu. Accepts one click per showing of its screen.</summary>
public sealed class PlayButton : ButtonHelper
{
    public override void OnClicked()
    {
        LogClick();
        menuManager.GoToGame();
        RemoveListener();
    }
}
