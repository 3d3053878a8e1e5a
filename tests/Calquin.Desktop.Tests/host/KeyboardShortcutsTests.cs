/*
 * Drives KeyboardShortcuts on a built scene and checks two things about a key: the ShortcutResult
 * it returns and the buttons it clicked. The constructor hooks a listener to the watched buttons
 * that records their names in _clicked, then lets the opening screen settle. Tests bring up a
 * screen with a Show helper or the navigator and send keys through Press. Apply only makes the tap
 * and the tick delivers it, so _clicked is read after Press has returned.
 */
using Brenvolt.Calquin;
using Calquin.Desktop.Host;
using Calquin.Engine.Core;
using Calquin.Engine.Platform;
using Calquin.Engine.Settings;
using Calquin.Engine.UI;

namespace Calquin.Desktop.Tests.Host;

/// <summary>The game's keys on the authored scene, frame by frame as the window hands them over: each frame starts, then its keys come.</summary>
[Collection(AmbientGameCollection.Name)]
public sealed class KeyboardShortcutsTests : IDisposable
{
    private const float Frame = 1f / 60f;

    /// <summary>Screens grow in and out over 0.4 s; the popup fades in over a second. This is past both.</summary>
    private const int SettleFrames = 90;

    private readonly LogRecorder _log = new();
    /// <summary>
    /// Names in click order, gathered over the whole test and not cleared between keys, so a later
    /// assertion must list the earlier clicks too.
    /// </summary>
    private readonly List<string> _clicked = [];
    private readonly CalquinScene _game;
    private readonly KeyboardShortcuts _shortcuts;

    public KeyboardShortcutsTests()
    {
        _game = SceneBuilder.Build(new EngineContext { Log = _log, Settings = new MemorySettingsStore(), Random = new SeededRandom(5) });
        _shortcuts = new KeyboardShortcuts(_game);
        var prompt = _game.RatePrompt;
        // Only these buttons are recorded. A click on another one, such as the menu's mode or
        // share button, leaves _clicked empty, so add a button here before asserting that it was
        // or was not clicked.
        SceneObject[] watched =
        [
            .. _game.Game.AnswerButtons, _game.Menu.PlayButton, _game.Menu.SettingsButton, _game.Settings.CloseButton,
            _game.Ranks.CloseButton, prompt.Yes, prompt.Later, prompt.Never,
        ];
        foreach (var button in watched)
        {
            button.GetComponent<Button>()!.Click.AddListener(() => _clicked.Add(button.Name));
        }

        // 90 frames of 1/60 s make 1.5 s, so each test starts with the menu fully shown.
        Run(SettleFrames);
    }

    /// <summary>
    /// Each key with the name of the button it must click on the popup; null means that it clicks
    /// none.
    /// </summary>
    public static TheoryData<KeyCommand, string?> PopupKeys => new()
    {
        { KeyCommand.Back, "RateLaterButton" },
        { KeyCommand.RateYes, "RateYesButton" },
        { KeyCommand.RateLater, "RateLaterButton" },
        { KeyCommand.RateNever, "RateNeverButton" },
        { KeyCommand.Answer1, null },
        { KeyCommand.Answer2, null },
        { KeyCommand.Answer3, null },
        { KeyCommand.Answer4, null },
        { KeyCommand.FocusNext, null },

        // The focus starts on LATER, which asks nothing of the player.
        { KeyCommand.Play, "RateLaterButton" },
        { KeyCommand.PlayOrPause, "RateLaterButton" },
    };

    public void Dispose()
    {
        // The scene goes first so that an error logged while it is torn down also fails the test.
        _game.Dispose();
        Assert.Empty(_log.Lines(LogLevel.Error));
    }

    [Theory]
    [InlineData(KeyCommand.Answer1, "AnswerButton1")]
    [InlineData(KeyCommand.Answer4, "AnswerButton4")]
    public void AnswerKey_OnTheGameScreen_ClicksThatButton(KeyCommand key, string button)
    {
        ShowGame();

        Assert.Equal(ShortcutResult.Tapped, Press(key));

        Assert.Equal([button], _clicked);
    }

    /// <summary>
    /// Outside a game an answer key moves the focus instead of answering, hence Moved for Answer2.
    /// </summary>
    [Theory]
    [InlineData(KeyCommand.Answer2, ShortcutResult.Moved)]
    [InlineData(KeyCommand.FocusPrevious, ShortcutResult.Moved)]
    [InlineData(KeyCommand.ToggleMute, ShortcutResult.None)]
    public void KeyOutsideAGame_AnswersNothing_ItMovesTheFocusAtMost(KeyCommand key, ShortcutResult expected)
    {
        ShowSettings();

        Assert.Equal(expected, Press(key));

        Assert.Empty(_clicked);
    }

    [Fact]
    public void TabAndShiftTab_WalkTheMenusButtonsInReadingOrderFromPlay_RoundAndBack_AndEnterPressesTheFocusedOne()
    {
        var menu = _game.Menu;
        SceneObject[] order = [menu.PlayButton, menu.ModeButton, menu.SettingsButton, menu.RateButton, menu.RanksButton, menu.ShareButton, menu.MoreGamesButton];
        // The walk starts with the focus before any key, so seven presses give eight entries and
        // the last must be Play again, reached by wrapping round.
        var walked = new List<SceneObject?> { _shortcuts.KeepFocus() };
        for (var i = 0; i < order.Length; i++)
        {
            Assert.Equal(ShortcutResult.Moved, Press(KeyCommand.FocusNext));
            walked.Add(_shortcuts.Focused);
        }

        Assert.Equal([.. order, menu.PlayButton], walked);
        // One step back from Play wraps to the last button. The four steps after that pass share,
        // ranks and rate and stop on settings, which Play then clicks.
        Press(KeyCommand.FocusPrevious);
        Assert.Equal(menu.MoreGamesButton, _shortcuts.Focused);
        Press(KeyCommand.FocusPrevious);
        Press(KeyCommand.FocusPrevious);
        Press(KeyCommand.FocusPrevious);
        Press(KeyCommand.FocusPrevious);

        Assert.Equal(ShortcutResult.Tapped, Press(KeyCommand.Play));
        Assert.Equal(["SettingsButton"], _clicked);
        Run(SettleFrames);
        Assert.Equal(_game.Settings.PaceButtons[0], _shortcuts.KeepFocus());
    }

    [Fact]
    public void DuringAGame_NothingIsFocused_AndBackOnTheMenuTheFocusIsOnPlayAgain()
    {
        // Moves the focus off Play first, so the last assertion shows that it was put back there
        // and not merely left.
        Press(KeyCommand.FocusNext);
        ShowGame();

        Assert.Null(_shortcuts.KeepFocus());
        _game.Navigator.GoToMenu();
        Run(SettleFrames);
        Assert.Equal(_game.Menu.PlayButton, _shortcuts.KeepFocus());
    }

    [Fact]
    public void Enter_OnTheMenu_ClicksPlay()
    {
        Press(KeyCommand.Play);

        Assert.Equal(["PlayButton"], _clicked);
    }

    [Fact]
    public void Esc_ClosesTheSettingsScreen_PausesTheGame_AndQuitsFromTheMenu()
    {
        ShowSettings();
        Assert.Equal(ShortcutResult.Tapped, Press(KeyCommand.Back));
        Assert.Equal(["CloseSettingsButton"], _clicked);
        Run(SettleFrames);

        // The same key has a different outcome on each screen: it closes settings, quits from the
        // menu and pauses a game, while Pause on the menu does nothing.
        Assert.Equal(ShortcutResult.Quit, Press(KeyCommand.Back));
        Assert.Equal(ShortcutResult.None, Press(KeyCommand.Pause));

        ShowGame();
        // Pause is only reported to the caller. Press ticks the scene regardless, so the game is
        // still running when the next key comes and gives the same result.
        Assert.Equal(ShortcutResult.Pause, Press(KeyCommand.Back));
        Assert.Equal(ShortcutResult.Pause, Press(KeyCommand.Pause));
    }

    [Fact]
    public void StartOnAGamepad_PlaysFromTheMenu_PausesTheGame_AndDoesNothingElsewhere()
    {
        Assert.Equal(ShortcutResult.Tapped, Press(KeyCommand.PlayOrPause));
        Assert.Equal(["PlayButton"], _clicked);
        Run(SettleFrames);

        Assert.Equal(ShortcutResult.Pause, Press(KeyCommand.PlayOrPause));

        _game.Navigator.GoToMenu();
        Run(SettleFrames);
        ShowSettings();
        // The list still holds just the click from the first press, so this one added nothing.
        Press(KeyCommand.PlayOrPause);
        Assert.Equal(["PlayButton"], _clicked);
    }

    [Theory]
    [MemberData(nameof(PopupKeys))]
    public void Key_OnTheShownPopup_AnswersItWithYLNOrEscOnly_AndNeverReachesTheMenu(KeyCommand key, string? button)
    {
        ShowPopup();

        var result = Press(key);

        // The result itself varies by key, as some tap, some move the focus and some do nothing;
        // only quitting is ruled out for them all.
        Assert.NotEqual(ShortcutResult.Quit, result);
        Assert.Equal(button is null ? [] : [button], _clicked);
    }

    [Fact]
    public void KeysOnThePopup_ThatWentDownBeforeItWasFullyShown_AnswerNothing()
    {
        _game.RatePrompt.Manager.PromptPopup();
        for (var frame = 0; !_game.RatePrompt.IsShown; frame++)
        {
            // While it fades in, Esc neither answers it nor quits from the menu beneath.
            Assert.Equal(ShortcutResult.None, Press(frame % 2 == 0 ? KeyCommand.Back : KeyCommand.RateNever));
        }

        // These went down in the frame the popup became whole, before it was.
        Assert.Equal(ShortcutResult.None, Press(KeyCommand.RateYes));
        Assert.Empty(_clicked);

        // The press above ran the first frame that began with the popup shown, and its key was
        // still refused. This is the second such frame, so the same key now answers.
        Assert.Equal(ShortcutResult.Tapped, Press(KeyCommand.RateYes));
        Assert.Equal(["RateYesButton"], _clicked);
    }

    [Fact]
    public void Esc_WithTheRanksScreenOverTheMenu_ClosesIt_AndNeverQuits()
    {
        _game.Ranks.Screen.SetActive(true);

        // No settling is needed afterwards: the screen must already be inactive after the single
        // tick inside Press.
        Assert.Equal(ShortcutResult.Tapped, Press(KeyCommand.Back));

        Assert.Equal(["CloseRanksButton"], _clicked);
        Assert.False(_game.Ranks.Screen.ActiveSelf);
    }

    [Fact]
    public void AnswerKey_UnderThePopup_TakesTheClickPathAndReachesNoAnswer()
    {
        ShowGame();
        _game.RatePrompt.Manager.PromptPopup();
        // One frame is far less than the fade, so the popup is still coming in, and it must
        // already keep the answer from being clicked.
        Run(1);

        Assert.Equal(ShortcutResult.None, Press(KeyCommand.Answer1));

        Assert.Empty(_clicked);
    }

    private void ShowGame()
    {
        _game.Navigator.GoToGame();
        Run(SettleFrames);
    }

    private void ShowSettings()
    {
        _game.Navigator.OpenSettings();
        Run(SettleFrames);
    }

    /// <summary>Shows the popup and lets a frame start with it shown, as any key pressed after it had.</summary>
    private void ShowPopup()
    {
        _game.RatePrompt.Manager.PromptPopup();
        // The fade takes about 60 of these 90 frames. The rest begin with the popup shown, which a
        // key needs before it is accepted.
        Run(SettleFrames);
        Assert.True(_game.RatePrompt.IsShown);
    }

    /// <summary>One frame with this key: the frame starts, the key comes, and the tap it made is delivered.</summary>
    private ShortcutResult Press(KeyCommand key)
    {
        _shortcuts.BeginFrame();
        var result = _shortcuts.Apply(key);
        _game.Scene.Tick(Frame);
        return result;
    }

    private void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            // Frames without a key must begin too, because whether a popup key is accepted depends
            // on what was shown when earlier frames began.
            _shortcuts.BeginFrame();
            _game.Scene.Tick(Frame);
        }
    }
}
