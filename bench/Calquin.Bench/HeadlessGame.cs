using Brenvolt.Calquin;
using Calquin.Engine.Audio;
using Calquin.Engine.Core;
using Calquin.Engine.Platform;
using Calquin.Engine.Settings;

namespace Calquin.Bench;

/// <summary>
/// The authored scene run headless at 60 fps, tapped through the scene's pointer as the window
/// does. Disposing it refuses a run that wrote an error line, so no figure hides a fault.
/// </summary>
internal sealed class HeadlessGame : IDisposable
{
    public const float Frame = 1f / 60f;

    /// <summary>The play button's tap and the screen's scale-in take well under half a second.</summary>
    private const int ScreenChangeFrames = 30;

    private Question? _question;

    public HeadlessGame(int seed)
    {
        var context = new EngineContext { Log = Log, Settings = new MemorySettingsStore(), Random = new SeededRandom(seed), Audio = new SilentAudioOutput() };
        Built = SceneBuilder.Build(context);
        Built.Game.Quiz.QuestionShown.AddListener(question => _question = question);
    }

    public LogRecorder Log { get; } = new();

    public CalquinScene Built { get; }

    public Scene Scene => Built.Scene;

    public void Tick(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Scene.Tick(Frame);
        }
    }

    /// <summary>Loads the scene and lets the menu come in.</summary>
    public void ShowMenu() => Tick(ScreenChangeFrames);

    /// <summary>Taps Play on the menu and waits until the game screen is fully in.</summary>
    public void StartGame()
    {
        ShowMenu();
        Tap(Built.Menu.PlayButton);
        Tick(ScreenChangeFrames);
    }

    /// <summary>Taps the answer button that holds the right answer; the tap lands in the frame this runs.</summary>
    public void AnswerRight() => Tap(Built.Game.AnswerButtons[_question!.RightPlace]);

    public void Dispose()
    {
        Built.Dispose();
        if (Log.Lines(LogLevel.Error).FirstOrDefault() is { } error)
        {
            throw new InvalidOperationException("The benchmarked scene wrote an error line: " + error);
        }
    }

    private void Tap(SceneObject button)
    {
        if (!Scene.Pointer.TapCentreOf(button))
        {
            throw new InvalidOperationException($"'{button.Name}' is not on screen.");
        }

        Tick();
    }
}
