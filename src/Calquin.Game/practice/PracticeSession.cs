using System.Globalization;
using Brenvolt.Calquin.Progress;
using Calquin.Engine.Core;
using Calquin.Engine.Platform;
using Calquin.Engine.UI;

namespace Brenvolt.Calquin.Practice;

/// <summary>
/// A practice round on a screen of our own, not a game: no bar, no score, no stored key. One
/// question at a time from the facts view's lists (or the operations chosen there); a right answer moves on, a wrong one shows the
/// answer and asks the question again three questions later. A summary ends the round, and the
/// history keeps it as a practice round, with its questions for the facts, counted as no game.
/// </summary>
public sealed class PracticeSession : Component
{
    private const int AskAgainAfter = 3;
    private const string HiddenMark = "?";

    private readonly List<PracticeQuestion> _queue = [];
    private readonly HashSet<PracticeQuestion> _missed = [];
    private readonly List<QuestionRecord> _kept = [];
    private float _startedAt;
    private float _shownAt;
    private Action[] _listeners = [];
    private int _asked;

    public FactsScreen Facts { get; set; } = null!;

    /// <summary>The operations the round keeps to, as chosen on the facts view.</summary>
    public OperationChoice Operations { get; set; } = null!;

    public Text Equation { get; set; } = null!;

    public Text Progress { get; set; } = null!;

    public Text Note { get; set; } = null!;

    public IReadOnlyList<Button> Answers { get; set; } = [];

    /// <summary>Where the finished round is kept; none in a run without a history.</summary>
    public IGameHistory? History { get; set; }

    public TimeProvider Time { get; set; } = TimeProvider.System;

    /// <summary>The round's draws, apart from the quiz's, so a practice never changes what a seeded run's games draw.</summary>
    public IRandomSource Random { get; set; } = new SeededRandom(Environment.TickCount);

    /// <summary>The question on the board as laid out; null once the round has ended.</summary>
    public Question? Shown { get; private set; }

    /// <summary>Every question the round showed, in order, for the tests and the summary.</summary>
    public List<PracticeQuestion> Asked { get; } = [];

    protected override void OnActivated()
    {
        _listeners = [.. Answers.Select((_, place) => (Action)(() => Answer(place)))];
        for (var i = 0; i < Answers.Count; i++)
        {
            Answers[i].Click.AddListener(_listeners[i]);
        }

        _queue.Clear();
        _queue.AddRange(PracticeDeck.Draw(Facts.Slowest, Facts.MostMissed, Random, operations: Operations.Chosen));
        _missed.Clear();
        _kept.Clear();
        _startedAt = Clock.Time;
        Asked.Clear();
        _asked = 0;
        Note.Value = "";
        ShowNext();
    }

    protected override void OnDeactivated()
    {
        for (var i = 0; i < Answers.Count; i++)
        {
            Answers[i].Click.RemoveListener(_listeners[i]);
        }
    }

    /// <summary>Answers the question on the board with the label at this place, 0 to 3.</summary>
    public void Answer(int place)
    {
        if (Shown is not { } question)
        {
            return;
        }

        var fact = new PracticeQuestion(question.Number1, question.Operator, question.Number2, question.Result);
        var right = place == question.RightPlace;
        _kept.Add(new QuestionRecord(question.Operator, question.Hidden, right ? 1 : 0, right ? 0 : 1, right ? Math.Round(Clock.Time - _shownAt, 3) : null)
        {
            Number1 = question.Number1,
            Number2 = question.Number2,
            Result = question.Result,
        });
        if (right)
        {
            Note.Value = "Right!";
        }
        else
        {
            _missed.Add(fact);
            _queue.Insert(Math.Min(AskAgainAfter, _queue.Count), fact);
            Note.Value = question.Solved + ": it comes again";
        }

        ShowNext();
    }

    private void ShowNext()
    {
        if (_queue.Count == 0)
        {
            End();
            return;
        }

        var next = _queue[0];
        _queue.RemoveAt(0);
        Asked.Add(next);
        _asked++;
        var question = GameManager.LayOut(next.Number1, next.Number2, next.Operator, next.Result, Random);
        Shown = question;
        _shownAt = Clock.Time;
        Equation.Value = Written(question);
        Progress.Value = string.Create(CultureInfo.InvariantCulture, $"question {_asked}, {_queue.Count} to go");
        for (var i = 0; i < Answers.Count; i++)
        {
            Answers[i].Owner.SetActive(true);
            Answers[i].Owner.FindInSelfOrChildren<Text>()!.Value = question.Labels[i];
        }
    }

    private void End()
    {
        Shown = null;
        var facts = Asked.Distinct().Count();
        Equation.Value = "Well done!";
        Progress.Value = string.Create(CultureInfo.InvariantCulture, $"{facts - _missed.Count} of {facts} facts right the first time");
        Note.Value = _missed.Count == 0 ? "No fact missed" : string.Create(CultureInfo.InvariantCulture, $"{_missed.Count} missed, each asked again");
        foreach (var answer in Answers)
        {
            answer.Owner.SetActive(false);
        }

        // Its score is the facts right the first time; no level, no pace: it is no game.
        History?.Record(new GameRecord(Time.GetUtcNow().UtcDateTime, facts - _missed.Count, 0, Math.Round(Clock.Time - _startedAt, 3), 0, null, [.. _kept])
        {
            Mode = GameRecord.PracticeMode,
        });
    }

    private static string Written(Question question) => string.Join(
        ' ',
        question.Hidden == 0 ? HiddenMark : question.Number1.ToString(CultureInfo.InvariantCulture),
        question.Hidden == GameManager.OperatorSlot ? HiddenMark : question.Symbol,
        question.Hidden == 2 ? HiddenMark : question.Number2.ToString(CultureInfo.InvariantCulture),
        "=",
        question.Hidden == 3 ? HiddenMark : question.Result.ToString(CultureInfo.InvariantCulture));
}
