using Calquin.Engine.Core;
using Calquin.Engine.Platform;
using Calquin.Engine.Settings;

namespace Brenvolt.Calquin.Modes;

/// <summary>
/// Sets each game up for the mode chosen when it starts, and keeps what the game's end needs to know
/// of it. It sits on the game screen after the pace, so it runs before the quiz object starts the
/// game. A Daily game draws from the day's seed at the normal pace, and the run's own draws go on
/// after it from where they were; a Sprint round empties the bar once 60 seconds of game time have
/// passed, so it ends as a game that ran out of time.
/// </summary>
public sealed class ModeOfGame : Component
{
    private int _resumeSeed;
    private float _startedAt;
    private bool _roundOver;
    private bool _finished;
    private int _scoreAtEnd;

    public GameManager Quiz { get; set; } = null!;

    public TimeProvider Time { get; set; } = TimeProvider.System;

    /// <summary>The date of the Daily game a headless run plays; null for today's, UTC.</summary>
    public DateOnly? DailyDate { get; set; }

    /// <summary>The mode of the game on screen, or of the last one.</summary>
    public GameMode Mode { get; private set; }

    /// <summary>The date of the Daily game on screen; null in the other modes.</summary>
    public DateOnly? Day { get; private set; }

    /// <summary>Whether this Daily game is a practice: the day's game was already finished once.</summary>
    public bool IsPractice { get; private set; }

    public int RightTaps { get; private set; }

    public int WrongTaps { get; private set; }

    /// <summary>The last finished game's score in its own mode: a Sprint round's is right less wrong, the others' the rules' own.</summary>
    public int ModeScore => Mode == GameMode.Sprint ? SprintScore.Of(RightTaps, WrongTaps) : _scoreAtEnd;

    protected override void OnActivated()
    {
        var settings = Scene.Context.Settings;
        Mode = ModeSetting.Chosen(settings);
        (RightTaps, WrongTaps, _roundOver, _finished, _scoreAtEnd, _startedAt) = (0, 0, false, false, 0, Clock.Time);
        Day = null;
        IsPractice = false;
        Quiz.Answered.AddListener(Count);
        Quiz.GameEnded.AddListener(Ended);
        if (Mode == GameMode.Daily)
        {
            StartDaily(settings);
        }
    }

    protected override void OnDeactivated()
    {
        Quiz.Answered.RemoveListener(Count);
        Quiz.GameEnded.RemoveListener(Ended);
    }

    protected override void Update()
    {
        // Before the drain step of this frame, which then reads the empty bar and ends the game.
        if (Mode == GameMode.Sprint && !_roundOver && Clock.Time - _startedAt >= SprintScore.RoundSeconds)
        {
            _roundOver = true;
            EndOfGame.EmptyBar(Quiz);
        }
    }

    private void StartDaily(ISettingsStore settings)
    {
        var day = DailyDate ?? DailySeed.Today(Time);
        Day = day;
        IsPractice = DailyRecord.CountedDay(settings) == day;
        Quiz.timeTotalGame = DailySeed.Pace.Bar;
        if (Scene.Context.Random is SeededRandom random)
        {
            _resumeSeed = random.Range(int.MinValue, int.MaxValue);
            random.Reseed(DailySeed.Of(day));
        }
    }

    /// <summary>Taps after the game over still change the board, but not the game that ended.</summary>
    private void Count(Answer answer)
    {
        if (_finished)
        {
            return;
        }

        if (answer.IsRight)
        {
            RightTaps++;
        }
        else
        {
            WrongTaps++;
        }
    }

    private void Ended(GameResult game)
    {
        (_roundOver, _finished, _scoreAtEnd) = (true, true, game.Score);
        ModeBests.Keep(Scene.Context.Settings, this, game);
        if (Mode == GameMode.Daily && Scene.Context.Random is SeededRandom random)
        {
            random.Reseed(_resumeSeed);
        }
    }
}
