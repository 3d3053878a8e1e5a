using System.Numerics;
using Calquin.Engine.Core;

namespace Brenvolt.Calquin;

/// <summary>
/// A headless player for the authored scene at a simulated 60 fps: taps Play on the menu, answers
/// each question as its strategy says (by default right with a set probability, after a human-like
/// pause), and answers the rating popup with Later. Every tap goes through the scene's pointer, as the window's do.
/// </summary>
public sealed class AutoPlayer
{
    public const float FrameSeconds = 1f / 60f;

    /// <summary>A player takes half a second to a second and a half to read a question and tap.</summary>
    private const int MinReactionFrames = 30;
    private const int MaxReactionFrames = 90;

    /// <summary>A guesser taps ten times a second; the steady player answers after two seconds.</summary>
    private const int GuessFrames = 6;
    private const int SteadyFrames = 120;
    private const int AnswerCount = 4;

    /// <summary>No game is allowed to run longer than this (well over an hour of play): a stuck game is a fault.</summary>
    private const long MaxFramesPerGame = 60L * 60 * 60 * 3;

    private readonly CalquinScene _game;
    private readonly Random _choices;
    private readonly double _accuracy;
    private readonly BotStrategy _strategy;
    private int _waitFrames;
    private int _nextGuess;
    private bool _gameOver;
    private Question? _question;

    public AutoPlayer(CalquinScene game, double accuracy, int seed, BotStrategy strategy = BotStrategy.Human)
    {
        _game = game;
        _accuracy = accuracy;
        _strategy = strategy;
        _choices = new Random(seed);
    }

    /// <summary>Frames driven so far.</summary>
    public long Frames { get; private set; }

    /// <summary>
    /// The last game's stored results, read at its game over: another copy of the game sharing the
    /// settings may store its own results a moment later.
    /// </summary>
    public StoredResult LastResult { get; private set; }

    /// <summary>Plays one whole game from the menu to its game over; returns the frames it took.</summary>
    public long PlayOneGame()
    {
        _gameOver = false;
        var quiz = _game.Game.Quiz;
        quiz.QuestionShown.AddListener(NoteQuestion);
        quiz.GameEnded.AddListener(NoteGameOver);
        try
        {
            WaitUntil(() => IsShown(_game.Menu.Screen) && !_game.RatePrompt.IsShown);
            TapUntilGameStarts();
            var start = Frames;
            while (!_gameOver)
            {
                if (Frames - start > MaxFramesPerGame)
                {
                    throw new GameWouldNotEndException($"A game ran past {MaxFramesPerGame} frames without ending.");
                }

                AnswerWhenReady();
                Step();
            }

            var length = Frames - start;
            WaitUntil(() => IsShown(_game.Menu.Screen) && !_game.Game.Screen.ActiveSelf);
            AnswerPopupWithLater();
            // Let the last transition and fade finish, so each game ends on a settled scene.
            WaitUntil(() => _game.Scene.Routines.RunningCount == 0);
            return length;
        }
        finally
        {
            quiz.QuestionShown.RemoveListener(NoteQuestion);
            quiz.GameEnded.RemoveListener(NoteGameOver);
        }
    }

    private void NoteQuestion(Question question)
    {
        _question = question;
        _nextGuess = 0;
        if (_strategy == BotStrategy.Steady)
        {
            _waitFrames = SteadyFrames;
        }
    }

    private void NoteGameOver(GameResult game)
    {
        _gameOver = true;
        LastResult = new StoredResult(ScoreManager.GetLastScore(), ScoreManager.GetLastLevel(), ScoreManager.GetBestScore());
    }

    private void TapUntilGameStarts()
    {
        Tap(_game.Menu.PlayButton);
        WaitUntil(() => IsShown(_game.Game.Screen));
    }

    private void AnswerWhenReady()
    {
        if (_waitFrames > 0)
        {
            _waitFrames--;
            return;
        }

        if (!IsShown(_game.Game.Screen) || _question is not { } question)
        {
            return;
        }

        switch (_strategy)
        {
            case BotStrategy.Guess:
                Tap(_game.Game.AnswerButtons[_nextGuess]);
                _nextGuess = (_nextGuess + 1) % AnswerCount;
                _waitFrames = GuessFrames;
                break;
            case BotStrategy.Steady:
                Tap(_game.Game.AnswerButtons[question.RightPlace]);
                // Once: the next question sets the wait again.
                _waitFrames = int.MaxValue;
                break;
            default:
                AnswerLikeAPlayer(question);
                break;
        }
    }

    private void AnswerLikeAPlayer(Question question)
    {
        var rightPlace = question.RightPlace;
        var right = _choices.NextDouble() < _accuracy;
        var candidates = Enumerable.Range(0, AnswerCount).Where(i => (i == rightPlace) == right).ToArray();
        if (candidates.Length > 0)
        {
            Tap(_game.Game.AnswerButtons[candidates[_choices.Next(candidates.Length)]]);
        }

        _waitFrames = _choices.Next(MinReactionFrames, MaxReactionFrames + 1);
    }

    private void AnswerPopupWithLater()
    {
        var prompt = _game.RatePrompt;
        if (!prompt.Popup.ActiveSelf)
        {
            return;
        }

        // Taps only count once the popup has faded in and listens to its buttons.
        WaitUntil(() => prompt.IsShown);
        Tap(prompt.Later);
        WaitUntil(() => !prompt.Popup.ActiveSelf);
    }

    private static bool IsShown(SceneObject screen) => screen.ActiveSelf && screen.LocalScale == Vector3.One;

    private void WaitUntil(Func<bool> condition)
    {
        var limit = Frames + MaxFramesPerGame;
        while (!condition())
        {
            if (Frames > limit)
            {
                throw new InvalidOperationException("The scene never reached the state the player waits for.");
            }

            Step();
        }
    }

    private void Tap(SceneObject button)
    {
        if (!_game.Scene.Pointer.TapCentreOf(button))
        {
            throw new InvalidOperationException($"'{button.Name}' is not on screen.");
        }

        Step();
    }

    private void Step()
    {
        _game.Scene.Tick(FrameSeconds);
        Frames++;
    }
}
