using System.Globalization;
using Calquin.Engine.Core;
using Calquin.Engine.UI;

namespace Brenvolt.Calquin.Modes;

/// <summary>
/// Shows beside the score how many right answers in a row the player has given, from the fifth on;
/// a wrong tap, and the end of the game, clear it. It only shows: no rule of the game hears of it.
/// </summary>
public sealed class StreakCounter : Component
{
    /// <summary>A streak shows from this many right answers in a row.</summary>
    public const int ShownFrom = 5;

    private int _streak;

    public GameManager Quiz { get; set; } = null!;

    public Text Label { get; set; } = null!;

    protected override void OnActivated()
    {
        Quiz.Answered.AddListener(Count);
        Quiz.GameEnded.AddListener(Clear);
        Clear(null);
    }

    protected override void OnDeactivated()
    {
        Quiz.Answered.RemoveListener(Count);
        Quiz.GameEnded.RemoveListener(Clear);
    }

    private void Count(Answer answer)
    {
        _streak = answer.IsRight ? _streak + 1 : 0;
        Show();
    }

    private void Clear(GameResult? game)
    {
        _streak = 0;
        Show();
    }

    private void Show() =>
        Label.Value = _streak >= ShownFrom ? string.Create(CultureInfo.InvariantCulture, $"{_streak} IN A ROW") : "";
}
