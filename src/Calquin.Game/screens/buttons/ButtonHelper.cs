using Calquin.Engine.Core;
using Calquin.Engine.Platform;
using Calquin.Engine.UI;
using MenuMorvane;

namespace Brenvolt.Calquin;

/// <summary>
/// The base of the game's buttons: registers the click handler with the button on the same object
/// while it is active, and finds the navigator and the quiz controller once, looking again when
/// the cached one no longer exists.
/// </summary>
public class ButtonHelper : Component
{
    private MenuManager? _menuManager;
    private GameManager? _gameManager;

    public MenuManager menuManager
    {
        get
        {
            if (_menuManager is not { Exists: true })
            {
                _menuManager = Scene.FindFirst<MenuManager>();
            }

            return _menuManager!;
        }
    }

    public GameManager gameManager
    {
        get
        {
            if (_gameManager is not { Exists: true })
            {
                _gameManager = Scene.FindFirst<GameManager>();
            }

            return _gameManager!;
        }
    }

    protected ILog Log => Scene.Context.Log;

    public virtual void OnClicked()
    {
    }

    public void RemoveListener() => OwnButton.Click.RemoveListener(OnClicked);

    protected Button OwnButton => Owner.GetComponent<Button>()!;

    protected override void OnActivated() => OwnButton.Click.AddListener(OnClicked);

    protected override void OnDeactivated() => RemoveListener();

    /// <summary>The click log: which button the player pressed.</summary>
    protected void LogClick() => Log.Info("OnClicked : " + Owner.Name);
}
