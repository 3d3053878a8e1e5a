using System.Globalization;
using Calquin.Engine.Core;
using Calquin.Engine.UI;

namespace Brenvolt.Calquin.Modes;

/// <summary>
/// Shows on the results panel, beside the rules' own figures, what the last game was in its mode:
/// a Sprint round's score, or the Daily game and whether it counted. A Classic game shows nothing
/// more. It sits on the results panel, which the game over shows before the game's end is told.
/// </summary>
public sealed class ModeResultLabel : Component
{
    public GameManager Quiz { get; set; } = null!;

    public ModeOfGame Mode { get; set; } = null!;

    public Text Label { get; set; } = null!;

    protected override void OnActivated() => Quiz.GameEnded.AddListener(Show);

    protected override void OnDeactivated() => Quiz.GameEnded.RemoveListener(Show);

    private void Show(GameResult game) => Label.Value = Mode.Mode switch
    {
        GameMode.Sprint => string.Create(CultureInfo.InvariantCulture, $"SPRINT {Mode.ModeScore}"),
        GameMode.Daily => Mode.IsPractice ? "DAILY PRACTICE" : "DAILY",
        _ => "",
    };
}
