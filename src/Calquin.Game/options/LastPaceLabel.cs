using Calquin.Engine.Core;
using Calquin.Engine.UI;

namespace Brenvolt.Calquin.Options;

/// <summary>
/// Shows beside the last score the pace it was made at. When a game ends it keeps that game's pace
/// under a key of its own, saved at once, so a later run shows it with the stored score; results
/// stored before paces existed show none. It sits on the results panel, which the game over shows
/// before the game's end is told.
/// </summary>
public sealed class LastPaceLabel : Component
{
    public const string LastGameKey = "CALQUIN_LAST_PACE";
    private const string Suffix = " PACE";

    public GameManager Quiz { get; set; } = null!;

    public Text Label { get; set; } = null!;

    protected override void OnActivated()
    {
        Quiz.GameEnded.AddListener(Keep);
        Show();
    }

    protected override void OnDeactivated() => Quiz.GameEnded.RemoveListener(Keep);

    private void Keep(GameResult game)
    {
        var settings = Scene.Context.Settings;
        settings.SetInt(LastGameKey, game.Pace);
        settings.Save();
        Show();
    }

    private void Show()
    {
        var bar = Scene.Context.Settings.GetInt(LastGameKey, 0);
        Label.Value = bar > 0 ? Pace.FromBar(bar).Name + Suffix : "";
    }
}
