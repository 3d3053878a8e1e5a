namespace Brenvolt.Calquin;

/// <summary>
/// Keeps one game's questions and taps as the quiz shows and scores them, so its end can tell the
/// whole game. A tap is timed from the showing of the question on the board.
/// </summary>
internal sealed class GameTally
{
    private readonly List<AskedQuestion> _asked = [];
    private double _startedAt;
    private double _shownAt;
    private AskedQuestion? _current;

    public void Start(double now)
    {
        _asked.Clear();
        _current = null;
        _startedAt = now;
    }

    public void Shown(Question question, double now)
    {
        Close();
        _current = new AskedQuestion(question, 0, 0, null);
        _shownAt = now;
    }

    public Answer Answered(int place, bool isRight, double now)
    {
        var seconds = now - _shownAt;
        if (_current is { } asked)
        {
            _current = isRight
                ? asked with { RightTaps = asked.RightTaps + 1, SecondsToRight = asked.SecondsToRight ?? seconds }
                : asked with { WrongTaps = asked.WrongTaps + 1 };
        }

        return new Answer(place, isRight, seconds);
    }

    public GameResult Finish(int score, int level, int pace, int? seed, double now)
    {
        Close();
        return new GameResult(score, level, now - _startedAt, pace, seed, [.. _asked]);
    }

    private void Close()
    {
        if (_current is { } asked)
        {
            _asked.Add(asked);
            _current = null;
        }
    }
}
