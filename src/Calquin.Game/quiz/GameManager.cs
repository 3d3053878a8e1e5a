using Calquin.Engine.Audio;
using Calquin.Engine.Core;
using Calquin.Engine.Particles;
using Calquin.Engine.UI;

namespace Brenvolt.Calquin;

/// <summary>
/// Runs the quiz on the game screen's quiz object: the questions, the board and its answer labels,
/// the timer bar, scoring and levels, and the feedback on each answer. Its operations are split by
/// concern over the partial files beside this one; the fields stay here, in the order the scene
/// editor lists them.
/// </summary>
public sealed partial class GameManager : Component
{
    /// <summary>How many game overs the advert hook counts before it points at the ads add-on.</summary>
    public const int InterstitialEvery = 5;

    // Scene references and designer values: the scene sets every one of them before the quiz object
    // is first shown; the game never tests them.
    public int numberOfPlayToShowInterstitial = InterstitialEvery;
    public string ZestroAdsURL = GameLinks.DefaultAdsAddOnPage;
    public AudioClip? musicBackground;
    public AudioClip goodAnswerSound = null!;
    public AudioClip falsedAnswerSound = null!;
    public int timeTotalGame;
    public int timeMalus;
    public int timeBonus;
    public Color NORMAL_COLOR;
    public Color GOOD_COLOR;
    public Color FAIL_COLOR;
    public Image BACKGROUND_BACK = null!;
    public ParticleEmitter ParticleSystemSuccessPrefab = null!;
    public Text point = null!;
    public SceneObject QUESTIONS_GO = null!;
    public SceneObject BUTTONS_GO = null!;
    public SceneObject? POINTS;
    public Text pointsText = null!;
    public Text questionNumber1 = null!;
    public Text questionOperator = null!;
    public Text questionNumber2 = null!;
    public Text questionResult = null!;
    public Text[] reponses = [];
    public int level;
    public int _score;
    public int GOODANSWER;
    public Slider slider = null!;
    public Text levelText = null!;
    private int _result;
    private int _number1;
    private int _number2;
    private int _operateur;

    // Only RandomizeStrings draws from it; every quiz draw goes through the engine's range draw.
    private static readonly Random _random = new(Environment.TickCount);

    // Ours, beside the rules: what the game showed and how it was answered, for its end.
    private readonly GameTally _tally = new();

    /// <summary>The callback of <see cref="OnGameOver"/>.</summary>
    public delegate void _GameOver();

    /// <summary>Raised once at the end of every game, after the results are stored.</summary>
    public static event _GameOver? OnGameOver;

    private static void RaiseGameOver() => OnGameOver?.Invoke();

    // The game's own events, for everything of ours around the rules. Each is raised after the
    // rules' steps it follows, so a listener sees the board, the score and the store as the rules left them.

    /// <summary>A question has been laid out on the board.</summary>
    public SceneEvent<Question> QuestionShown { get; } = new();

    /// <summary>A tapped label has been scored.</summary>
    public SceneEvent<Answer> Answered { get; } = new();

    /// <summary>A right answer raised the level to this one.</summary>
    public SceneEvent<int> LevelReached { get; } = new();

    /// <summary>A game has ended: after its results were stored, the menu called in and OnGameOver raised.</summary>
    public SceneEvent<GameResult> GameEnded { get; } = new();

    /// <summary>The seed given for the run, told with each game's end; null when the run drew one from the clock.</summary>
    public int? Seed { get; set; }
}
