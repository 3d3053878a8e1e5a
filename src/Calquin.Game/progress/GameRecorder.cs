using Brenvolt.Calquin.Modes;
using Calquin.Engine.Core;

namespace Brenvolt.Calquin.Progress;

/// <summary>Hands each game the quiz ends to the history, with the moment it ended, inside the frame of its game over.</summary>
public sealed class GameRecorder : Component
{
    public GameManager Quiz { get; set; } = null!;

    public IGameHistory History { get; set; } = null!;

    public TimeProvider Time { get; set; } = TimeProvider.System;

    /// <summary>The mode of each game; without one every game is kept as a Classic one.</summary>
    public ModeOfGame? Mode { get; set; }

    protected override void OnActivated() => Quiz.GameEnded.AddListener(Record);

    protected override void OnDeactivated() => Quiz.GameEnded.RemoveListener(Record);

    private void Record(GameResult game) => History.Record(new GameRecord(
        Time.GetUtcNow().UtcDateTime,
        game.Score,
        game.Level,
        Milliseconds(game.Seconds),
        game.Pace,
        game.Seed,
        [.. game.Questions.Select(Kept)])
    {
        Mode = Mode is null ? GameRecord.ClassicMode : ModeSetting.NameOf(Mode.Mode),
        Day = Mode?.Day,
        IsPractice = Mode?.IsPractice == true,
    });

    private static QuestionRecord Kept(AskedQuestion asked) =>
        new(asked.Question.Operator, asked.Question.Hidden, asked.RightTaps, asked.WrongTaps, asked.SecondsToRight is { } seconds ? Milliseconds(seconds) : null)
        {
            Number1 = asked.Question.Number1,
            Number2 = asked.Question.Number2,
            Result = asked.Question.Result,
        };

    /// <summary>Game time is kept in single precision: to the millisecond is all it tells.</summary>
    private static double Milliseconds(double seconds) => Math.Round(seconds, 3);
}
