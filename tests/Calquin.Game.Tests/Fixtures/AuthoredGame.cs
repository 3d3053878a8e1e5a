using System.Globalization;
using Brenvolt.Calquin;
using Calquin.Engine.Audio;
using Calquin.Engine.Core;
using Calquin.Engine.Platform;
using Calquin.Engine.Settings;

namespace Calquin.Game.Tests.Fixtures;

/// <summary>
/// The game as a player meets it: the authored scene, driven at 60 fps, tapped through the
/// pointer like the window does. Disposing it fails the test on any error line.
/// </summary>
public sealed class AuthoredGame : IDisposable
{
    public const float Frame = 1f / 60f;
    private const int SettleLimit = 600;

    private readonly IDisposable _installed;

    public AuthoredGame(bool isMobile = false, int seed = 1)
    {
        var context = new EngineContext
        {
            Log = Log,
            Settings = Settings,
            Random = new SeededRandom(seed),
            Links = Links,
            Audio = Audio,
            IsMobilePlatform = isMobile,
        };
        _installed = context.Install();
        Built = SceneBuilder.Build(context);
        GameManager.OnGameOver += CountGameOver;
    }

    public LogRecorder Log { get; } = new();

    public MemorySettingsStore Settings { get; } = new();

    public RecordingLinkOpener Links { get; } = new();

    public RecordingAudioOutput Audio { get; } = new();

    public CalquinScene Built { get; }

    public Scene Scene => Built.Scene;

    public GameManager Quiz => Built.Quiz;

    public int GameOvers { get; private set; }

    public IEnumerable<string> InfoLines => Log.Lines(LogLevel.Info);

    public IEnumerable<string> Warnings => Log.Lines(LogLevel.Warning);

    public void Tick(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Scene.Tick(Frame);
        }
    }

    /// <summary>A press and a release on the button's centre, delivered in the next frame.</summary>
    public void Tap(SceneObject button)
    {
        Assert.True(Scene.Pointer.TapCentreOf(button), $"'{button.Name}' is not on screen.");
        Tick();
    }

    /// <summary>Runs frames until no transition, fade or feedback routine is left running (never during a game: its timer runs).</summary>
    public void Settle()
    {
        Tick();
        for (var i = 0; i < SettleLimit && Scene.Routines.RunningCount > 0; i++)
        {
            Tick();
        }

        Assert.Equal(0, Scene.Routines.RunningCount);
    }

    /// <summary>Taps Play on a settled menu and waits until the game screen is fully in.</summary>
    public void StartGame()
    {
        Tap(Built.PlayButton);
        Tick(30);
    }

    /// <summary>The index of the answer button that holds the right answer.</summary>
    public int RightAnswerIndex()
    {
        if (Quiz.questionOperator.Value == "?")
        {
            return Quiz.GOODANSWER;
        }

        var expected = Quiz.GOODANSWER.ToString(CultureInfo.InvariantCulture);
        return Array.FindIndex(Quiz.reponses, label => label.Value == expected);
    }

    public void AnswerRight() => Tap(Built.AnswerButtons[RightAnswerIndex()]);

    public void AnswerWrong() => Tap(Built.AnswerButtons[(RightAnswerIndex() + 1) % 4]);

    /// <summary>Plays a game from the menu: the given right answers, then wrong ones until the bar is empty; ends settled on the menu.</summary>
    public void PlayGame(int rightAnswers = 0)
    {
        var gameOvers = GameOvers;
        StartGame();
        for (var i = 0; i < rightAnswers; i++)
        {
            AnswerRight();
            Tick(15);
        }

        while (GameOvers == gameOvers)
        {
            AnswerWrong();
        }

        Settle();
    }

    public void Dispose()
    {
        GameManager.OnGameOver -= CountGameOver;
        Scene.Unload();
        _installed.Dispose();
        Assert.Empty(Log.Lines(LogLevel.Error));
    }

    private void CountGameOver() => GameOvers++;
}
