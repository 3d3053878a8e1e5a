using System.Numerics;
using Brenvolt.Calquin;
using Calquin.Desktop.Host;
using Calquin.Engine.Core;
using Calquin.Engine.Platform;
using Calquin.Engine.Settings;
using Calquin.Engine.UI;

namespace Calquin.Desktop.Tests.Host;

/// <summary>
/// The window's input rules on the authored game, frame by frame as the window runs it: the
/// scene is ticked only while the game is not paused, and clicks come as presses and releases in
/// canvas units.
/// </summary>
[Collection(AmbientGameCollection.Name)]
public sealed class FrameInputTests : IDisposable
{
    private const float Frame = 1f / 60f;

    /// <summary>Screens grow in and out over 0.4 s; the popup fades in over a second. This is past both.</summary>
    private const int SettleFrames = 90;

    private static readonly Vector2 Nowhere = new(-1f, -1f);

    private readonly MemorySettingsStore _settings = new();
    private readonly LogRecorder _log = new();
    private readonly CalquinScene _game;
    private readonly FrameInput _input;
    private int _answers;

    public FrameInputTests()
    {
        _game = SceneBuilder.Build(new EngineContext { Log = _log, Settings = _settings, Random = new SeededRandom(7) });
        _input = new FrameInput(_game);
        foreach (var button in _game.Game.AnswerButtons)
        {
            button.GetComponent<Button>()!.Click.AddListener(() => _answers++);
        }

        Run(1);
    }

    public static TheoryData<KeyCommand?> Resumers => new() { KeyCommand.Back, KeyCommand.Pause, KeyCommand.Play, null };

    public void Dispose()
    {
        _game.Dispose();
        Assert.Empty(_log.Lines(LogLevel.Error));
    }

    [Theory]
    [MemberData(nameof(Resumers))]
    public void EscDuringAGame_StopsItsTime_UntilEscPEnterOrAClick_AndTheResumingClickDoesNotAnswer(KeyCommand? resume)
    {
        StartGame();
        var bar = _game.Game.Quiz.slider.Value;

        Run(1, keys: [KeyCommand.Back]);
        Run(SettleFrames);
        Assert.True(_input.Paused);
        Assert.Equal(bar, _game.Game.Quiz.slider.Value);

        // A paused game takes no answer key either.
        Run(1, keys: [KeyCommand.Answer1]);
        if (resume is { } key)
        {
            Run(1, keys: [key]);
        }
        else
        {
            Click(_game.Game.AnswerButtons[0]);
        }

        Run(SettleFrames);
        Assert.False(_input.Paused);
        Assert.Equal(0, _answers);
        Assert.True(_game.Game.Quiz.slider.Value < bar, "The bar did not drain again once the game went on.");

        Click(_game.Game.AnswerButtons[0]);
        Assert.Equal(1, _answers);
    }

    /// <summary>Q ends a game only from the pause card: the bar empties, the game resumes, and the next drain step ends it as one that ran out of time.</summary>
    [Fact]
    public void QOnThePauseCard_EndsTheGame_AndDuringPlayDoesNothing()
    {
        var gameOvers = 0;
        _game.Game.Quiz.GameEnded.AddListener(_ => gameOvers++);
        StartGame();

        Run(1, keys: [KeyCommand.EndGame]);
        Run(SettleFrames);
        Assert.Equal(0, gameOvers);

        Run(1, keys: [KeyCommand.Pause]);
        Run(1, keys: [KeyCommand.EndGame]);
        Assert.False(_input.Paused);
        Assert.Equal(1, gameOvers);
        Assert.Equal(0, _settings.GetInt("LAST_SCORE", -1));
    }

    [Fact]
    public void LeavingTheWindowDuringAGame_KeepsItPausedOnReturn_AndTheClickThatReturnsOnlyResumes()
    {
        StartGame();

        Run(SettleFrames, away: true);
        Run(SettleFrames);
        Assert.True(_input.Paused);

        Click(_game.Game.AnswerButtons[1]);
        Assert.False(_input.Paused);
        Assert.Equal(0, _answers);
    }

    [Fact]
    public void OnTheMenu_TheClickThatGivesTheFocusBack_DoesNotPressPlay_ButTheNextOneDoes()
    {
        Run(SettleFrames, away: true);
        Assert.True(_input.Paused);

        Click(_game.Menu.PlayButton);
        Run(SettleFrames);
        Assert.False(_game.Game.Screen.ActiveSelf);

        Click(_game.Menu.PlayButton);
        Run(SettleFrames);
        Assert.True(_game.Game.Screen.ActiveSelf);
    }

    [Fact]
    public void EscOnTheRatingPopup_AnswersLater_AndDoesNotQuit()
    {
        _settings.SetInt(RateUsManager.PlayedCountKey, 30);
        _game.RatePrompt.Manager.PromptPopup();
        Run(SettleFrames);

        Assert.False(Run(1, keys: [KeyCommand.Back]));
        Run(SettleFrames);

        Assert.Equal(0, _settings.GetInt(RateUsManager.PlayedCountKey, -2));
        Assert.False(_game.RatePrompt.Manager.popupCanvasGroup.Owner.ActiveSelf);
        Assert.True(Run(1, keys: [KeyCommand.Back]), "Esc on the menu, once the popup is gone, did not quit.");
    }

    [Fact]
    public void TheFocus_ShowsFromTheFirstKeyThatMovesIt_UntilAClick()
    {
        Run(SettleFrames);
        Assert.Null(_input.Focused);

        Run(1, keys: [KeyCommand.FocusNext]);
        Assert.Equal(_game.Menu.ModeButton, _input.Focused);

        Click(_game.Menu.Title);
        Assert.Null(_input.Focused);
    }

    private void StartGame()
    {
        Run(1, keys: [KeyCommand.Play]);
        Run(SettleFrames);
        Assert.True(_game.Game.Screen.ActiveSelf);
    }

    /// <summary>A click with its press and release in one frame, on the centre of an object as placed now.</summary>
    private void Click(SceneObject target)
    {
        var centre = CanvasLayout.Find(_game.Scene, target, [])!.Value.Center;
        Run(1, edges: [new ButtonEdge(true, centre), new ButtonEdge(false, centre)]);
    }

    /// <summary>Runs frames as the window does: the input first, then a tick unless paused. True when a frame asked to quit.</summary>
    private bool Run(int frames, bool away = false, KeyCommand[]? keys = null, ButtonEdge[]? edges = null)
    {
        var quit = false;
        for (var i = 0; i < frames; i++)
        {
            quit |= _input.Handle(away, i == 0 ? keys ?? [] : [], i == 0 ? edges ?? [] : [], Nowhere);
            if (!_input.Paused)
            {
                _game.Scene.Tick(Frame);
            }
        }

        return quit;
    }
}
