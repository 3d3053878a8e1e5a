using Brenvolt.Calquin.Options;
using Calquin.Engine.Core;
using Calquin.Engine.UI;

namespace Brenvolt.Calquin.Progress;

/// <summary>
/// Watches each game on the quiz object from the outside and hands it to the history when its game
/// over is raised: the questions as they are laid out, each tap on an answer button (a right one
/// raises the score) and the pace stored for the game. It sits after the quiz on the same object,
/// so a new game has its first question on the board when this one starts watching, and its
/// listeners come after the answer buttons' own, so a tap has been scored when it is seen.
/// </summary>
public sealed class GameRecorder : Component
{
    private readonly List<QuestionRecord> _questions = [];

    private bool _watching;
    private double _startedAt;
    private double _lastFrameAt;
    private int _pace;
    private int _scoreSeen;
    private long _layoutsSeen;
    private OpenQuestion _current;

    public GameManager Quiz { get; set; } = null!;

    public IReadOnlyList<Button> AnswerButtons { get; set; } = [];

    public IGameHistory History { get; set; } = null!;

    public int? Seed { get; set; }

    public TimeProvider Time { get; set; } = TimeProvider.System;

    protected override void OnActivated()
    {
        _watching = true;
        _questions.Clear();
        _startedAt = Clock.Time;
        _lastFrameAt = Clock.Time;
        _pace = Pace.Chosen(Scene.Context.Settings).Bar;
        _scoreSeen = Quiz._score;
        _layoutsSeen = Quiz.questionResult.Writes;
        _current = ReadBoard(Clock.Time);
        foreach (var button in AnswerButtons)
        {
            button.Click.AddListener(NoteTap);
        }

        GameManager.OnGameOver += NoteGameOver;
    }

    protected override void OnDeactivated()
    {
        foreach (var button in AnswerButtons)
        {
            button.Click.RemoveListener(NoteTap);
        }

        GameManager.OnGameOver -= NoteGameOver;
        _watching = false;
    }

    protected override void Update()
    {
        NoteNewQuestion();
        _lastFrameAt = Clock.Time;
    }

    /// <summary>
    /// A question is laid out while routines resume, after this frame's step and input, so it is
    /// first seen in the next frame: it was shown at the time of the frame seen last.
    /// </summary>
    private void NoteNewQuestion()
    {
        var layouts = Quiz.questionResult.Writes;
        if (!_watching || layouts == _layoutsSeen)
        {
            return;
        }

        _layoutsSeen = layouts;
        _questions.Add(_current.Finished());
        _current = ReadBoard(_lastFrameAt);
    }

    private void NoteTap()
    {
        if (!_watching)
        {
            return;
        }

        NoteNewQuestion();
        var right = Quiz._score > _scoreSeen;
        _scoreSeen = Quiz._score;
        _current = right ? _current.RightTap(Clock.Time) : _current.WrongTap();
    }

    /// <summary>Only the game this quiz ends, and only once: the bar is empty exactly when its game over runs.</summary>
    private void NoteGameOver()
    {
        if (!_watching || Quiz.slider.Value != 0f)
        {
            return;
        }

        _watching = false;
        _questions.Add(_current.Finished());
        History.Record(new GameRecord(
            Time.GetUtcNow().UtcDateTime,
            Quiz._score,
            Quiz.level,
            Milliseconds(Clock.Time - _startedAt)!.Value,
            _pace,
            Seed,
            [.. _questions]));
    }

    /// <summary>Game time is kept in single precision: to the millisecond is all it tells.</summary>
    private static double? Milliseconds(double? seconds) => seconds is { } value ? Math.Round(value, 3) : null;

    /// <summary>The question on the board: the hidden part is the "?", and the operator is GOODANSWER when that part is the operator.</summary>
    private OpenQuestion ReadBoard(double shownAt)
    {
        Text[] parts = [Quiz.questionNumber1, Quiz.questionOperator, Quiz.questionNumber2, Quiz.questionResult];
        var hidden = Array.FindIndex(parts, part => part.Value == GameManager.HiddenMark);
        var symbol = Array.IndexOf(GameManager.OperatorSymbols, Quiz.questionOperator.Value);
        return new OpenQuestion(hidden == 1 ? Quiz.GOODANSWER : symbol, hidden, shownAt, 0, 0, null);
    }

    private readonly record struct OpenQuestion(int Operator, int Hidden, double ShownAt, int RightTaps, int WrongTaps, double? AnsweredAt)
    {
        public OpenQuestion RightTap(double now) => this with { RightTaps = RightTaps + 1, AnsweredAt = AnsweredAt ?? now };

        public OpenQuestion WrongTap() => this with { WrongTaps = WrongTaps + 1 };

        public QuestionRecord Finished() => new(Operator, Hidden, RightTaps, WrongTaps, Milliseconds(AnsweredAt - ShownAt));
    }
}
