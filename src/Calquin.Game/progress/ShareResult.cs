using System.Globalization;
using Brenvolt.Calquin.Options;
using Calquin.Engine.Core;

namespace Brenvolt.Calquin.Progress;

/// <summary>
/// The share button's desktop share: the result line (the last game with its pace, and the best
/// score) to the clipboard and a card picture of the results panel in the data folder, and a note
/// on the menu saying both, the card's whole path included. Like the button itself it takes one
/// click per showing of the menu.
/// </summary>
public sealed class ShareResult : ButtonExtra
{
    public MenuNote Note { get; set; } = null!;

    /// <summary>The results panel, pictured on the card.</summary>
    public SceneObject Card { get; set; } = null!;

    public IResultSharing? Sharing { get; set; }

    /// <summary>The mode of the last game: a counted Daily game shares the day's line instead.</summary>
    public Modes.ModeOfGame? Mode { get; set; }

    /// <summary>The line a player shares, from the results the panel shows: the last game, at its pace when it is known, and the best.</summary>
    public static string ResultLine(int level, int score, string? pace, int best) =>
        string.Create(CultureInfo.InvariantCulture, $"I reached level {level} with {score} points{(pace is null ? "" : $" at {pace} pace")} in Calquin; my best is {best}");

    private string LineToShare()
    {
        if (Mode is { Mode: Modes.GameMode.Daily, IsPractice: false } && Modes.DailyRecord.ShareLine(Scene.Context.Settings) is { } daily)
        {
            return daily;
        }

        var bar = Scene.Context.Settings.GetInt(LastPaceLabel.LastGameKey, 0);
        var pace = bar > 0 ? Pace.FromBar(bar).Name.ToLowerInvariant() : null;
        return ResultLine(ScoreManager.GetLastLevel(), ScoreManager.GetLastScore(), pace, ScoreManager.GetBestScore());
    }
    protected override void Clicked()
    {
        OwnButton.Click.RemoveListener(Clicked);
        if (!Card.ActiveInScene)
        {
            Note.Show("Nothing to share yet", "Finish a game, then share its result");
            return;
        }

        if (Sharing is null)
        {
            Note.Show("Sharing needs the game window", "");
            return;
        }

        var outcome = Sharing.Share(LineToShare(), Card);
        Note.Show(
            outcome.Copied ? "Result copied to the clipboard" : "The clipboard took nothing",
            outcome.CardPath is { } path ? $"Card saved at {path}" : "No card saved: see the log");
    }
}
