using System.Numerics;
using Calquin.Desktop.Host;
using Calquin.Engine.Core;
using static Calquin.Desktop.Tests.SceneFixture;

namespace Calquin.Desktop.Tests.Host;

public sealed class KeyboardShortcutsTests : IDisposable
{
    private readonly List<string> _clicked = [];
    private readonly Scene _scene;
    private readonly SceneObject _menu;
    private readonly SceneObject _game;
    private readonly SceneObject _settings;
    private readonly SceneObject _popup;
    private readonly KeyboardShortcuts _shortcuts;

    public KeyboardShortcutsTests()
    {
        _scene = NewScene(out var canvas);
        _menu = Screen(canvas, "MENU", KeyboardShortcuts.PlayButton);
        _game = Screen(canvas, "GAME", [.. KeyboardShortcuts.AnswerButtons]);
        _settings = Screen(canvas, "SETTING", KeyboardShortcuts.CloseSettingsButton);

        // Like the rating popup: a dimming layer that takes every hit, over the menu, with its own buttons.
        _popup = Screen(canvas, "Popup");
        ImageOn(_popup, Color.Clear.WithAlpha(0.5f)).TakesHits = true;
        AddButtons(_popup, [.. KeyboardShortcuts.RateButtons]);
        _popup.SetActive(false);
        _scene.Load();
        _shortcuts = new KeyboardShortcuts(_scene);
    }

    public void Dispose() => _scene.Dispose();

    [Theory]
    [InlineData(KeyCommand.Answer1, "AnswerButton1")]
    [InlineData(KeyCommand.Answer4, "AnswerButton4")]
    public void AnswerKey_OnTheGameScreen_ClicksThatButton(KeyCommand key, string button)
    {
        Show(_game);

        Assert.Equal(ShortcutResult.Tapped, _shortcuts.Apply(key));
        _scene.Tick(0.016f);

        Assert.Equal([button], _clicked);
    }

    [Theory]
    [InlineData(KeyCommand.Answer2)]
    [InlineData(KeyCommand.Play)]
    [InlineData(KeyCommand.ToggleMute)]
    public void GameKey_WhoseButtonIsNotOnScreen_DoesNothing(KeyCommand key)
    {
        Show(_settings);

        Assert.Equal(ShortcutResult.None, _shortcuts.Apply(key));
        _scene.Tick(0.016f);

        Assert.Empty(_clicked);
    }

    [Fact]
    public void Enter_OnTheMenu_ClicksPlay()
    {
        Show(_menu);

        _shortcuts.Apply(KeyCommand.Play);
        _scene.Tick(0.016f);

        Assert.Equal([KeyboardShortcuts.PlayButton], _clicked);
    }

    [Fact]
    public void Esc_ClosesTheSettingsScreen_PausesTheGame_AndQuitsFromTheMenu()
    {
        Show(_settings);
        Assert.Equal(ShortcutResult.Tapped, _shortcuts.Apply(KeyCommand.Back));
        _scene.Tick(0.016f);
        Assert.Equal([KeyboardShortcuts.CloseSettingsButton], _clicked);

        Show(_game);
        Assert.Equal(ShortcutResult.Pause, _shortcuts.Apply(KeyCommand.Back));
        Assert.Equal(ShortcutResult.Pause, _shortcuts.Apply(KeyCommand.Pause));

        Show(_menu);
        Assert.Equal(ShortcutResult.Quit, _shortcuts.Apply(KeyCommand.Back));
        Assert.Equal(ShortcutResult.None, _shortcuts.Apply(KeyCommand.Pause));
    }

    [Fact]
    public void StartOnAGamepad_PlaysFromTheMenu_PausesTheGame_AndDoesNothingElsewhere()
    {
        Show(_menu);
        Assert.Equal(ShortcutResult.Tapped, _shortcuts.Apply(KeyCommand.PlayOrPause));
        _scene.Tick(0.016f);
        Assert.Equal([KeyboardShortcuts.PlayButton], _clicked);

        Show(_game);
        Assert.Equal(ShortcutResult.Pause, _shortcuts.Apply(KeyCommand.PlayOrPause));

        Show(_settings);
        Assert.Equal(ShortcutResult.None, _shortcuts.Apply(KeyCommand.PlayOrPause));
        _scene.Tick(0.016f);
        Assert.Equal([KeyboardShortcuts.PlayButton], _clicked);
    }

    [Theory]
    [InlineData(KeyCommand.Back, "RateLaterButton")]
    [InlineData(KeyCommand.RateYes, "RateYesButton")]
    [InlineData(KeyCommand.RateLater, "RateLaterButton")]
    [InlineData(KeyCommand.RateNever, "RateNeverButton")]
    [InlineData(KeyCommand.Answer1, "RateYesButton")]
    [InlineData(KeyCommand.Answer2, "RateLaterButton")]
    [InlineData(KeyCommand.Answer3, "RateNeverButton")]
    [InlineData(KeyCommand.Answer4, null)]
    [InlineData(KeyCommand.Play, null)]
    [InlineData(KeyCommand.PlayOrPause, null)]
    public void Key_OnThePopupOverTheMenu_AnswersThePopup_AndNeverReachesTheMenu(KeyCommand key, string? button)
    {
        Show(_menu);
        _popup.SetActive(true);

        var result = _shortcuts.Apply(key);
        _scene.Tick(0.016f);

        Assert.NotEqual(ShortcutResult.Quit, result);
        Assert.Equal(button is null ? [] : [button], _clicked);
    }

    [Fact]
    public void Esc_WithTheRanksScreenOverTheMenu_ClosesIt_AndNeverQuits()
    {
        Show(_menu);
        var ranks = Screen(_menu.Parent!, "RANKS", KeyboardShortcuts.CloseRanksButton);
        ImageOn(ranks, Color.Clear.WithAlpha(1f));

        Assert.Equal(ShortcutResult.Tapped, _shortcuts.Apply(KeyCommand.Back));
        _scene.Tick(0.016f);

        Assert.Equal([KeyboardShortcuts.CloseRanksButton], _clicked);
    }

    [Fact]
    public void AnswerKey_UnderAnOverlay_TakesTheClickPathAndHitsTheOverlay()
    {
        Show(_game);
        var canvas = _game.Parent!;
        var veil = canvas.AddUiChild("Veil");
        veil.Rect!.Stretch();
        ImageOn(veil, Color.Clear.WithAlpha(0.5f));

        _shortcuts.Apply(KeyCommand.Answer1);
        _scene.Tick(0.016f);

        Assert.Empty(_clicked);
    }

    private SceneObject Screen(SceneObject canvas, string name, params string[] buttons)
    {
        var screen = canvas.AddUiChild(name);
        screen.Rect!.Stretch();
        AddButtons(screen, buttons);
        return screen;
    }

    private void AddButtons(SceneObject screen, string[] buttons)
    {
        for (var i = 0; i < buttons.Length; i++)
        {
            var buttonName = buttons[i];
            var holder = Box(screen, buttonName, new Vector2(400, 150), new Vector2(0, -600 + (i * 300)));
            ButtonOn(holder, () => _clicked.Add(buttonName));
        }
    }

    private void Show(SceneObject screen)
    {
        foreach (var other in new[] { _menu, _game, _settings })
        {
            other.SetActive(other == screen);
        }
    }
}
