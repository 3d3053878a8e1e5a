using System.Numerics;
using Brenvolt.Calquin;
using Calquin.Desktop.Host;
using Calquin.Engine.Platform;
using Calquin.Engine.Settings;
using SDL;

namespace Calquin.Desktop.Tests.Host;

/// <summary>
/// The authored game played with a virtual gamepad through SDL's real event queue, frame by frame
/// as the window runs it: SDL's events into the latch, the latch's commands through the frame's
/// input rules, then a tick unless the game is paused.
/// </summary>
[Collection(AmbientGameCollection.Name)]
public sealed class GamepadPlayTests : IDisposable
{
    private const float Frame = 1f / 60f;

    /// <summary>Screens grow in and out over 0.4 s; this is past that.</summary>
    private const int SettleFrames = 60;

    /// <summary>The frames a right answer's feedback is given before the next answer.</summary>
    private const int AnswerFrames = 15;

    /// <summary>Far longer than a full bar lasts at the normal pace.</summary>
    private const int BarFramesLimit = 60 * 60;

    private static readonly Vector2 Nowhere = new(-1f, -1f);

    /// <summary>The face button and the D-pad button for each answer place, top left to bottom right.</summary>
    private static readonly (SDL_GamepadButton Face, SDL_GamepadButton Pad)[] s_answerButtons =
    [
        (SDL_GamepadButton.SDL_GAMEPAD_BUTTON_NORTH, SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_UP),
        (SDL_GamepadButton.SDL_GAMEPAD_BUTTON_EAST, SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_RIGHT),
        (SDL_GamepadButton.SDL_GAMEPAD_BUTTON_WEST, SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_LEFT),
        (SDL_GamepadButton.SDL_GAMEPAD_BUTTON_SOUTH, SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_DOWN),
    ];

    private readonly MemorySettingsStore _settings = new();
    private readonly LogRecorder _log = new();
    private readonly VirtualGamepad _pad = new();
    private readonly InputLatch _latch = new();
    private readonly CalquinScene _game;
    private readonly FrameInput _input;
    private Question? _asked;
    private int _gameOvers;

    public GamepadPlayTests()
    {
        _game = SceneBuilder.Build(new EngineContext { Log = _log, Settings = _settings, Random = new SeededRandom(3) });
        _input = new FrameInput(_game);
        _game.Game.Quiz.QuestionShown.AddListener(question => _asked = question);
        _game.Game.Quiz.GameEnded.AddListener(_ => _gameOvers++);
        Run(SettleFrames);
    }

    public static TheoryData<SDL_GamepadButton> PauseButtons => new()
    {
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_START,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_BACK,
    };

    private unsafe bool PadOpen => _latch.Gamepad is not null;

    public void Dispose()
    {
        _game.Dispose();
        _latch.Dispose();
        _pad.Dispose();
        Assert.Empty(_log.Lines(LogLevel.Error));
    }

    [Fact]
    public void AWholeGame_StartedAndAnsweredWithThePad_EndsWithItsResultsStored()
    {
        Assert.True(PadOpen, "The plugged-in gamepad was not opened.");
        StartGame();

        const int rightAnswers = 4;
        for (var i = 0; i < rightAnswers; i++)
        {
            // The face buttons and the D-pad in turn.
            var (face, pad) = s_answerButtons[_asked!.RightPlace];
            Press(i % 2 == 0 ? face : pad);
            Run(AnswerFrames);
        }

        Assert.Equal(rightAnswers, _game.Game.Quiz._score);
        for (var i = 0; i < BarFramesLimit && _gameOvers == 0; i++)
        {
            Run(1);
        }

        Assert.Equal(1, _gameOvers);
        Run(SettleFrames);
        Assert.False(_game.Game.Screen.ActiveSelf);
        Assert.Equal(rightAnswers, _settings.GetInt("LAST_SCORE", -1));
        Assert.Equal(rightAnswers, _settings.GetInt("BEST_SCORE", -1));
    }

    [Theory]
    [MemberData(nameof(PauseButtons))]
    public void StartOrBack_DuringAGame_StopsTheBar_AndStartResumesIt(SDL_GamepadButton pause)
    {
        StartGame();

        Press(pause);
        var bar = _game.Game.Quiz.slider.Value;
        Run(SettleFrames);
        Assert.True(_input.Paused);
        Assert.Equal(bar, _game.Game.Quiz.slider.Value);

        Press(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_START);
        Run(1);
        Assert.False(_input.Paused);
        Assert.True(_game.Game.Quiz.slider.Value < bar, "The bar did not drain again once the game went on.");
    }

    [Fact]
    public void UnpluggingThePad_DuringAGame_KeepsItPaused_UntilStartOnThePadPluggedBackIn()
    {
        StartGame();

        _pad.Unplug();
        Run(1);
        var bar = _game.Game.Quiz.slider.Value;
        Run(SettleFrames);
        Assert.True(_input.Paused);
        Assert.False(PadOpen);
        Assert.Equal(bar, _game.Game.Quiz.slider.Value);

        _pad.PlugIn();
        Run(1);
        Assert.True(_input.Paused, "Plugging the pad back in resumed the game by itself.");
        Press(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_START);
        Assert.False(_input.Paused);
    }

    private void StartGame()
    {
        Press(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_START);
        Run(SettleFrames);
        Assert.True(_game.Game.Screen.ActiveSelf, "Start on the menu did not start a game.");
    }

    /// <summary>A button held down for one frame and let go in the next, as a quick press arrives.</summary>
    private void Press(SDL_GamepadButton button)
    {
        _pad.Set(button, down: true);
        Run(1);
        _pad.Set(button, down: false);
        Run(1);
    }

    /// <summary>Runs frames as the window does: SDL's events into the latch, the input, then a tick unless paused.</summary>
    private void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            VirtualGamepad.DeliverEvents(_latch);
            _input.Handle(_latch.Away || _latch.GamepadLost, _latch.Commands, _latch.Edges, Nowhere);
            if (!_input.Paused)
            {
                _game.Scene.Tick(Frame);
            }

            _latch.Clear();
        }
    }

}
