using Calquin.Engine.Core;
using Calquin.Engine.Routines;
using Calquin.Engine.UI;

namespace Brenvolt.Calquin;

/// <summary>
/// Counts finished games and, once the count reaches its threshold, fades in a popup asking the
/// player to rate the game: Yes (open the store page, never ask again), Later (count again from
/// zero) or Never.
/// </summary>
public sealed class RateUsManager : Component
{
    /// <summary>Games finished since the last reset; -1 once the player said Yes or Never.</summary>
    public const string PlayedCountKey = "NUMOFLEVELPLAYED";

    /// <summary>The played count once the player said Yes or Never: the prompt is not shown again.</summary>
    public const int NeverAgain = -1;
    private const float FadeSeconds = 1f;

    public int NumberOfLevelPlayedToShowRateUs = 30;
    public string iOSURL = GameLinks.DefaultIosStorePage;
    public string ANDROIDURL = GameLinks.DefaultRatingPage;
    public Button btnYes = null!;
    public Button btnLater = null!;
    public Button btnNever = null!;
    public CanvasGroup popupCanvasGroup = null!;

    public void PromptPopup()
    {
        popupCanvasGroup.Alpha = 0f;
        popupCanvasGroup.Owner.SetActive(true);
        StartRoutine(DoLerpAlpha(popupCanvasGroup, 0f, 1f, FadeSeconds, AddButtonListeners));
    }

    /// <summary>A fade of a canvas group's alpha from one value to another over a time, then the callback.</summary>
    public IEnumerator<Wait> DoLerpAlpha(CanvasGroup c, float from, float to, float time, Action? callback)
    {
        var timer = 0f;
        c.Alpha = from;
        while (timer <= time)
        {
            timer += Clock.DeltaTime;
            c.Alpha = from + ((to - from) * Math.Clamp(timer / time, 0f, 1f));
            yield return Wait.NextFrame;
        }

        c.Alpha = to;
        callback?.Invoke();
    }

    protected override void Initialize()
    {
        popupCanvasGroup.Alpha = 0f;
        popupCanvasGroup.Owner.SetActive(false);
    }

    protected override void OnActivated() => GameManager.OnGameOver += CheckIfPromptRateDialogue;

    protected override void OnDeactivated() => GameManager.OnGameOver -= CheckIfPromptRateDialogue;

    private void CheckIfPromptRateDialogue()
    {
        var settings = Scene.Context.Settings;
        var played = settings.GetInt(PlayedCountKey, 0);
        if (played == NeverAgain)
        {
            return;
        }

        // Widened so a stored count at the top of the range prompts instead of wrapping round.
        if ((long)played + 1 <= NumberOfLevelPlayedToShowRateUs)
        {
            settings.SetInt(PlayedCountKey, played + 1);
        }
        else
        {
            PromptPopup();
        }

        settings.Save();
    }

    private void HidePopup() =>
        StartRoutine(DoLerpAlpha(popupCanvasGroup, 1f, 0f, FadeSeconds, () =>
        {
            popupCanvasGroup.Owner.SetActive(false);
            RemoveButtonListener();
        }));

    private void AddButtonListeners()
    {
        btnYes.Click.AddListener(OnClickedYes);
        btnLater.Click.AddListener(OnClickedLater);
        btnNever.Click.AddListener(OnClickedNever);
    }

    private void RemoveButtonListener()
    {
        btnYes.Click.RemoveListener(OnClickedYes);
        btnLater.Click.RemoveListener(OnClickedLater);
        btnNever.Click.RemoveListener(OnClickedNever);
    }

    private void OnClickedYes()
    {
        Scene.Context.Links.Open(ANDROIDURL);
        StoreAndHide(NeverAgain);
    }

    private void OnClickedLater() => StoreAndHide(0);

    private void OnClickedNever() => StoreAndHide(NeverAgain);

    private void StoreAndHide(int playedCount)
    {
        var settings = Scene.Context.Settings;
        settings.SetInt(PlayedCountKey, playedCount);
        settings.Save();
        HidePopup();
    }
}
