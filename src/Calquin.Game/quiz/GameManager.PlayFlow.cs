using Calquin.Engine.Animation;
using Calquin.Engine.Audio;
using Calquin.Engine.Routines;
using Calquin.Engine.UI;
using MenuMorvane;

namespace Brenvolt.Calquin;

// The play flow: a game starts with every activation of the quiz object, the timer bar drains in
// small steps, answers are scored, and an empty bar ends the game.
public sealed partial class GameManager
{
    private const int FrameRateCap = 60;
    private const float TimerStepSeconds = 0.01f;
    private const int RightAnswersPerLevel = 5;

    /// <summary>A wrong answer takes the bar's maximum divided by this, in whole units.</summary>
    private const int WrongAnswerDivisor = 5;

    private const string LevelLabelPrefix = "Level ";
    /// <summary>Game overs counted towards the advert hook; a counter, so moving to another machine adds them.</summary>
    public const string GameOverCountKey = "GAMEOVER_COUNT";

    private AudioSource Audio => Owner.GetComponent<AudioSource>()!;

    protected override void OnActivated()
    {
        Clock.TargetFrameRate = FrameRateCap;
        _tally.Start(Clock.Time);
        StartGame();
    }

    protected override void OnDeactivated() => StopMusic();

    private void StartGame()
    {
        PlayMusic();
        level = 1;
        _score = 0;
        point.Value = DecimalText(_score);
        levelText.Value = LevelLabel();
        ChooseOperator();
        StartRoutine(TimerStart());
    }

    /// <summary>
    /// Fills the bar, then drains it by √level ÷ 100 + 0.01 every 0.01 s, which is once a frame at
    /// the frame-rate cap. The bar clamps at its minimum of 0, so the step that would take it to 0 or
    /// below leaves exactly 0: that step, and only a drain step, ends the game.
    /// </summary>
    private IEnumerator<Wait> TimerStart()
    {
        slider.MaxValue = timeTotalGame;
        slider.Value = timeTotalGame;
        while (true)
        {
            slider.Value -= (MathF.Sqrt(level) / 100f) + 0.01f;
            if (slider.Value == 0f)
            {
                GameOver();
                yield break;
            }

            yield return Wait.ForSeconds(TimerStepSeconds);
        }
    }

    /// <summary>The answer buttons hand over their label: a right answer when its value is GOODANSWER.</summary>
    public void OnClicked(Text text)
    {
        var isRight = TryReadAnswer(text.Value, out var answer) && answer == GOODANSWER;
        var levelRose = false;
        if (isRight)
        {
            levelRose = ScoreRightAnswer();
        }
        else
        {
            ScoreWrongAnswer();
        }

        Answered.Raise(Scene, _tally.Answered(Array.IndexOf(reponses, text), isRight, Clock.Time));
        if (levelRose)
        {
            LevelReached.Raise(Scene, level);
        }
    }

    /// <summary>Scores a right answer; true when it raised the level.</summary>
    private bool ScoreRightAnswer()
    {
        _score++;
        var levelRises = _score % RightAnswersPerLevel == 0;
        if (levelRises)
        {
            level++;
            levelText.Value = LevelLabel();
        }

        pointsText.Value = DecimalText(_score);
        StartRoutine(GoodAnswerAnim());
        // The bar clamps the sum to its maximum: a right answer always leaves it full.
        slider.Value += timeTotalGame;
        StartRoutine(AnimColorBACKGROUND_BACK_Corout(true));
        BUTTONS_GO.GetComponent<Animator>()!.Play(AnimationStates.AnswerButtons);
        PlaySoundGood();
        return levelRises;
    }

    private void ScoreWrongAnswer()
    {
        // An empty bar is noticed by the next drain step, not here.
        slider.Value -= timeTotalGame / WrongAnswerDivisor;
        PlaySoundFalse();
        StartRoutine(AnimColorBACKGROUND_BACK_Corout(false));
    }

    /// <summary>The results are stored before the menu screen comes in, since it reads them as it is shown.</summary>
    private void GameOver()
    {
        ScoreManager.SaveScore(_score, level);
        Scene.FindFirst<MenuManager>()!.GoToMenu();
        ReportScoreToLeaderboard(_score);
        ShowAds();
        RaiseGameOver();
        GameEnded.Raise(Scene, _tally.Finish(_score, level, timeTotalGame, Seed, Clock.Time));
    }

    /// <summary>A placeholder: the leaderboard add-on is not part of the game.</summary>
    private void ReportScoreToLeaderboard(int p) =>
        Scene.Context.Log.Info("Get zestro leaderboard to use it : " + LinkSettings.In(Scene).LeaderboardAddOnPage);

    /// <summary>
    /// The advert hook: counts game overs and, every numberOfPlayToShowInterstitial of them, points
    /// at the ads add-on in four warnings. No advert is shown.
    /// </summary>
    public void ShowAds()
    {
        var settings = Scene.Context.Settings;
        // Widened, as the rating prompt's count is, so a stored count at the top of the range fires
        // the hook instead of wrapping round; the one sum that cannot be stored is kept as the highest count there is.
        var count = (long)settings.GetInt(GameOverCountKey, 0) + 1;
        settings.SetInt(GameOverCountKey, StoredCount(count));
        settings.Save();
        if (count >= numberOfPlayToShowInterstitial)
        {
            var log = Scene.Context.Log;
            log.Warning("To show ads, please have a look to Zestro Ad on the Asset Store, or go to this link: " + ZestroAdsURL);
            log.Warning("Zestro Ad is already implemented in this asset");
            log.Warning("Just import the package and you are ready to use it and monetize your game!");
            log.Warning("Zestro Ad : " + ZestroAdsURL);
            count = 0;
        }

        settings.SetInt(GameOverCountKey, StoredCount(count));
        settings.Save();
    }

    private static int StoredCount(long count) => (int)Math.Min(count, int.MaxValue);

    private void PlayMusic() => Audio.Play();

    private void StopMusic() => Audio.Stop();

    private void PlaySoundGood() => Audio.PlayOneShot(goodAnswerSound);

    private void PlaySoundFalse() => Audio.PlayOneShot(falsedAnswerSound);

    private string LevelLabel() => LevelLabelPrefix + DecimalText(level);
}
