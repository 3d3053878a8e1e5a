using System.Globalization;
using System.Numerics;
using Brenvolt.Calquin;
using Calquin.Engine.Animation;
using Calquin.Engine.Audio;
using Calquin.Engine.Core;
using Calquin.Engine.Particles;
using Calquin.Engine.Platform;
using Calquin.Engine.Settings;
using Calquin.Engine.UI;
using MenuMorvane;

namespace Calquin.Game.Tests.Fixtures;

/// <summary>
/// A small headless game: the navigator, the background it shares with the quiz, the menu screen,
/// the game screen (quiz object with its audio source, the four equation texts each beside a
/// "Selected" marker, four answer buttons with their labels, score and level texts, the timer bar,
/// the animated question and button blocks, the particle template) and the settings screen. The
/// answer buttons hand their label to the quiz, as the game's answer buttons do. The scene is
/// loaded at once; disposing the fixture fails the test on any error line.
/// </summary>
public sealed class GameScene : IDisposable
{
    public const float Frame = 1f / 60f;
    public const string BurstName = "SuccessBurst";

    public static readonly Color Normal = new(0f, 0f, 0f, 1f);
    public static readonly Color Good = new(0f, 1f, 0f, 1f);
    public static readonly Color Fail = new(1f, 0f, 0f, 1f);

    private readonly IDisposable _installed;
    private readonly List<Placement> _placements = [];

    /// <param name="random">The draws of the quiz; seeded when not given.</param>
    /// <param name="timeTotalGame">The timer bar's maximum.</param>
    /// <param name="gameShownInScene">Whether the scene itself has the menu off and the other two screens on.</param>
    public GameScene(IRandomSource? random = null, int timeTotalGame = 100, bool gameShownInScene = false)
    {
        Draws = new RecordingRandom(random ?? new SeededRandom(1));
        var context = new EngineContext { Log = Log, Settings = Settings, Random = Draws, Audio = Audio };
        _installed = context.Install();
        Scene = new Scene(context);

        var canvas = Ui("Canvas", null);
        canvas.Rect!.Stretch();
        var navigatorObject = new SceneObject("Navigator");
        canvas.AddChild(navigatorObject);
        Navigator = navigatorObject.AddComponent<MenuManager>();
        var background = Ui("Background", canvas);
        background.Rect!.Stretch();
        Background = background.AddComponent<Image>();
        Background.TakesHits = false;

        Menu = Screen("MENU", canvas);
        MenuProbe = Menu.AddComponent<ScreenProbe>();
        Game = Screen("GAME", canvas);
        Setting = Screen("SETTING", canvas);
        SettingProbe = Setting.AddComponent<ScreenProbe>();

        Quiz = BuildGameScreen(timeTotalGame);

        Navigator.MENU = Menu;
        Navigator.GAME = Game;
        Navigator.SETTING = Setting;
        Navigator.BACKGROUND_BACK = Background;
        Navigator.NORMAL_COLOR = Normal;

        Menu.SetActive(!gameShownInScene);
        Game.SetActive(gameShownInScene);
        Setting.SetActive(gameShownInScene);
        GameManager.OnGameOver += CountGameOver;
        Scene.Add(canvas);
        Scene.Load();
    }

    public LogRecorder Log { get; } = new();

    public MemorySettingsStore Settings { get; } = new();

    public RecordingAudioOutput Audio { get; } = new();

    public RecordingRandom Draws { get; }

    public Scene Scene { get; }

    public MenuManager Navigator { get; }

    public GameManager Quiz { get; }

    public SceneObject Menu { get; }

    public SceneObject Game { get; }

    public SceneObject Setting { get; }

    public ScreenProbe MenuProbe { get; }

    public ScreenProbe SettingProbe { get; }

    public Image Background { get; }

    public AudioClip Music { get; } = Clip("music");

    public AudioClip GoodSound { get; } = Clip("good");

    public AudioClip FalseSound { get; } = Clip("false");

    public SceneObject[] AnswerButtons { get; private set; } = [];

    public SceneObject BurstTemplate { get; private set; } = null!;

    public Animator QuestionsAnimator { get; private set; } = null!;

    public Animator ButtonsAnimator { get; private set; } = null!;

    /// <summary>How often OnGameOver was raised while this scene ran.</summary>
    public int GameOvers { get; private set; }

    public float Bar => Quiz.slider.Value;

    /// <summary>The equation as shown, "n1 op n2 = result", with "?" in the hidden slot.</summary>
    public string Equation =>
        $"{Quiz.questionNumber1.Value} {Quiz.questionOperator.Value} {Quiz.questionNumber2.Value} = {Quiz.questionResult.Value}";

    public IEnumerable<string> Labels => Quiz.reponses.Select(label => label.Value);

    /// <summary>The board as a whole: the equation and the four labels.</summary>
    public string Board => Equation + " | " + string.Join(" ", Labels);

    public IEnumerable<SceneObject> BurstClones => Scene.Roots.Where(root => root.Name == BurstName);

    /// <summary>The label the quiz expects: the operator's place in operator mode, otherwise the label showing GOODANSWER.</summary>
    public int RightLabel => Quiz.questionOperator.Value == "?"
        ? Quiz.GOODANSWER
        : Array.FindIndex(Quiz.reponses, label => label.Value == Quiz.GOODANSWER.ToString(CultureInfo.InvariantCulture));

    public void Tick(float dt = Frame)
    {
        Scene.Tick(dt);
        AssertNoErrors();
    }

    public void Frames(int count, float dt = Frame)
    {
        for (var i = 0; i < count; i++)
        {
            Tick(dt);
        }
    }

    /// <summary>Runs whole frames until at least the given game time has passed.</summary>
    public void RunFor(float seconds, float dt = Frame)
    {
        var end = Scene.Clock.Time + seconds;
        while (Scene.Clock.Time < end)
        {
            Tick(dt);
        }
    }

    /// <summary>Shows the game screen the way the play button does and waits until it stands at full size.</summary>
    public void EnterGame()
    {
        Navigator.GoToGame();
        RunFor(0.5f);
    }

    /// <summary>Taps the centre of an answer button the way the window does, and runs the frame that delivers it.</summary>
    public void Tap(int answer)
    {
        var placement = CanvasLayout.Find(Scene, AnswerButtons[answer], _placements)
            ?? throw new InvalidOperationException($"Answer button {answer + 1} is not on screen.");
        Scene.Pointer.Tap(placement.Center);
        Tick();
    }

    public void TapRight() => Tap(RightLabel);

    public void TapWrong() => Tap((RightLabel + 1) % 4);

    public void AssertNoErrors() => Assert.Empty(Log.Lines(LogLevel.Error));

    public void Dispose()
    {
        GameManager.OnGameOver -= CountGameOver;
        _installed.Dispose();
        AssertNoErrors();
    }

    private void CountGameOver() => GameOvers++;

    private GameManager BuildGameScreen(int timeTotalGame)
    {
        var quizObject = new SceneObject("Quiz");
        Game.AddChild(quizObject);
        var audio = quizObject.AddComponent<AudioSource>();
        audio.Clip = Music;
        audio.Loop = true;
        var quiz = quizObject.AddComponent<GameManager>();
        quiz.goodAnswerSound = GoodSound;
        quiz.falsedAnswerSound = FalseSound;
        quiz.timeTotalGame = timeTotalGame;
        quiz.NORMAL_COLOR = Normal;
        quiz.GOOD_COLOR = Good;
        quiz.FAIL_COLOR = Fail;
        quiz.BACKGROUND_BACK = Background;

        var questions = Ui("Questions", Game);
        questions.Rect!.Stretch();
        QuestionsAnimator = questions.AddComponent<Animator>();
        QuestionsAnimator.AddState(Pulse("AnimQuestionChange"));
        quiz.QUESTIONS_GO = questions;
        quiz.questionNumber1 = EquationText(questions, "Number1", -300f);
        quiz.questionOperator = EquationText(questions, "Operator", -100f);
        quiz.questionNumber2 = EquationText(questions, "Number2", 100f);
        quiz.questionResult = EquationText(questions, "Result", 300f);

        var buttons = Ui("Buttons", Game);
        buttons.Rect!.Stretch();
        ButtonsAnimator = buttons.AddComponent<Animator>();
        ButtonsAnimator.AddState(Pulse("AnimButtonGame"));
        quiz.BUTTONS_GO = buttons;
        AnswerButtons = [.. Enumerable.Range(0, 4).Select(i => AnswerButton(buttons, quiz, i))];
        quiz.reponses = [.. AnswerButtons.Select(button => button.GetChild(0).GetComponent<Text>()!)];

        quiz.point = Label(Game, "Point", new Vector2(-200f, -700f));
        quiz.pointsText = Label(Game, "PointsText", new Vector2(200f, -700f));
        quiz.levelText = Label(Game, "Level", new Vector2(0f, -800f));
        quiz.slider = Ui("Timer", Game).AddComponent<Slider>();
        quiz.slider.MinValue = 0f;

        BurstTemplate = new SceneObject(BurstName);
        Game.AddChild(BurstTemplate);
        var emitter = BurstTemplate.AddComponent<ParticleEmitter>();
        emitter.RemoveObjectWhenDone = true;
        BurstTemplate.SetActive(false);
        quiz.ParticleSystemSuccessPrefab = emitter;
        return quiz;
    }

    private static SceneObject Ui(string name, SceneObject? parent)
    {
        var node = new SceneObject(name, hasRect: true);
        parent?.AddChild(node);
        return node;
    }

    private static SceneObject Screen(string name, SceneObject canvas)
    {
        var screen = Ui(name, canvas);
        screen.Rect!.Stretch();
        return screen;
    }

    private static Text EquationText(SceneObject questions, string name, float x)
    {
        var slot = Ui(name + "Slot", questions);
        slot.Rect!.AnchoredPosition = new Vector2(x, -300f);
        slot.Rect.SizeDelta = new Vector2(180f, 180f);
        Ui("Selected", slot).SetActive(false);
        var text = Ui(name, slot);
        text.Rect!.Stretch();
        return text.AddComponent<Text>();
    }

    private static SceneObject AnswerButton(SceneObject buttons, GameManager quiz, int index)
    {
        var button = Ui("Answer" + (index + 1), buttons);
        button.Rect!.AnchoredPosition = new Vector2(-375f + (250f * index), 500f);
        button.Rect.SizeDelta = new Vector2(200f, 200f);
        button.AddComponent<Image>();
        var label = Ui("Label", button);
        label.Rect!.Stretch();
        var text = label.AddComponent<Text>();
        button.AddComponent<Button>().Click.AddListener(() => quiz.OnClicked(text));
        return button;
    }

    private static Text Label(SceneObject parent, string name, Vector2 at)
    {
        var label = Ui(name, parent);
        label.Rect!.AnchoredPosition = at;
        label.Rect.SizeDelta = new Vector2(300f, 100f);
        return label.AddComponent<Text>();
    }

    /// <summary>A short swell of the block's scale, which keeps the buttons where a tap finds them.</summary>
    private static AnimationClip Pulse(string name) => new(name, 0.2f, loop: false,
    [
        new AnimationTrack(AnimatedProperty.Scale, [Keyframe.Uniform(0f, 1f), Keyframe.Uniform(0.1f, 1.05f), Keyframe.Uniform(0.2f, 1f)]),
    ]);

    private static AudioClip Clip(string name) => new(name, new float[8], 8000);
}
