using Calquin.Engine.Core;
using Calquin.Engine.Platform;
using Calquin.Engine.Settings;
using Calquin.Engine.UI;

namespace Brenvolt.Calquin;

/// <summary>
/// Draws questions of one level through the real quiz component on a headless board of its own,
/// one after the other as a game draws its next question, so the repeat rule holds between them.
/// For designers who want to see what a level asks. Disposing it ends its board's scene.
/// </summary>
public sealed class QuestionSampler : IDisposable
{
    private readonly Scene _scene;
    private readonly GameManager _quiz;
    private readonly Text[] _equation;

    /// <summary>A sampler for a level from 1 to <see cref="GameManager.MaxLevel"/>, drawing from random.</summary>
    public QuestionSampler(IRandomSource random, int level)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(level, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(level, GameManager.MaxLevel);
        Level = level;

        // The scene is never loaded: the quiz only lays out questions and no game starts.
        _scene = new Scene(new EngineContext
        {
            Log = new LogRecorder(),
            Settings = new MemorySettingsStore(),
            Random = random,
        });
        var board = new SceneObject("Board");
        _quiz = board.AddComponent<GameManager>();
        _equation = [EquationText(board, "Number1"), EquationText(board, "Operator"), EquationText(board, "Number2"), EquationText(board, "Result")];
        _quiz.questionNumber1 = _equation[0];
        _quiz.questionOperator = _equation[1];
        _quiz.questionNumber2 = _equation[2];
        _quiz.questionResult = _equation[3];
        _quiz.reponses = [AnswerLabel(board, 1), AnswerLabel(board, 2), AnswerLabel(board, 3), AnswerLabel(board, 4)];
        _quiz.level = level;
        _scene.Add(board);
    }

    public int Level { get; }

    /// <summary>Lays out the next question and reads it off the board.</summary>
    public SampledQuestion Next()
    {
        _quiz.ChooseOperator();
        var (number1, operateur, number2, result) = _quiz.LastQuestion;
        var labels = _quiz.reponses;
        return new SampledQuestion(
            Level,
            number1,
            GameManager.GetOperator(operateur),
            number2,
            result,
            HiddenSlot(),
            _quiz.GOODANSWER,
            [labels[0].Value, labels[1].Value, labels[2].Value, labels[3].Value]);
    }

    public void Dispose() => _scene.Dispose();

    private int HiddenSlot() => Array.FindIndex(_equation, text => text.Value == GameManager.HiddenMark);

    /// <summary>An equation text with its "Selected" marker beside it, as the board expects.</summary>
    private static Text EquationText(SceneObject board, string name)
    {
        var slot = board.AddUiChild(name + "Slot");
        slot.AddUiChild("Selected");
        return slot.AddUiChild(name).AddComponent<Text>();
    }

    private static Text AnswerLabel(SceneObject board, int number) =>
        board.AddUiChild("Answer" + number).AddComponent<Text>();
}
