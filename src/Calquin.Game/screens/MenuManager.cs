using System.Numerics;
using Calquin.Engine.Core;
using Calquin.Engine.Routines;
using Calquin.Engine.UI;

namespace MenuMorvane;

/// <summary>
/// The screen navigator: the only code that shows and hides the menu, game and settings screens,
/// each with a short scale transition, and the keeper of the background's resting colour. It lives
/// on an object that stays active, because its transitions are routines of its own.
/// </summary>
public sealed class MenuManager : Component
{
    // Scene references and the resting colour, set by the designer.
    public SceneObject MENU = null!;
    public SceneObject GAME = null!;
    public SceneObject SETTING = null!;
    public Image BACKGROUND_BACK = null!;
    public Color NORMAL_COLOR;

    private const float TransitionSeconds = 0.2f;

    /// <summary>The incoming screen waits for the outgoing one to finish shrinking.</summary>
    private const float IncomingDelaySeconds = 0.2f;

    /// <summary>The menu is the one screen shown at start, whatever the scene says.</summary>
    protected override void Initialize()
    {
        MENU.SetActive(true);
        GAME.SetActive(false);
        SETTING.SetActive(false);
    }

    public void GoToGame() => Change(MENU, GAME);

    public void GoToMenu() => Change(GAME, MENU);

    public void OpenSettings() => Change(MENU, SETTING);

    public void CloseSettings() => Change(SETTING, MENU);

    /// <summary>Scales a screen out from unit scale and deactivates it at the end.</summary>
    public void GoOut(SceneObject obj, float time, float delay)
    {
        obj.LocalScale = Vector3.One;
        StartRoutine(GoInOrOutCorout(obj, 0f, time, delay, () =>
        {
            obj.LocalScale = Vector3.Zero;
            obj.SetActive(false);
        }));
    }

    /// <summary>Activates a screen at zero scale at once and grows it after the delay.</summary>
    public void GoIn(SceneObject obj, float time, float delay)
    {
        obj.LocalScale = Vector3.Zero;
        StartRoutine(GoInOrOutCorout(obj, 1f, time, delay, () =>
        {
            obj.LocalScale = Vector3.One;
            obj.SetActive(true);
        }));
    }

    /// <summary>
    /// Pulls the background towards the resting colour by the time since the app started, so from
    /// the first second on it is the resting colour after every frame's step. There it is written
    /// outright: c + (NORMAL_COLOR − c) can miss NORMAL_COLOR by a rounding step.
    /// </summary>
    protected override void Update()
    {
        var t = Math.Clamp(Clock.Time, 0f, 1f);
        var c = BACKGROUND_BACK.Color;
        BACKGROUND_BACK.Color = t >= 1f ? NORMAL_COLOR : c + ((NORMAL_COLOR - c) * t);
    }

    /// <summary>The outgoing screen shrinks first; the incoming one, already active at zero scale, grows next.</summary>
    private void Change(SceneObject outgoing, SceneObject incoming)
    {
        GoOut(outgoing, TransitionSeconds, 0f);
        GoIn(incoming, TransitionSeconds, IncomingDelaySeconds);
    }

    /// <summary>
    /// Activates the screen inside the starting call, waits the delay, then scales it from the scale
    /// it has then to the target as the time runs out; the completion action runs one frame after.
    /// A running transition is never cancelled: a later one runs beside it.
    /// </summary>
    private IEnumerator<Wait> GoInOrOutCorout(SceneObject obj, float scale, float time, float delay, Action? callback)
    {
        obj.SetActive(true);
        yield return Wait.ForSeconds(delay);
        var originalScale = obj.LocalScale;
        var targetScale = new Vector3(scale);
        var originalTime = time;
        while (time > 0f)
        {
            time -= Clock.DeltaTime;
            var c = Math.Clamp(time / originalTime, 0f, 1f);
            obj.LocalScale = targetScale + ((originalScale - targetScale) * c);
            yield return Wait.NextFrame;
        }

        callback?.Invoke();
    }
}
